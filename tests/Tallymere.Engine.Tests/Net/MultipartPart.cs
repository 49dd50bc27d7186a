using System.Net.Http.Headers;
using System.Text;

namespace Tallymere.Engine.Tests.Net;

/// <summary>One part of a multipart body: its header lines (names lower-cased) and its bytes.</summary>
internal sealed record MultipartPart(IReadOnlyDictionary<string, string> Headers, byte[] Content)
{
    public string Text => Encoding.UTF8.GetString(Content);

    /// <summary>The form field named by the part's content disposition.</summary>
    public string? FieldName => Disposition().Name?.Trim('"');

    /// <summary>The file name of a file part; null for a plain field.</summary>
    public string? FileName => Disposition().FileName?.Trim('"');

    private ContentDispositionHeaderValue Disposition()
    {
        var value = ContentDispositionHeaderValue.Parse(Headers["content-disposition"]);
        Assert.Equal("form-data", value.DispositionType);
        return value;
    }
}
