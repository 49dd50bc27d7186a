using SQLite;

namespace Tallymere;

/// <summary>
/// Steps through a query's rows one by one and reports a failing step as an exception; the library's own row
/// readers stop quietly at a failing step, which would pass a half-read result off as complete.
/// </summary>
internal static class SqliteRows
{
    /// <summary>Column 0 of every row as text (empty for NULL), produced as the rows are read.</summary>
    public static IEnumerable<string> FirstColumn(SQLiteConnection connection, string sql)
    {
        var statement = SQLite3.Prepare2(connection.Handle, sql);
        try
        {
            while (true)
            {
                var result = SQLite3.Step(statement);
                if (result == SQLite3.Result.Done) yield break;
                if (result != SQLite3.Result.Row)
                    throw SQLiteException.New(result, SQLite3.GetErrmsg(connection.Handle));
                yield return SQLite3.ColumnCount(statement) == 0 ? "" : SQLite3.ColumnString(statement, 0) ?? "";
            }
        }
        finally
        {
            SQLite3.Finalize(statement);
        }
    }
}
