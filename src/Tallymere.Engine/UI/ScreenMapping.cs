using System.Numerics;

namespace Tallymere.Engine;

/// <summary>A canvas's world-to-screen mapping: a uniform scale, then a shift (screen pixels, origin bottom-left).</summary>
public readonly record struct ScreenMapping(float Scale, Vector2 Offset)
{
    public static readonly ScreenMapping Identity = new(1f, Vector2.Zero);

    public Vector2 ToScreen(Vector2 world) => world * Scale + Offset;

    public Vector2 ToWorld(Vector2 screen) => Scale != 0 ? (screen - Offset) / Scale : screen;
}
