/*
 * Posts multipart picture forms to a running development server and checks what it stores, what
 * address it hands back and what can be fetched again. PngForm builds the request, the poster
 * sends it, and the tests compare the JSON answer with the store's upload rows and the data
 * folder. One further test covers the geolocation answer.
 */
using System.Net.Http.Headers;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerUploadTests : IDisposable
{
    /// <summary>The eight signature bytes of a PNG followed by a few more.</summary>
    public static readonly byte[] PngBytes = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];

    private readonly RunningDevServer _server = new();
    private readonly FormPoster _post;

    public DevServerUploadTests() => _post = new FormPoster(_server.BaseAddress);

    /// <summary>
    /// The default client file name climbs out of its folder, so tests that keep the default also
    /// show that such a name does not decide where the picture lands. Leaving bytes null sends
    /// PngBytes.
    /// </summary>
    public static MultipartFormDataContent PngForm(string userId, byte[]? bytes = null, string action = "upload", string fileName = "../../evil.png")
    {
        var form = new MultipartFormDataContent { { new StringContent(action), "action" }, { new StringContent("file"), "file" }, { new StringContent(userId), "userId" } };
        var file = new ByteArrayContent(bytes ?? PngBytes);
        // The part claims to be a PNG whatever bytes it holds, so a refusal of other bytes must
        // come from looking at the content.
        file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        form.Add(file, "file", fileName);
        return form;
    }

    [Theory]
    [InlineData("upload")]
    [InlineData("uploadImage.php")]
    public void A_png_is_stored_under_a_server_name_and_can_be_fetched_back(string path)
    {
        var answer = _post.Send(PngForm("u-1"), path);

        Assert.Equal(100, (int)answer["status"]!);
        var address = (string)answer["data"]!;
        Assert.StartsWith(_server.BaseAddress + "uploads/", address);
        var upload = _server.Store.GetUploads("u-1").Single();
        // The client's name is kept as data in the row, while the file on disk goes by storedName.
        Assert.Equal("../../evil.png", upload.clientName);
        Assert.True(File.Exists(Path.Combine(_server.DataDir, "uploads", upload.storedName)));
        Assert.Equal(PngBytes, _post.Get(address).Body);
    }

    [Fact]
    public async Task The_picture_address_is_the_server_own_whatever_host_the_request_named()
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseAddress + "upload") { Content = PngForm("u-1") };
        // HttpClient would otherwise derive the Host header from the address. With a foreign name
        // here, an answer built from that header would fail the prefix check below.
        request.Headers.Host = "attacker.example:8080";

        using var response = await http.SendAsync(request);
        var answer = System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(100, (int)answer["status"]!);
        Assert.StartsWith(_server.BaseAddress + "uploads/", (string)answer["data"]!);
    }

    [Fact]
    public void Uploads_that_are_not_pngs_or_lack_the_action_are_refused()
    {
        // The first form has the right action but GIF bytes, the second has PNG bytes but the
        // wrong action, so each condition is tested alone. Neither may leave an upload row.
        Assert.Equal(-100, (int)_post.Send(PngForm("u-1", bytes: "GIF89a"u8.ToArray()), "upload")["status"]!);
        Assert.Equal(-100, (int)_post.Send(PngForm("u-1", action: "delete"), "upload")["status"]!);
        Assert.Empty(_server.Store.GetUploads("u-1"));
    }

    /// <summary>
    /// The cases are an encoded step out of the folder, a plain file name that is no picture, and a
    /// picture name that no upload produced. All give 404.
    /// </summary>
    [Theory]
    [InlineData("uploads/..%2Fdevserver.sqlite")]
    [InlineData("uploads/devserver.sqlite")]
    [InlineData("uploads/0123456789abcdef0123456789abcdef.png")]
    public void Only_pictures_the_server_stored_can_be_fetched(string path)
    {
        Assert.Equal(System.Net.HttpStatusCode.NotFound, _post.Get(path).Status);
    }

    [Fact]
    public void Geolocation_reports_the_configured_country_and_region()
    {
        // The options are changed while the server is already running, so the answer has to read
        // them at request time.
        _server.Options.Country = "United States";
        _server.Options.Region = "Virginia";

        var body = System.Text.Json.Nodes.JsonNode.Parse(_post.Get("json/?key=abc").Body)!;

        Assert.Equal("United States", (string)body["country"]!);
        Assert.Equal("Virginia", (string)body["regionName"]!);
    }

    public void Dispose()
    {
        // The poster goes first because it talks to the server that is disposed after it.
        _post.Dispose();
        _server.Dispose();
    }
}
