using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>
/// One row of a data table: a JSON object whose columns are found by their exact key. Every value is read through
/// its text form, so an integer column takes a JSON number or a JSON string of decimal digits alike.
/// </summary>
internal readonly struct DataTableRow(string tablePath, int rowNumber, JsonObject row)
{
    /// <summary>A column read as a decimal 32-bit signed integer.</summary>
    public int Int(string column)
    {
        var text = TextOf(column);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Fail($"column \"{column}\" holds '{text}', which is not a 32-bit integer");
        return value;
    }

    /// <summary>A column's text, unchanged.</summary>
    public string Text(string column) => TextOf(column);

    private string TextOf(string column)
    {
        if (!row.TryGetPropertyValue(column, out var node)) throw Fail($"has no column \"{column}\"");
        if (node is not JsonValue value) throw Fail($"column \"{column}\" must hold a single value");
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.ToJsonString(),
            _ => throw Fail($"column \"{column}\" must hold a single value"),
        };
    }

    private DataTableException Fail(string reason) => new(tablePath, $"row {rowNumber} {reason}");
}
