using System.Text;

namespace Tallymere.Engine.Tests.Net;

public sealed class HttpRequestTests : HttpTestBench
{
    [Theory]
    [InlineData(200, "hello", true)]
    [InlineData(204, "", true)]
    [InlineData(404, "not here", false)]
    [InlineData(500, "broken", false)]
    public void GetDeliversTheStatusAndBodyOfAnyAnswer(int status, string body, bool success)
    {
        Server.Answer = _ => CannedAnswer.Text(status, body);

        var result = Run(done => Http.Get(Server.Url("/page?id=7&lang=de"), done));

        Assert.Equal(HttpOutcome.Completed, result.Outcome);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(body, result.Text);
        Assert.Equal(success, result.IsSuccess);
        Assert.Null(result.Error);
        var received = Assert.Single(Server.Received);
        Assert.Equal("GET", received.Method);
        Assert.Equal("/page?id=7&lang=de", received.RawUrl);
    }

    [Fact]
    public void GetDeliversBinaryAndChunkedBodiesIntact()
    {
        var bytes = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
        Server.Answer = _ => new CannedAnswer(200, bytes, Chunked: true);

        var result = Run(done => Http.Get(Server.Url("/blob"), done));

        Assert.True(result.IsSuccess);
        Assert.Equal(bytes, result.Body);
    }

    [Fact]
    public void FormPostSendsTheFieldsInOrderUrlEncodedAsUtf8()
    {
        KeyValuePair<string, string>[] fields =
        [
            new("name", "Ann Lee"),
            new("q", "a&b=c+d"),
            new("city", "Zürich ☃"),
            new("tag", "2"),
            new("tag", "1"),
            new("empty", ""),
            new("a b", "x/y?z"),
        ];

        var result = Run(done => Http.PostForm(Server.Url("/form"), fields, done));

        Assert.True(result.IsSuccess);
        var received = Assert.Single(Server.Received);
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
        Assert.Equal("name=Ann+Lee&q=a%26b%3Dc%2Bd&city=Z%C3%BCrich+%E2%98%83&tag=2&tag=1&empty=&a+b=x%2Fy%3Fz",
            Encoding.ASCII.GetString(received.Body));
    }

    [Fact]
    public void MultipartPostCarriesTheFieldsThenTheFileBytes()
    {
        // Every byte value, and the line breaks and dashes a sloppy boundary search would trip on.
        var png = Enumerable.Range(0, 256).Select(i => (byte)i).Concat("\r\n--\r\n\r\n"u8.ToArray()).ToArray();
        var log = Encoding.UTF8.GetBytes("line one\nline two");
        KeyValuePair<string, string>[] fields = [new("user", "Zoë"), new("note", "a & b = c"), new("empty", "")];
        MultipartFile[] files = [new("shot", "screen.png", "image/png", png), new("log", "game.txt", "text/plain", log)];

        var result = Run(done => Http.PostMultipart(Server.Url("/upload"), fields, files, done));

        Assert.True(result.IsSuccess);
        var received = Assert.Single(Server.Received);
        var parts = MultipartBody.Parse(received.ContentType, received.Body);
        Assert.Equal(5, parts.Count);
        Assert.Equal(["user", "note", "empty", "shot", "log"], parts.Select(p => p.FieldName));
        Assert.Equal(["Zoë", "a & b = c", ""], parts.Take(3).Select(p => p.Text));
        Assert.All(parts.Take(3), p => Assert.Null(p.FileName));

        Assert.Equal("screen.png", parts[3].FileName);
        Assert.Equal("image/png", parts[3].Headers["content-type"]);
        Assert.Equal(png, parts[3].Content);

        Assert.Equal("game.txt", parts[4].FileName);
        Assert.Equal("text/plain", parts[4].Headers["content-type"]);
        Assert.Equal(log, parts[4].Content);
    }

    [Theory]
    [InlineData("shot", "screen.png", "not a type", "invalid content type")]
    [InlineData("shot", "screen.png", "", "invalid content type")]
    [InlineData("", "screen.png", "image/png", "needs a name")]
    [InlineData("shot", "", "image/png", "needs a file name")]
    public void MultipartPostWithAPartThatCannotBeWrittenFailsWithoutSending(string field, string fileName, string contentType, string error)
    {
        MultipartFile[] files = [new(field, fileName, contentType, [1, 2, 3])];

        var result = Run(done => Http.PostMultipart(Server.Url("/upload"), [new("user", "x")], files, done));

        Assert.Equal(HttpOutcome.Failed, result.Outcome);
        Assert.Contains(error, result.Error);
        Run(done => Http.Get(Server.Url("/probe"), done));
        Assert.Equal(["/probe"], Server.Received.Select(r => r.RawUrl));
    }
}
