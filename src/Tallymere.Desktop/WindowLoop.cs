using Raylib_cs;
using Tallymere.AutoPlay;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// The window's frame loop: feeds the mouse as the finger (or, with a bot, the bot's finger instead), the keys, and
/// Escape as the back action, turns focus loss and minimising into the application's pause, F11 into full screen, and
/// steps the engine once per frame until the window closes or the game quits. While the game is in the background
/// (unfocused or minimised) it draws only <see cref="IdleFramesPerSecond"/> frames a second.
/// </summary>
public sealed class WindowLoop(Tallymere.Engine.Engine engine, DesktopOptions options, EngineLog log, WindowReport report, DesktopWindow window, AutoPlayer? bot = null)
{
    /// <summary>Frames a second in the background: enough to notice focus coming back at once, cheap to draw.</summary>
    public const int IdleFramesPerSecond = 4;

    private readonly System.Diagnostics.Stopwatch _frameStart = new();
    private bool _paused;
    private bool _resumeDelta;
    private bool _hadFocus;

    public void Run()
    {
        report.Begin();
        if (window.OpensFullScreen) ToggleFullScreen();
        while (!Raylib.WindowShouldClose() && !engine.HasQuit)
        {
            _frameStart.Restart();
            if (_paused && Raylib.IsWindowMinimized())
            {
                // Minimised, nothing is seen: no frame runs or draws (the swap of a hidden window can even block
                // until it is shown again); the window's events are still read so that restoring it is noticed.
                Raylib.PollInputEvents();
                SyncPause();
                _resumeDelta = true;
                Idle();
                continue;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            SyncScreen();
            if (bot != null) bot.BeforeFrame();
            else FeedPointer();
            KeyReader.Feed(engine.Keys);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) engine.Input.Back();
            SyncPause();

            // The first frame, and the first after a minimised spell, take a normal frame's time rather than the gap.
            engine.Step(report.Frames == 0 || _resumeDelta ? 1f / 60f : Raylib.GetFrameTime());
            _resumeDelta = false;
            window.Track(engine.Screen.FullScreen);
            if (report.Frame(options)) break;
            if (_paused) Idle();
        }
        report.End();
        window.Remember(engine.Screen.FullScreen);
        if (!engine.HasQuit) engine.Quit();
    }

    private void SyncScreen()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0) engine.Screen.SetSize(w, h);
    }

    private void FeedPointer()
    {
        // Mouse positions come in window units; the drawing surface may be larger on scaled displays.
        var mouse = Raylib.GetMousePosition();
        var sw = Math.Max(1, Raylib.GetScreenWidth());
        var sh = Math.Max(1, Raylib.GetScreenHeight());
        var x = mouse.X * engine.Screen.Width / sw;
        var y = engine.Screen.Height - mouse.Y * engine.Screen.Height / sh;
        var p = new System.Numerics.Vector2(x, y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) engine.Input.Press(p);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) engine.Input.Release(p);
        else engine.Input.MoveTo(p);
    }

    private void SyncPause()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // A window that never had focus (on a display without a window manager) is not in the background.
        var background = (_hadFocus && !focused) || Raylib.IsWindowMinimized();
        if (background == _paused) return;
        _paused = background;
        log.Info(background ? "Window lost focus: pausing" : "Window regained focus: resuming");
        engine.SetApplicationPaused(background);
    }

    /// <summary>
    /// Sleeps out the rest of a background frame. The window library's own frame limiter finishes each wait with a
    /// busy loop, so the long wait is a plain sleep here.
    /// </summary>
    private void Idle()
    {
        var rest = TimeSpan.FromSeconds(1.0 / IdleFramesPerSecond) - _frameStart.Elapsed;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }

    private void ToggleFullScreen()
    {
        engine.Screen.FullScreen = !engine.Screen.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }
}
