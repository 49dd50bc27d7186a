/*
 * Checks how command-line arguments become server options and which are refused, without a server
 * ever coming up.
 */
using Tallymere.DevServer;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerOptionsTests
{
    [Fact]
    public void Arguments_set_the_address_folder_and_answer_knobs()
    {
        // Mixes the two accepted spellings, a value as the next argument and a value after an
        // equals sign, with a flag that takes no value.
        var options = DevServerOptions.Parse(["--urls", "http://127.0.0.1:9001", "--data-dir=/tmp/x", "--country", "Pakistan", "--delay-ms", "250", "--data-as-text"]);

        Assert.Equal("http://127.0.0.1:9001", options.Urls);
        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal("Pakistan", options.Country);
        Assert.Equal(TimeSpan.FromMilliseconds(250), options.ResponseDelay);
        Assert.True(options.DataAsText);
    }

    /// <summary>
    /// The check goes by the literal address and scheme: the name localhost is refused too, and one
    /// outside address spoils a list whose first entry is fine.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:7871")]
    [InlineData("http://localhost:7871")]
    [InlineData("http://192.168.1.4:7871")]
    [InlineData("https://127.0.0.1:7871")]
    [InlineData("http://127.0.0.1:7871;http://10.0.0.1:7871")]
    [InlineData("")]
    public void Only_the_loopback_address_may_be_listened_on(string urls)
    {
        Assert.Throws<ArgumentException>(() => DevServerOptions.Parse(["--urls", urls]));
        // Start makes the same check, so callers that do not go through Parse are held to it too.
        Assert.Throws<ArgumentException>(() => DevServerApp.Start(urls, Path.GetTempPath()));
    }

    /// <summary>
    /// In order: a value that is not a number, an unknown option, and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--delay-ms", "soon")]
    [InlineData("--port", "1")]
    [InlineData("--urls")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => DevServerOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
