namespace Tallymere.Desktop;

/// <summary>Where the window's drawing area sits, its size, and whether it covers its monitor.</summary>
public sealed record WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen);
