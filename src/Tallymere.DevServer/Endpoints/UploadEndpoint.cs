using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tallymere.DevServer;

/// <summary>
/// The picture upload: a multipart form with "action" = "upload" and a PNG in the part "file". The picture is
/// kept under a name the server makes up and the answer's "data" is the address it can be fetched from: the
/// server's own loopback address, never the Host header the request named.
/// </summary>
public sealed class UploadEndpoint(DevContext context)
{
    public const string FolderName = "uploads";
    public const int MaxUploadBytes = 8 * 1024 * 1024;
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static string FolderOf(string dataDir) => Path.Combine(dataDir, FolderName);

    public async Task<OperationResult> Receive(IFormCollection form, int localPort, CancellationToken cancel)
    {
        if (form["action"].ToString() != "upload") return OperationResult.Fail(OperationResult.BadRequest, "action must be \"upload\"");
        var file = form.Files.GetFile("file");
        if (file == null || file.Length == 0) return OperationResult.Fail(OperationResult.BadRequest, "No picture in the part \"file\"");
        if (file.Length > MaxUploadBytes) return OperationResult.Fail(OperationResult.BadRequest, $"The picture is larger than {MaxUploadBytes} bytes");

        var bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream())
            await stream.ReadExactlyAsync(bytes, cancel);
        if (!bytes.AsSpan().StartsWith(PngSignature)) return OperationResult.Fail(OperationResult.BadRequest, "The picture is not a PNG");

        var storedName = Guid.NewGuid().ToString("N") + ".png";
        var folder = FolderOf(context.Options.DataDir);
        Directory.CreateDirectory(folder);
        await File.WriteAllBytesAsync(Path.Combine(folder, storedName), bytes, cancel);
        var userId = form["userId"].ToString();
        context.Store.AddUpload(new UploadRow
        {
            userId = userId,
            storedName = storedName,
            clientName = file.FileName,
            size = bytes.Length,
            receivedAt = context.NowText,
        });
        var address = LoopbackUrls.Address(localPort, FolderName + "/" + storedName);
        return OperationResult.Ok(JsonValue.Create(address));
    }

    /// <summary>An uploaded picture by its stored name; only names this server made are looked up.</summary>
    public IResult Fetch(string name)
    {
        var upload = context.Store.GetUpload(name);
        if (upload == null) return Results.NotFound();
        var path = Path.Combine(FolderOf(context.Options.DataDir), upload.storedName);
        return File.Exists(path) ? Results.File(path, "image/png") : Results.NotFound();
    }
}
