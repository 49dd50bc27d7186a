using System.Globalization;

namespace Tallymere.DevServer;

/// <summary>
/// How the development backend runs. <see cref="Urls"/>, <see cref="DataDir"/>, <see cref="Clock"/> and
/// <see cref="LogRequests"/> are read at start; the answer knobs after them are read per request, so a
/// running server can be switched.
/// </summary>
public sealed class DevServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:7871";
    public const string DefaultCountry = "Norway";
    public const string DefaultRegion = "Oslo";

    /// <summary>Addresses to listen on, separated by ';'; every one must be http://127.0.0.1 (port 0 picks a free port).</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>Folder of the SQLite file and the uploaded pictures.</summary>
    public string DataDir { get; set; } = DefaultDataDir;

    /// <summary>The clock behind server times, month calendars and "today".</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Writes a line per request to the console; off for in-process use by tests.</summary>
    public bool LogRequests { get; set; } = true;

    /// <summary>Country the geolocation endpoint reports.</summary>
    public string Country { get; set; } = DefaultCountry;

    /// <summary>Region the geolocation endpoint reports.</summary>
    public string Region { get; set; } = DefaultRegion;

    /// <summary>Sends every envelope's "data" as a JSON string holding the JSON, as some backends do.</summary>
    public bool DataAsText { get; set; }

    /// <summary>Waits this long before answering, to try slow networks.</summary>
    public TimeSpan ResponseDelay { get; set; } = TimeSpan.Zero;

    /// <summary>
    /// Sees every request before it is answered, raw body included, for an in-process caller checking what a
    /// client sent. Nothing is kept.
    /// </summary>
    public Action<ObservedRequest>? RequestObserver { get; set; }

    /// <summary>"devserver" under the user's data folder (XDG_DATA_HOME on Linux).</summary>
    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tallymere", "devserver");

    public const string Usage =
        "Usage: Tallymere.DevServer [--urls http://127.0.0.1:PORT] [--data-dir PATH] [--country NAME] [--region NAME] [--delay-ms N] [--data-as-text]";

    /// <summary>What --help prints: the usage line, each option and the exit codes.</summary>
    public static string Help =>
        "Runs the development backend of the game on the loopback address." + Environment.NewLine
        + Usage + Environment.NewLine
        + Environment.NewLine
        + "  --urls URLS      addresses to listen on, ';'-separated, each http://127.0.0.1:PORT (port 0 picks a free one); default " + DefaultUrls + Environment.NewLine
        + "  --data-dir PATH  folder of the server's SQLite file and uploaded pictures; default " + DefaultDataDir + Environment.NewLine
        + "  --country NAME   country the geolocation answer reports; default " + DefaultCountry + Environment.NewLine
        + "  --region NAME    region the geolocation answer reports; default " + DefaultRegion + Environment.NewLine
        + "  --delay-ms N     waits N milliseconds before every answer, to try slow networks" + Environment.NewLine
        + "  --data-as-text   sends every answer's \"data\" as a JSON string holding the JSON" + Environment.NewLine
        + "  --help, -h       prints this text" + Environment.NewLine
        + Environment.NewLine
        + "Exit codes: 0 stopped; 2 bad arguments, an address other than 127.0.0.1 (also one set from the environment)," + Environment.NewLine
        + "or the address is already in use; 3 the data file cannot be opened.";

    /// <summary>Reads command-line arguments; throws <see cref="ArgumentException"/> with a readable message for bad ones.</summary>
    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DevServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=');
            var name = equals > 0 ? arg[..equals] : arg;
            string Value()
            {
                if (equals > 0) return arg[(equals + 1)..];
                if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                case "--urls": options.Urls = Value(); break;
                case "--data-dir": options.DataDir = Value(); break;
                case "--country": options.Country = Value(); break;
                case "--region": options.Region = Value(); break;
                case "--delay-ms": options.ResponseDelay = ParseDelay(Value()); break;
                case "--data-as-text": options.DataAsText = true; break;
                default: throw new ArgumentException($"Unknown argument '{arg}'");
            }
        }
        LoopbackUrls.Check(options.Urls);
        return options;
    }

    private static TimeSpan ParseDelay(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ms)
            ? TimeSpan.FromMilliseconds(ms)
            : throw new ArgumentException($"--delay-ms takes a whole number of milliseconds, not '{text}'");
}
