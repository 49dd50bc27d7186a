namespace Tallymere.Desktop;

/// <summary>One monitor: its whole rectangle, and the part of it that windows may use (without panels and task bars).</summary>
public readonly record struct DisplayArea(ScreenArea Monitor, ScreenArea Work);
