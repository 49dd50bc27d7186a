/*
 * Starts the backend in a fixed order: parse the arguments, open the store, build the app around
 * both, listen, then block until shutdown. A step that fails in an expected way writes its reason
 * to standard error and ends the process with a nonzero code, while other exceptions escape. The
 * store is opened before the app because the app is built on it, and it is disposed after the app
 * has stopped.
 */
namespace Tallymere.DevServer;

/// <summary>
/// Runs the development backend until stopped:
/// dotnet run --project src/Tallymere.DevServer -- [--urls http://127.0.0.1:7871] [--data-dir PATH] …
/// </summary>
public static class Program
{
    /// <summary>
    /// Also the exit code when listening fails, not just when parsing does.
    /// </summary>
    public const int BadArguments = 2;
    public const int CannotOpenData = 3;

    public static int Main(string[] args)
    {
        // Tested before parsing, so help is shown with exit code 0 even when other arguments are
        // invalid.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(DevServerOptions.Help);
            return 0;
        }
        DevServerOptions options;
        try
        {
            options = DevServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DevServerOptions.Usage);
            return BadArguments;
        }

        DevStore store;
        try
        {
            store = new DevStore(options.DataDir);
        }
        catch (Exception e) when (e is SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            // The file is left as it is: it may hold data someone wants to look at.
            Console.Error.WriteLine($"Cannot open the data file in {options.DataDir}: {e.Message}");
            return CannotOpenData;
        }
        // Ties the store's disposal to leaving Main, so the connection is closed on the
        // failed-listen returns as well as after a normal shutdown.
        using var _ = store;
        var app = DevServerApp.Build(options, store);
        try
        {
            DevServerApp.Listen(app);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot listen on {options.Urls}: {e.Message}");
            Console.Error.WriteLine("Is another development backend running there? Stop it, or pick a free port with --urls.");
            return BadArguments;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadArguments;
        }
        Console.WriteLine($"Development backend on {string.Join(";", app.Urls)}, data in {options.DataDir}");
        app.WaitForShutdown();
        return 0;
    }
}
