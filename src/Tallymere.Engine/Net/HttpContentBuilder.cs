using System.Net.Http.Headers;
using System.Text;

namespace Tallymere.Engine;

/// <summary>Builds the bodies of form and multipart POSTs; a part that cannot be written throws <see cref="ArgumentException"/>.</summary>
internal static class HttpContentBuilder
{
    /// <summary>application/x-www-form-urlencoded, UTF-8, fields in the given order.</summary>
    public static HttpContent Form(IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string?, string?>(f.Key, f.Value)));

    /// <summary>multipart/form-data: the fields as UTF-8 text parts in order, then the files.</summary>
    public static HttpContent Multipart(IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<MultipartFile> files)
    {
        var content = new MultipartFormDataContent();
        try
        {
            foreach (var (name, value) in fields)
            {
                RequireName(name, "field");
                // No part content type, as browsers send plain fields; the value is UTF-8.
                content.Add(new ByteArrayContent(Encoding.UTF8.GetBytes(value ?? "")), name);
            }
            foreach (var file in files)
            {
                ArgumentNullException.ThrowIfNull(file, nameof(files));
                RequireName(file.FieldName, "file field");
                if (string.IsNullOrEmpty(file.FileName))
                    throw new ArgumentException($"The file of field '{file.FieldName}' needs a file name", nameof(files));
                if (!MediaTypeHeaderValue.TryParse(file.ContentType, out var mediaType))
                    throw new ArgumentException($"The file '{file.FileName}' has an invalid content type '{file.ContentType}'", nameof(files));
                ArgumentNullException.ThrowIfNull(file.Content, nameof(files));
                var part = new ByteArrayContent(file.Content);
                part.Headers.ContentType = mediaType;
                content.Add(part, file.FieldName, file.FileName);
            }
            return content;
        }
        catch
        {
            content.Dispose();
            throw;
        }
    }

    private static void RequireName(string name, string what)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"A multipart {what} needs a name");
    }
}
