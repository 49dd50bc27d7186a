/*
 * Polls the window library once per call for new key presses and passes them on with the Shift
 * state; a table maps the special keys, a loop the letters.
 */
using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>Feeds the window's key presses to the engine's keyboard input; held arrows and Tab repeat.</summary>
internal static class KeyReader
{
    private static readonly (KeyboardKey From, Key To, bool Repeats)[] s_keys =
    [
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Tab, Key.Tab, true),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Space, Key.Space, false),
    ];

    public static void Feed(KeyboardInput keys)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (from, to, repeats) in s_keys)
            if (Raylib.IsKeyPressed(from) || (repeats && Raylib.IsKeyPressedRepeat(from))) keys.Press(to, shift);
        // Relies on both enums listing A to Z in one unbroken run, so a single offset serves both:
        // i = 2 turns C into C.
        for (var i = 0; i <= Key.Z - Key.A; i++)
            if (Raylib.IsKeyPressed(KeyboardKey.A + i)) keys.Press(Key.A + i, shift);
    }
}
