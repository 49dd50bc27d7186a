using SQLite;

namespace Tallymere.DbBuilder;

/// <summary>
/// Builds a SQLite database file from SQL scripts: <c>Tallymere.DbBuilder OUTPUT SCRIPT...</c>. The scripts run in
/// the given order inside one transaction on a new file, which then replaces OUTPUT, so the same scripts always
/// give the same file and a failed build leaves no partial output.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Tallymere.DbBuilder OUTPUT SCRIPT...");
            return 2;
        }
        var output = Path.GetFullPath(args[0]);
        var temp = output + ".building";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            File.Delete(temp);
            Build(temp, args[1..]);
            File.Move(temp, output, overwrite: true);
            Console.WriteLine($"Built {output}");
            return 0;
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: building {output} failed: {e.Message}");
            File.Delete(temp);
            return 1;
        }
    }

    private static void Build(string path, IEnumerable<string> scripts)
    {
        using var connection = new SQLiteConnection(new SQLiteConnectionString(path,
            SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false));
        Run(connection, "BEGIN", "the transaction");
        foreach (var script in scripts) Run(connection, File.ReadAllText(script), script);
        Run(connection, "COMMIT", "the transaction");
    }

    private static void Run(SQLiteConnection connection, string sql, string source)
    {
        var result = SQLitePCL.raw.sqlite3_exec(connection.Handle, sql, out var message);
        if (result != SQLitePCL.raw.SQLITE_OK)
            throw SQLiteException.New((SQLite3.Result)result, $"{source}: {message}");
    }
}
