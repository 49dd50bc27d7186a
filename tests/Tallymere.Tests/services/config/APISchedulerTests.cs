/*
 * Checks AppManager.APIScheduler, which decides from stored rows which background requests are
 * due. Row 113 times the configuration fetch, while rows 109 and 117 together gate the country
 * lookup; tag1 holds the interval in minutes and dt the last run. Tests set rows with SetRow, run
 * the scheduler, then look at the requests the backend saw or at the new dt values.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

public sealed class APISchedulerTests : IDisposable
{
    private const string Fetch = "configMgr/GetConfigs";
    private const string CountryLookup = "/json/";
    /// <summary>
    /// The same date SetRow stores when no lastRun is given, so a different dt shows that the slot
    /// was spent.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1);
    private readonly BackendConfigHarness _harness = new();

    public APISchedulerTests() => _harness.Client.SignIn();

    private ManualClock Clock => _harness.Client.Host.Clock;

    private void UnknownCountry()
    {
        var profile = Globals.userProfile!;
        profile.country = "UnKnown";
        _harness.Database.SaveUserProfile(profile);
    }

    [Fact]
    public void Two_runs_30_seconds_apart_run_the_jobs_once_and_a_run_a_minute_later_runs_them_again()
    {
        // An interval of 0 keeps the fetch's own schedule from holding it back, so only the
        // scheduler's own wait can stop the second run.
        _harness.SetRow(113, "0");

        _harness.App.APIScheduler();
        Assert.True(_harness.StepUntilSeen(Fetch));
        Clock.AdvanceSeconds(30);
        _harness.App.APIScheduler();
        _harness.Settle();
        Assert.Single(_harness.Operations, o => o == Fetch);

        // Now 61 seconds after the first run but 31 after the refused one, so the wait counts from
        // the first.
        Clock.AdvanceSeconds(31);
        _harness.App.APIScheduler();
        Assert.True(_harness.StepUntilSeen(Fetch, 2));
    }

    [Fact]
    public void The_fetch_waits_for_its_own_schedule_even_when_the_scheduler_may_run()
    {
        // 59 of the 60 minutes have passed, so the row is not yet due.
        _harness.SetRow(113, "60", lastRun: _harness.Now.AddMinutes(-59));

        _harness.App.APIScheduler();
        _harness.Settle();

        Assert.DoesNotContain(Fetch, _harness.Operations);
    }

    [Fact]
    public void An_unknown_country_is_looked_up_when_both_slots_are_due()
    {
        UnknownCountry();
        // A last run of now keeps the fetch quiet and leaves the country lookup on its own.
        _harness.SetRow(113, "60", lastRun: _harness.Now);
        _harness.SetRow(109, "60");
        _harness.SetRow(117, "60");

        _harness.App.APIScheduler();

        Assert.True(_harness.StepUntilSeen(CountryLookup));
        Assert.NotEqual(LongAgo, _harness.Stored(109)!.dt);
        Assert.NotEqual(LongAgo, _harness.Stored(117)!.dt);
    }

    [Fact]
    public void A_granted_first_slot_is_spent_even_when_the_second_slot_is_not_due()
    {
        UnknownCountry();
        _harness.SetRow(113, "60", lastRun: _harness.Now);
        _harness.SetRow(109, "60");
        // Only 10 of 60 minutes have passed, so slot 117 refuses. Slot 109 is stamped all the
        // same, and 117 keeps its old time.
        var secondRun = _harness.Now.AddMinutes(-10);
        _harness.SetRow(117, "60", lastRun: secondRun);

        _harness.App.APIScheduler();
        _harness.Settle();

        Assert.DoesNotContain(CountryLookup, _harness.Operations);
        Assert.NotEqual(LongAgo, _harness.Stored(109)!.dt);
        Assert.Equal(secondRun, _harness.Stored(117)!.dt);
    }

    [Fact]
    public void A_known_country_is_not_looked_up_again_though_both_slots_are_spent()
    {
        _harness.SetRow(113, "60", lastRun: _harness.Now);
        _harness.SetRow(109, "60");
        _harness.SetRow(117, "60");

        _harness.App.APIScheduler();
        _harness.Settle();

        // Can demand no requests whatever because row 113 holds back the fetch as well.
        Assert.Empty(_harness.Operations);
        Assert.NotEqual(LongAgo, _harness.Stored(109)!.dt);
        Assert.NotEqual(LongAgo, _harness.Stored(117)!.dt);
    }

    [Fact]
    public void A_run_saves_the_preferences_to_storage()
    {
        var prefs = _harness.Client.Host.Engine.Prefs;
        prefs.SetInt("unsavedMarker", 7);

        _harness.App.APIScheduler();

        // A second store reads the file itself, so the 7 must have reached the disk and not just
        // the first store's memory.
        var reread = new PreferencesStore(prefs.FilePath, new EngineLog());
        Assert.Equal(7, reread.GetInt("unsavedMarker"));
    }

    public void Dispose() => _harness.Dispose();
}
