using Tallymere.Engine;

namespace Tallymere.Tests.Architecture;

/// <summary>Disposing a host ends the run: whatever the game held in it is gone for the next host, set or not.</summary>
public sealed class HostDisposalTests
{
    [Fact]
    public void Replaced_page_and_leaderboard_hooks_end_with_the_host_that_set_them()
    {
        using (new HeadlessHost())
        {
            UIGameRun.Hooks.showPage = static (_, _) => true;
            UIGameRun.Hooks.uploadGameCenter = static (_, _) => { };
        }

        using var next = new HeadlessHost();

        Assert.Null(UIGameRun.Hooks.showPage);
        Assert.Null(UIGameRun.Hooks.uploadGameCenter);
    }

    [Fact]
    public void State_set_before_a_host_starts_is_the_hosts_and_ends_with_it()
    {
        StaticReset.ResetAll();
        Globals.bnr = 3;

        using (new HeadlessHost())
            Assert.Equal(3, Globals.bnr);

        Assert.Equal(0, Globals.bnr);
    }
}
