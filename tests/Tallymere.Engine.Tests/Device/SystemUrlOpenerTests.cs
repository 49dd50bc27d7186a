/*
 * Checks which URLs may start a program and how that program is called. The opener gets the list's
 * Add method as its launch step, so the tests collect the start information and no process runs.
 * Refusals and failed launches are read from the log sink.
 */
using System.Diagnostics;

namespace Tallymere.Engine.Tests.Device;

public sealed class SystemUrlOpenerTests
{
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly List<ProcessStartInfo> _launched = new();

    public SystemUrlOpenerTests() => _log.AddSink(_sink);

    private SystemUrlOpener Make() => new(_log, _launched.Add);

    /// <summary>
    /// The cases cover text without a scheme, schemes outside the three allowed, web URLs without a
    /// host, and extra text before or after a URL. A leading "-x" could otherwise reach the opener
    /// program as an option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a url")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("http://")]
    [InlineData("https:///path-only")]
    [InlineData("-x https://example.org")]
    [InlineData("https://example.org; rm -rf ~")]
    public void Anything_but_an_http_https_or_mailto_url_is_refused_without_launching(string url)
    {
        Make().Open(url);

        Assert.Empty(_launched);
        Assert.True(_sink.Contains("only http, https and mailto", LogLevel.Warning));
    }

    /// <summary>
    /// What is passed on is the normalised URL: scheme and host in lower case, a slash added for an
    /// empty path, and a space and a quote escaped as %20 and %22. The path keeps its case.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=tallymere&x=1", "https://example.org/store?id=tallymere&x=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/A", "https://example.org/A")]
    [InlineData("mailto:help@example.org?subject=Hi%20there", "mailto:help@example.org?subject=Hi%20there")]
    [InlineData("https://example.org/a b\"c", "https://example.org/a%20b%22c")]
    public void A_web_or_mail_url_goes_to_the_platform_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        Make().Open(url);

        var start = Assert.Single(_launched);
        Assert.Equal(SystemUrlOpener.OpenerProgram(), start.FileName);
        Assert.False(start.UseShellExecute);
        // As a single list entry the URL needs no quoting, and "&" has no special meaning without
        // a shell. Arguments must stay empty, because Process.Start refuses to have both set.
        Assert.Equal([passed], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void The_opener_program_is_the_platforms_own()
    {
        var expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, SystemUrlOpener.OpenerProgram());
    }

    [Fact]
    public void A_launch_that_fails_is_logged_and_not_thrown()
    {
        // Process.Start throws this exception type when the program cannot be found.
        var opener = new SystemUrlOpener(_log, _ => throw new System.ComponentModel.Win32Exception("no such program"));

        opener.Open("https://example.org/");

        Assert.True(_sink.Contains("no such program", LogLevel.Error));
    }
}
