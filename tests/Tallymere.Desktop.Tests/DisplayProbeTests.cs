/*
 * Checks DisplayProbe in two ways: Retry is driven by fake attempts that need no display, and
 * Connect runs against a private Xvfb server. An attempt returns null for success or a reason for
 * failure, and the reason decides whether Retry goes on. The server test is skipped when Xvfb or
 * xprop is missing.
 */
namespace Tallymere.Desktop.Tests;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// With 2 refusals the third call succeeds, so 3 of the 5 attempts are used. With 9 refusals
    /// all 5 attempts fail and Retry gives up.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true, 3)]
    [InlineData(9, 5, false, 5)]
    public void A_display_that_refuses_the_first_connections_is_tried_again_a_few_times(int refusals, int attempts, bool connected, int tries)
    {
        var made = 0;
        string? Attempt() => ++made <= refusals ? DisplayProbe.Unreachable + " :5 cannot be reached" : null;

        Assert.Equal(connected, DisplayProbe.Retry(Attempt, attempts, TimeSpan.Zero, out var reason));

        Assert.Equal(tries, made);
        // Success leaves the reason empty even though earlier attempts failed.
        Assert.Equal(connected ? "" : DisplayProbe.Unreachable + " :5 cannot be reached", reason);
    }

    [Fact]
    public void A_missing_display_setting_is_not_tried_again()
    {
        var made = 0;

        // This reason is not built from DisplayProbe.Unreachable, so one call is made although
        // five are allowed.
        Assert.False(DisplayProbe.Retry(() => { made++; return "no display is set (DISPLAY)"; }, 5, TimeSpan.Zero, out _));

        Assert.Equal(1, made);
    }

    [SkippableFact]
    public void The_probe_holds_its_connection_so_that_the_display_does_not_reset_before_the_window_connects()
    {
        // A private server with no other client resets itself, clearing the root window's properties, each time
        // its last client disconnects; a connection that arrives during the reset is dropped.
        using var display = DisplaySession.StartXvfb();
        Skip.If(display.SkipReason != null, display.SkipReason);
        var xprop = DisplaySession.FindOnPath("xprop");
        Skip.If(xprop == null, "xprop (x11-utils) is not installed");

        // The probe must stay open until the test ends. Without it the first xprop would be the
        // last client to leave, and the server's reset would clear the property before the second
        // xprop reads it.
        using var probe = DisplayProbe.Connect(display.Display, out var reason);
        Assert.True(probe != null, reason);
        // Another client comes and goes, as the window library's connection will.
        Assert.Equal(0, Run(xprop, display.Display!, "-root", "-f", "TALLYMERE_PROBE", "8s", "-set", "TALLYMERE_PROBE", "held").ExitCode);

        var read = Run(xprop, display.Display!, "-root", "TALLYMERE_PROBE");
        Assert.Contains("TALLYMERE_PROBE(STRING) = \"held\"", read.Output);
    }

    private static (int ExitCode, string Output) Run(string program, string display, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are drained while the program runs, because a child that fills an unread pipe
        // blocks and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), program + " did not finish");
        return (p.ExitCode, output.Result + errors.Result);
    }
}
