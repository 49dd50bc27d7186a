using System.Diagnostics;

namespace Tallymere.Desktop.Tests;

/// <summary>Runs the built desktop executable with arguments on the test display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The desktop program's own build output, beside this test project's (same configuration).</summary>
    public static string ExecutablePath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var config = here.Parent?.Name ?? "Debug"; // bin/<config>/<tfm>/
            var tfm = here.Name;
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Tallymere.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("The repository root (Tallymere.slnx) was not found above " + AppContext.BaseDirectory);
            return Path.Combine(root.FullName, "src", "Tallymere.Desktop", "bin", config, tfm, "Tallymere.Desktop.dll");
        }
    }

    /// <summary>How to start the desktop program with <paramref name="args"/> on a display (none: no display at all).</summary>
    public static ProcessStartInfo StartInfo(string? display, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        return psi;
    }

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, new Dictionary<string, string>(), args);

    /// <summary>Runs the program with extra environment variables.</summary>
    public static Result Run(string? display, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = StartInfo(display, args);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout.TotalSeconds} s: {errors.Result}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
