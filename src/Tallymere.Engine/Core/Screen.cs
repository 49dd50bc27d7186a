namespace Tallymere.Engine;

/// <summary>The drawing surface in pixels. Screen coordinates start at the bottom-left corner, y up.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 650;
    public int Height { get; private set; } = 1104;
    public bool FullScreen { get; set; }

    /// <summary>Raised when the size changes.</summary>
    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
