using System.Diagnostics;
using System.Globalization;

namespace Tallymere.Bench;

/// <summary>
/// The game's cost in the background: the real window at rest on the start page, focused for a minute, then
/// unfocused for a minute, then minimised for a minute, on a display (the one in DISPLAY, or a private Xvfb). The
/// benchmark moves the focus and minimises the window itself, as the display may have no window manager. Prints
/// the CPU time of each background minute over the focused minute; the larger of the two is the figure.
/// </summary>
public static class IdleBench
{
    /// <summary>Seconds measured in each state; a first argument after the mode shortens it for a quick look.</summary>
    public const int DefaultSeconds = 60;
    /// <summary>Seconds from start to rest on the start page (splash and consent gate included), with room to spare.</summary>
    public const int SettleSeconds = 15;
    /// <summary>Seconds after a focus or minimise change before measuring: the change has reached the game.</summary>
    public const int ChangeSeconds = 2;
    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    public static int Run(IReadOnlyList<string> args)
    {
        var seconds = args.Count > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : DefaultSeconds;
        using var display = Display.Open();
        if (display.Name == null)
        {
            Console.Error.WriteLine("idle bench: no DISPLAY and no Xvfb to start one");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "tallymere-bench-idle-" + Guid.NewGuid().ToString("N"));
        using var game = Start(display.Name, data);
        try
        {
            var window = FindWindow(display.Name, game);
            if (window == null) return 1;
            using var x = new XWindowControl(display.Name);
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));

            x.Focus(window.Value);
            var focused = Measure(game, seconds);
            x.Unfocus();
            var unfocused = Measure(game, seconds);
            x.Minimise(window.Value);
            var minimised = Measure(game, seconds);
            if (game.HasExited)
            {
                Console.Error.WriteLine($"idle bench: the game exited with {game.ExitCode}");
                return 1;
            }
            double Ratio(double background) => focused > 0 ? background / focused : double.NaN;
            Console.WriteLine(F("idle_cpu_ratio_unfocused", Ratio(unfocused)));
            Console.WriteLine(F("idle_cpu_ratio_minimised", Ratio(minimised)));
            Console.WriteLine(F("idle_cpu_ratio", Math.Max(Ratio(unfocused), Ratio(minimised))));
            Console.WriteLine($"focused_cpu_seconds={focused.ToString("F2", CultureInfo.InvariantCulture)} unfocused_cpu_seconds={unfocused.ToString("F2", CultureInfo.InvariantCulture)} minimised_cpu_seconds={minimised.ToString("F2", CultureInfo.InvariantCulture)} seconds_each={seconds}");
            return 0;
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException e) { Console.Error.WriteLine($"idle bench: {data} left behind: {e.Message}"); }
        }
    }

    private static Process Start(string display, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopRun.DesktopPath(), "--offline", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The game's window id once it exists, found with xdotool; none (reported) when it does not appear.</summary>
    private static ulong? FindWindow(string display, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WindowWait && !game.HasExited)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Tallymere" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            try
            {
                using var xdo = Process.Start(psi)!;
                var found = xdo.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                xdo.WaitForExit();
                if (found.Length > 0 && ulong.TryParse(found[0].Trim(), CultureInfo.InvariantCulture, out var id)) return id;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Console.Error.WriteLine("idle bench: xdotool is not installed (apt-get install xdotool)");
                return null;
            }
            Thread.Sleep(200);
        }
        Console.Error.WriteLine("idle bench: the game's window did not appear");
        return null;
    }

    /// <summary>CPU seconds (all threads) the game spends over <paramref name="seconds"/>, after the last change settled.</summary>
    private static double Measure(Process game, int seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(ChangeSeconds));
        game.Refresh();
        var before = game.TotalProcessorTime;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        game.Refresh();
        return (game.TotalProcessorTime - before).TotalSeconds;
    }

    private static string F(string name, double v) => $"{name}={v.ToString("F3", CultureInfo.InvariantCulture)}";
}
