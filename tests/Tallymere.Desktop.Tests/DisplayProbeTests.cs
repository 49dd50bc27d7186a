namespace Tallymere.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(2, 5, true, 3)]
    [InlineData(9, 5, false, 5)]
    public void A_display_that_refuses_the_first_connections_is_tried_again_a_few_times(int refusals, int attempts, bool connected, int tries)
    {
        var made = 0;
        string? Attempt() => ++made <= refusals ? DisplayProbe.Unreachable + " :5 cannot be reached" : null;

        Assert.Equal(connected, DisplayProbe.Retry(Attempt, attempts, TimeSpan.Zero, out var reason));

        Assert.Equal(tries, made);
        Assert.Equal(connected ? "" : DisplayProbe.Unreachable + " :5 cannot be reached", reason);
    }

    [Fact]
    public void A_missing_display_setting_is_not_tried_again()
    {
        var made = 0;

        Assert.False(DisplayProbe.Retry(() => { made++; return "no display is set (DISPLAY)"; }, 5, TimeSpan.Zero, out _));

        Assert.Equal(1, made);
    }
}
