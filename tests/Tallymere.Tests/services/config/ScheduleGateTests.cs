/*
 * Checks doCallAPI, which decides whether a background job may run now. It is not a plain
 * question: a granted job has its row's dt set to the current time, which starts the next wait,
 * while a refusal leaves dt as it was. Tag1 holds the wait in minutes.
 */
namespace Tallymere.Tests.Services.Config;

public sealed class ScheduleGateTests
{
    private static readonly int[] OtherJobs = [109, 117, 201, 0];

    [Fact]
    public void With_an_empty_table_the_configuration_fetch_is_always_due_and_every_other_job_never()
    {
        using var harness = new ConfigHarness();

        // Asking three times shows that a grant without a row leaves nothing behind that blocks
        // the next one.
        Assert.All(Enumerable.Range(0, 3), _ => Assert.True(harness.App.doCallAPI(113)));
        Assert.All(OtherJobs, type => Assert.False(harness.App.doCallAPI(type)));
    }

    [Fact]
    public void A_due_job_is_granted_once_and_its_last_run_is_stored_as_now()
    {
        using var harness = new ConfigHarness();
        harness.Row(109, tag1: "60");

        Assert.True(harness.App.doCallAPI(109));
        Assert.Equal(harness.Now, harness.Stored(109)!.dt);

        harness.Clock.AdvanceSeconds(59 * 60);
        Assert.False(harness.App.doCallAPI(109));
        // 59 minutes plus 61 seconds is one second over the hour. This would fail if the refusal
        // at 59 minutes had moved dt.
        harness.Clock.AdvanceSeconds(61);
        Assert.True(harness.App.doCallAPI(109));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(101)]
    [InlineData(50)]
    public void Only_status_100_runs_a_scheduled_job(int status)
    {
        using var harness = new ConfigHarness();
        // A wait of 0 minutes makes the job due, so the status is the only reason to refuse. The
        // unchanged 2001 date confirms that nothing was stamped.
        harness.Row(201, tag1: "0", status: status);

        Assert.False(harness.App.doCallAPI(201));
        Assert.Equal(new DateTime(2001, 1, 1), harness.Stored(201)!.dt);
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("", true)]
    [InlineData("30", false)]
    public void A_schedule_tag_that_is_not_a_number_reads_as_0_minutes(string tag1, bool due)
    {
        using var harness = new ConfigHarness();
        var row = harness.Row(117, tag1: tag1);
        // With the last run one minute ago, a wait read as 0 is over, while a wait of 30 is not.
        row.dt = harness.Now.AddMinutes(-1);
        harness.Database.SaveFeaturesConfig(row);

        Assert.Equal(due, harness.App.doCallAPI(117));
    }

    [Fact]
    public void Without_a_network_no_job_is_granted_and_its_last_run_stays()
    {
        using var harness = new ConfigHarness(offline: true);
        // The job is due by its row, so only the missing network can refuse it.
        harness.Row(113, tag1: "0");

        Assert.False(harness.App.doCallAPI(113));
        Assert.Equal(new DateTime(2001, 1, 1), harness.Stored(113)!.dt);
    }
}
