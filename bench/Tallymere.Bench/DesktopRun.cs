using System.Diagnostics;
using System.Globalization;

namespace Tallymere.Bench;

/// <summary>Runs the desktop program built beside the benchmark on a display and reads the figures it prints.</summary>
public static class DesktopRun
{
    /// <summary>The window size every window benchmark uses, whatever the program's default.</summary>
    public const int WindowWidth = 650;
    public const int WindowHeight = 1104;

    /// <summary>
    /// Runs the window (<see cref="WindowWidth"/> x <see cref="WindowHeight"/>) for <paramref name="frames"/> frames
    /// with <paramref name="extra"/> options, offline, on <paramref name="dataFolder"/>; the "name=value" lines it prints, or none (reported) when it failed.
    /// </summary>
    public static Dictionary<string, double>? Run(string display, int frames, string dataFolder, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopPath());
        foreach (var a in extra) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--width", $"{WindowWidth}", "--height", $"{WindowHeight}", "--frames", $"{frames}", "--offline", "--data-dir", dataFolder }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"desktop run {string.Join(' ', extra)} failed ({p.ExitCode}): {errors.Result}");
            return null;
        }
        var values = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                values[line[..eq].Trim()] = v;
        }
        return values;
    }

    /// <summary>A new, empty folder for one run's data; <see cref="DeleteFolder"/> removes it.</summary>
    public static string FreshFolder(string purpose) => Path.Combine(Path.GetTempPath(), $"tallymere-bench-{purpose}-{Guid.NewGuid():N}");

    public static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    public static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tallymere.slnx"))) root = root.Parent;
        return root?.FullName ?? throw new DirectoryNotFoundException("Tallymere.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The desktop program built in the same configuration as this benchmark.</summary>
    public static string DesktopPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var config = here.Parent!.Name;
        var dll = Path.Combine(RepositoryRoot(), "src", "Tallymere.Desktop", "bin", config, here.Name, "Tallymere.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("Build the desktop program first (dotnet build -c " + config + ")", dll);
        return dll;
    }
}
