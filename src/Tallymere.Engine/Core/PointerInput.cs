using System.Numerics;

namespace Tallymere.Engine;

/// <summary>The state of the single pointer (finger or mouse), in screen pixels, fed by the host each frame.</summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>The platform's back action (a phone's back button, Escape on the desktop) this frame.</summary>
    public bool BackPressed { get; private set; }

    private bool _nextDown;
    private Vector2 _nextPosition;
    private bool _pressQueued, _releaseQueued, _backQueued;

    public void MoveTo(Vector2 screenPosition) => _nextPosition = screenPosition;

    public void Press(Vector2 screenPosition)
    {
        _nextPosition = screenPosition;
        _nextDown = true;
        _pressQueued = true;
    }

    public void Release(Vector2 screenPosition)
    {
        _nextPosition = screenPosition;
        _nextDown = false;
        _releaseQueued = true;
    }

    public void Back() => _backQueued = true;

    /// <summary>
    /// Marks this frame's back press as handled: a screen on top that acts on it calls this, so that nothing
    /// underneath (which reads <see cref="BackPressed"/> later in the frame) acts on the same press.
    /// </summary>
    public void ConsumeBack() => BackPressed = false;

    /// <summary>Latches the queued input for the frame that starts now.</summary>
    internal void BeginFrame()
    {
        Position = _nextPosition;
        PressedThisFrame = _pressQueued;
        ReleasedThisFrame = _releaseQueued;
        BackPressed = _backQueued;
        IsDown = _nextDown;
        _pressQueued = _releaseQueued = _backQueued = false;
    }
}
