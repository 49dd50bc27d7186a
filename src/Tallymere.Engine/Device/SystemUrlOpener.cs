using System.Diagnostics;

namespace Tallymere.Engine;

/// <summary>
/// Opens http, https and mailto URLs with the platform's opener (xdg-open, open, explorer), passing the URL as a
/// single argument and never through a shell. Anything else is refused with a warning; a failed launch is logged.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly EngineLog _log;
    private readonly Action<ProcessStartInfo> _launch;

    public SystemUrlOpener(EngineLog log) : this(log, StartProcess) { }

    /// <summary>Uses <paramref name="launch"/> in place of starting a process, so tests launch nothing.</summary>
    internal SystemUrlOpener(EngineLog log, Action<ProcessStartInfo> launch)
    {
        _log = log;
        _launch = launch;
    }

    public void Open(string url)
    {
        if (!TryNormalize(url, out var normalized))
        {
            _log.Warning($"Not opening \"{url}\": only http, https and mailto URLs are opened");
            return;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(normalized);
        try
        {
            _launch(start);
        }
        catch (Exception e)
        {
            _log.Error($"Could not open {normalized} with {start.FileName}: {e.Message}");
        }
    }

    /// <summary>The absolute form of an http(s) URL with a host, or of a mailto URL.</summary>
    internal static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    internal static string OpenerProgram() =>
        System.OperatingSystem.IsWindows() ? "explorer.exe"
        : System.OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    private static void StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }
}
