namespace Tallymere;

// The record keeps the lower-case name the rest of the layer knows it by.
#pragma warning disable CS8981
/// <summary>Receives the rows of a single-column query: the column is read under the name <c>text</c>.</summary>
public class str
#pragma warning restore CS8981
{
    public string? text { get; set; }
}
