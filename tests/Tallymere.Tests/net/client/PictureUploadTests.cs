/*
 * Sends pictures through KWIROHttpRequest to the harness's dev server and checks both ends: the
 * raw multipart request, and the file and upload record the server keeps. Constructing the request
 * starts it, and the tests then step the host until the callback is recorded. The server's
 * observer puts each request it sees into _seen, which also serves to show that nothing was sent.
 */
using System.Collections.Concurrent;
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class PictureUploadTests : IDisposable
{
    /// <summary>
    /// The last entry includes the filename, so it can match only the picture's part and not the
    /// plain field that is also called file.
    /// </summary>
    private static readonly string[] PartsInOrder = ["name=action", "name=file", "name=userId", "name=file; filename=score-card.png"];

    private readonly ClientHarness _harness = new();
    private readonly ConcurrentQueue<ObservedRequest> _seen = new();

    /// <summary>
    /// The observer is attached before a test body runs, so the first request is already captured.
    /// </summary>
    public PictureUploadTests() => _harness.Server.Options.RequestObserver = _seen.Enqueue;

    /// <summary>
    /// Without bytes this writes a real 3 by 2 PNG whose first pixel byte is 200, a mark the upload
    /// test looks for in the stored file; given bytes are written as they are, which yields an
    /// undecodable picture.
    /// </summary>
    private string WritePicture(byte[]? bytes = null)
    {
        var image = new RgbImage(3, 2);
        image.Pixels[0] = 200;
        var path = Path.Combine(_harness.Host.DataFolder, "shot.png");
        File.WriteAllBytes(path, bytes ?? Png.Encode(image));
        return path;
    }

    [Fact]
    public void A_picture_goes_as_a_multipart_png_and_the_answer_address_is_the_result()
    {
        var profile = _harness.SignIn();
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.UploadImage, KWIROServices.UploadFile, WritePicture(), "score-card");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal(100, calls.Single.Status);
        var upload = Assert.Single(_harness.Server.Store.GetUploads(profile.userId));
        Assert.Equal("score-card.png", upload.clientName);
        Assert.Equal($"{_harness.Server.BaseAddress}uploads/{upload.storedName}", calls.Single.Result);

        var request = Assert.Single(_seen);
        Assert.Equal("/upload", request.Path);
        Assert.StartsWith("multipart/form-data", request.ContentType);
        var body = request.BodyText;
        var order = PartsInOrder.Select(part => body.IndexOf(part, StringComparison.Ordinal)).ToList();
        // A missing part has index -1. This check is needed beside the order check, because a
        // missing first part, as in -1, 50, 90, 130, would still be ascending.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Contains("Content-Type: image/png", body);
        var stored = File.ReadAllBytes(Path.Combine(_harness.Server.DataDir, "uploads", upload.storedName));
        // The stored picture is decoded and not compared byte for byte, so it may be encoded
        // differently as long as the marked pixel survives.
        Assert.Equal(200, Png.Decode(stored).Pixels[0]);
    }

    [Fact]
    public void Without_a_profile_no_userId_field_is_sent()
    {
        Globals.userProfile = null;
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.UploadImage, KWIROServices.UploadFile, WritePicture(), "p");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.DoesNotContain("name=userId", Assert.Single(_seen).BodyText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_undecodable_picture_is_logged_sends_nothing_and_never_calls_back(bool fileExists)
    {
        var path = fileExists ? WritePicture("not a png"u8.ToArray()) : Path.Combine(_harness.Host.DataFolder, "missing.png");
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.UploadImage, KWIROServices.UploadFile, path, "p");
        // There is no callback to wait for, so a fixed five frames give a wrongly started request
        // a chance to show up.
        _harness.Host.Step(5);

        Assert.True(_harness.Log.Contains("Texture is Nullable File Path incorrect", LogLevel.Error));
        Assert.False(calls.Called);
        Assert.Empty(_seen);
    }

    public void Dispose() => _harness.Dispose();
}
