namespace Tallymere.Engine;

/// <summary>
/// Key presses fed by the host (a window's keyboard, or a test) and latched per frame like the pointer. A reader
/// that acts on a key consumes it, so that readers later in the frame do not act on the same press. The back action
/// is not a key here: it is <see cref="PointerInput.Back"/>, whatever the platform maps to it.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _queued = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private bool _shiftQueued;

    /// <summary>A shift key was held with this frame's presses (Shift+Tab goes backwards).</summary>
    public bool Shift { get; private set; }

    /// <summary>Any key was pressed this frame, consumed or not.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Queues a press for the next frame.</summary>
    public void Press(Key key, bool shift = false)
    {
        if (key == Key.None) return;
        _queued[(int)key] = true;
        _shiftQueued |= shift;
    }

    /// <summary>Whether the key was pressed this frame and not yet consumed.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Takes this frame's press of a key: true when there was one to take.</summary>
    public bool Consume(Key key)
    {
        if (!_pressed[(int)key]) return false;
        _pressed[(int)key] = false;
        return true;
    }

    /// <summary>Latches the queued presses for the frame that starts now.</summary>
    internal void BeginFrame()
    {
        AnyPressed = false;
        for (var i = 0; i < KeyCount; i++)
        {
            _pressed[i] = _queued[i];
            AnyPressed |= _queued[i];
            _queued[i] = false;
        }
        Shift = _shiftQueued;
        _shiftQueued = false;
    }
}
