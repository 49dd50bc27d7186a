namespace Tallymere.DevServer;

/// <summary>The development backend listens on the loopback address only; nothing else may reach it.</summary>
public static class LoopbackUrls
{
    public const string Host = "127.0.0.1";

    /// <summary>The addresses of a ';'-separated list; throws <see cref="ArgumentException"/> unless each is http://127.0.0.1[:port].</summary>
    public static IReadOnlyList<string> Check(string urls)
    {
        var list = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0) throw new ArgumentException("No address to listen on");
        foreach (var url in list)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.Host != Host
                || uri.AbsolutePath != "/" || uri.Query.Length > 0)
                throw new ArgumentException($"'{url}' is not an address of the form http://{Host}:PORT; the development backend listens on the loopback address only");
        }
        return list;
    }

    /// <summary>Whether a bound address is on <see cref="Host"/> (any port, any scheme).</summary>
    public static bool IsLoopback(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Host == Host;

    /// <summary>The address a picture stored under <paramref name="path"/> is fetched from, on the port a request came in on.</summary>
    public static string Address(int port, string path) => $"http://{Host}:{port.ToString(System.Globalization.CultureInfo.InvariantCulture)}/{path}";
}
