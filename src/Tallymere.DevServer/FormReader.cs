using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Tallymere.DevServer;

/// <summary>
/// Reads a request's form; a body that is no form, declares a character set that cannot be decoded, is malformed or
/// too large gives a failure envelope instead of an error page.
/// </summary>
public static class FormReader
{
    public const int PayloadTooLarge = 413;

    public static async Task<(IFormCollection? Form, OperationResult? Failure)> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        if (!request.HasFormContentType)
            return (null, OperationResult.Fail(OperationResult.BadRequest, "The request must be a URL-encoded or multipart form"));
        if (CharsetProblem(request.ContentType) is { } problem) return (null, OperationResult.Fail(OperationResult.BadRequest, problem));
        try
        {
            return (await request.ReadFormAsync(cancel), null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == PayloadTooLarge)
        {
            return (null, OperationResult.Fail(PayloadTooLarge, "The request is too large"));
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return (null, OperationResult.Fail(OperationResult.BadRequest, "The form cannot be read: " + e.Message));
        }
    }

    /// <summary>Why the declared character set cannot decode the form, or none (also when none is declared).</summary>
    private static string? CharsetProblem(string? contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var media) || !media.Charset.HasValue) return null;
        var charset = media.Charset.Value!.Trim('"');
        var refused = $"The form's charset \"{charset}\" cannot be decoded; send it as UTF-8";
        try
        {
            _ = Encoding.GetEncoding(charset);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            // An unknown set, or one the runtime refuses (UTF-7, a decoder that hides text from filters).
            return refused;
        }
    }
}
