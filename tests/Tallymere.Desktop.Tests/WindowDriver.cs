using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// The real game in a window on the test display, driven with xdotool the way a player uses the mouse. Points are
/// given on the 1300 x 2208 reference canvas (origin at the centre, y up) and mapped to the window like the game's
/// canvas scaler does. The game's saved data is read back from its preferences file.
/// </summary>
public sealed class WindowDriver : IDisposable
{
    public const int ReferenceWidth = 1300;
    public const int ReferenceHeight = 2208;
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    private readonly Process _game;
    private readonly string _display;
    private readonly string _window;
    private int _width;
    private int _height;

    private WindowDriver(Process game, string display, string window, int width, int height)
    {
        _game = game;
        _display = display;
        _window = window;
        _width = width;
        _height = height;
    }

    /// <summary>Why the driver cannot run here, or none.</summary>
    public static string? SkipReason =>
        DisplaySession.Instance.SkipReason ?? (DisplaySession.FindOnPath("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)" : null);

    /// <summary>Starts the game on a data folder and waits until its window exists.</summary>
    public static WindowDriver Start(string dataFolder, int width, int height, params string[] extra) =>
        Start(dataFolder, width, height, null, null, extra);

    /// <summary>
    /// Starts the game with <paramref name="environment"/> added to its environment; each line it writes on its
    /// standard output goes to <paramref name="output"/>.
    /// </summary>
    public static WindowDriver Start(string dataFolder, int width, int height, IReadOnlyDictionary<string, string>? environment, Action<string>? output, params string[] extra)
    {
        var display = DisplaySession.Instance.Display!;
        var args = new[] { "--data-dir", dataFolder, "--offline", "--width", $"{width}", "--height", $"{height}" }.Concat(extra);
        var psi = DesktopProcess.StartInfo(display, args);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) output?.Invoke(e.Data); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WindowWait)
        {
            if (game.HasExited) throw new InvalidOperationException($"The game exited with {game.ExitCode} before its window appeared");
            var found = Xdo(display, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Tallymere").Trim();
            if (found.Length > 0) return new WindowDriver(game, display, found.Split('\n')[0].Trim(), width, height);
            Thread.Sleep(200);
        }
        game.Kill(entireProcessTree: true);
        throw new TimeoutException("The game's window did not appear within " + WindowWait.TotalSeconds + " s");
    }

    public bool HasExited => _game.HasExited;

    /// <summary>The exit code of a game that has ended.</summary>
    public int ExitCode => _game.ExitCode;

    /// <summary>A press and release at a canvas point, held long enough for a frame to see both.</summary>
    public void Tap(float x, float y)
    {
        var (wx, wy) = ToWindow(x, y);
        Xdo(_display, "mousemove", "--window", _window, wx, wy, "mousedown", "1", "sleep", "0.08", "mouseup", "1");
    }

    /// <summary>Presses at one canvas point, moves to another over a few frames and releases there.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int steps = 15)
    {
        var (ax, ay) = ToWindow(fromX, fromY);
        Xdo(_display, "mousemove", "--window", _window, ax, ay);
        Thread.Sleep(100);
        Xdo(_display, "mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var (x, y) = ToWindow(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Xdo(_display, "mousemove", "--window", _window, x, y);
            Thread.Sleep(30);
        }
        Thread.Sleep(100);
        Xdo(_display, "mouseup", "1");
    }

    /// <summary>Resizes the window, as a player dragging its edge does; later points map to the new size.</summary>
    public void Resize(int width, int height)
    {
        Xdo(_display, "windowsize", _window, $"{width}", $"{height}");
        _width = width;
        _height = height;
    }

    /// <summary>Presses and releases a key (held for a frame), e.g. "Escape".</summary>
    public void Key(string key) => Xdo(_display, "keydown", "--window", _window, key, "sleep", "0.08", "keyup", "--window", _window, key);

    /// <summary>The game's saved document (the "SaveData" preference), or none before the game wrote it.</summary>
    public static JsonObject? SavedGame(string dataFolder)
    {
        var file = Path.Combine(dataFolder, "prefs.json");
        try
        {
            if (!File.Exists(file)) return null;
            var text = JsonNode.Parse(File.ReadAllText(file))?["values"]?["SaveData"]?["value"]?.GetValue<string>();
            return text == null ? null : JsonNode.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            // The game replaces the file by renaming a new one over it; a read that meets the swap tries again.
            return null;
        }
    }

    /// <summary>Waits until the saved document satisfies a condition.</summary>
    public static JsonObject WaitForSave(string dataFolder, Func<JsonObject, bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (SavedGame(dataFolder) is { } save && condition(save)) return save;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"Waited {seconds} s for {what}; the saved game is {SavedGame(dataFolder)?.ToJsonString() ?? "missing"}");
    }

    /// <summary>
    /// Repeats a player's action until the saved document shows its effect: a person would tap again when a tap
    /// met the end of an animation. Fails after <paramref name="attempts"/> tries.
    /// </summary>
    public static JsonObject RepeatUntilSaved(string dataFolder, Action action, Func<JsonObject, bool> condition, string what, int attempts = 4, double secondsEach = 6)
    {
        for (var i = 0; i < attempts; i++)
        {
            action();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < secondsEach)
            {
                if (SavedGame(dataFolder) is { } save && condition(save)) return save;
                Thread.Sleep(100);
            }
        }
        throw new TimeoutException($"{what} did not happen after {attempts} tries; the saved game is {SavedGame(dataFolder)?.ToJsonString() ?? "missing"}");
    }

    /// <summary>Ends the game at once, as a crash or a killed process would.</summary>
    public void Kill()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _game.Dispose();
    }

    private (string X, string Y) ToWindow(float x, float y)
    {
        var s = Math.Min(_width / (float)ReferenceWidth, _height / (float)ReferenceHeight);
        var wx = (int)MathF.Round(_width / 2f + x * s);
        var wy = (int)MathF.Round(_height / 2f - y * s);
        return (wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture));
    }

    private static string Xdo(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
