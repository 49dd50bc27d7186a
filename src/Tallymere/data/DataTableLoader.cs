using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Reads a data table: a text resource holding a JSON array with one object per row, keyed by each row's "ID".
/// Any fault (missing resource, text that is not a JSON array, a missing column, a value of the wrong type, a repeated
/// ID) throws a <see cref="DataTableException"/> naming the table, and nothing of the table is kept.
/// </summary>
internal static class DataTableLoader
{
    /// <summary>The column every table is keyed by.</summary>
    public const string IdColumn = "ID";

    private static readonly JsonDocumentOptions ParseOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The rows by ID in file order, or none when the table has no rows.</summary>
    public static OrderedDictionary<int, T>? Load<T>(string tablePath, Func<DataTableRow, T> read, Func<T, int> idOf)
    {
        var text = Engine.Engine.Current.Resources.LoadText(tablePath)
                   ?? throw new DataTableException(tablePath, "the resource does not exist");
        JsonArray rows;
        try
        {
            rows = JsonNode.Parse(text, documentOptions: ParseOptions) as JsonArray
                   ?? throw new DataTableException(tablePath, "the text must be a JSON array of rows");
        }
        catch (JsonException e)
        {
            throw new DataTableException(tablePath, $"the text is not valid JSON ({e.Message})", e);
        }
        if (rows.Count == 0) return null;

        var table = new OrderedDictionary<int, T>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var number = i + 1;
            if (rows[i] is not JsonObject obj) throw new DataTableException(tablePath, $"row {number} is not a JSON object");
            var record = read(new DataTableRow(tablePath, number, obj));
            var id = idOf(record);
            if (!table.TryAdd(id, record)) throw new DataTableException(tablePath, $"row {number} repeats the ID {id}");
        }
        return table;
    }
}
