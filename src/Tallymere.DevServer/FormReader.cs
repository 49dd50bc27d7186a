using Microsoft.AspNetCore.Http;

namespace Tallymere.DevServer;

/// <summary>Reads a request's form; a body that is no form, is malformed or too large gives a failure envelope instead of an error page.</summary>
public static class FormReader
{
    public const int PayloadTooLarge = 413;

    public static async Task<(IFormCollection? Form, OperationResult? Failure)> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        if (!request.HasFormContentType)
            return (null, OperationResult.Fail(OperationResult.BadRequest, "The request must be a URL-encoded or multipart form"));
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
}
