namespace Tallymere.DevServer;

/// <summary>
/// Runs the development backend until stopped:
/// dotnet run --project src/Tallymere.DevServer -- [--urls http://127.0.0.1:7871] [--data-dir PATH] …
/// </summary>
public static class Program
{
    public const int BadArguments = 2;
    public const int CannotOpenData = 3;

    public static int Main(string[] args)
    {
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
        using var _ = store;
        var app = DevServerApp.Build(options, store);
        Console.WriteLine($"Development backend on {options.Urls}, data in {options.DataDir}");
        app.Run();
        return 0;
    }
}
