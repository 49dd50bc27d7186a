/*
 * Exercises how FeaturesConfig rows are stored, filtered, cached and picked by DatabaseManager.
 * Each test launches a database in its own DatabaseSandbox, saves rows built by Records.Config and
 * reads them back through the lookups. Tests that depend on which row wins call DelFeaturesConfig
 * first, because the launched database already holds rows that would compete.
 */
namespace Tallymere.Tests.Database;

public sealed class FeaturesConfigStorageTests
{
    [Fact]
    public void Dates_are_stored_as_text_in_the_database_format()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        // The typeof query proves that the column holds text and not a number, which matters
        // because other SQL compares and prints dt in this form.
        db.SaveFeaturesConfig(Records.Config(5000, dt: new DateTime(2025, 3, 7, 14, 5, 9, DateTimeKind.Utc)));

        Assert.Equal(["text", "2025-03-07 14:05:09"],
            db.RunSql("select typeof(dt) from FeaturesConfig where type = 5000 union all select dt from FeaturesConfig where type = 5000"));
        Assert.Equal(new DateTime(2025, 3, 7, 14, 5, 9), db.GetFeaturesConfig(5000)?.dt);
    }

    [Theory]
    [InlineData("1.4.3", false)]
    [InlineData("1.5.0", true)]
    public void A_row_is_visible_only_from_its_minimum_version_on(string appVersion, bool visible)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch(appVersion: appVersion);

        // The dotted version is compared as a number: 1.4.3 gives 143, below 150, so the row is
        // hidden; 1.5.0 gives 150 and the row appears, so the bound is inclusive.
        db.SaveFeaturesConfig(Records.Config(5000, minVersion: 150));

        Assert.Equal(visible, db.GetFeaturesConfig(5000) != null);
        Assert.NotNull(db.GetFeaturesConfig(19));
    }

    [Fact]
    public void Saving_a_row_refreshes_the_cached_lookup()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        Assert.Equal("60", db.GetFeaturesConfig(19)?.tag1);

        db.SaveFeaturesConfig(Records.Config(19, tag1: "90"));

        Assert.Equal("90", db.GetFeaturesConfig(19)?.tag1);
        // The lookup hands out the very object held in Globals.fc, so a change made to a returned
        // row is seen by other readers of the cache.
        Assert.Same(db.GetFeaturesConfig(19), Globals.fc.Single(r => r.type == 19));
    }

    [Fact]
    public void The_newest_row_not_later_than_tomorrow_carries_the_fetch_watermark()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.DelFeaturesConfig();
        Assert.Null(db.GetFeaturesConfigMaxTs());

        db.SaveFeaturesConfig(Records.Config(1, updatedAt: "2025-03-01 00:00:00"));
        db.SaveFeaturesConfig(Records.Config(2, updatedAt: "2025-03-08 14:05:09"));
        // The limit is exact to the second: 14:05:09 on 8 March still counts, while one second
        // later is skipped, so type 2 wins over the newer type 3.
        db.SaveFeaturesConfig(Records.Config(3, updatedAt: "2025-03-08 14:05:10"));

        Assert.Equal(2, db.GetFeaturesConfigMaxTs()?.type);
    }

    [Fact]
    public void The_next_rewarded_video_network_is_the_due_active_row_of_types_1_to_10_with_the_smallest_tag1_as_text()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        var now = s.Clock.Now;
        db.DelFeaturesConfig();
        // Types 0 and 11 lie outside the range and type 7 is inactive. tag2 is a wait in minutes
        // since dt: 31 minutes passes a wait of 30, but exactly 30, as in type 6, does not. That
        // leaves tag1 values "5", "2" and "10", and as text "10" sorts first, so type 5 is chosen.
        db.SaveFeaturesConfig(Records.Config(0, tag1: "0", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(3, tag1: "5", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(4, tag1: "2", tag2: "30", dt: now.AddMinutes(-31)));
        db.SaveFeaturesConfig(Records.Config(5, tag1: "10", tag2: "30", dt: now.AddMinutes(-31)));
        db.SaveFeaturesConfig(Records.Config(6, tag1: "0", tag2: "30", dt: now.AddMinutes(-30)));
        db.SaveFeaturesConfig(Records.Config(7, status: 0, tag1: "0", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(11, tag1: "0", tag2: "0"));

        Assert.Equal(5, db.GetNextRewardedBaseVideoNetwork()?.type);
    }

    [Fact]
    public void The_next_interstitial_network_is_chosen_the_same_way_among_types_15_to_19()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.DelFeaturesConfig();
        Assert.Null(db.GetNextInterstitialNetwrok());
        // Types 14 and 20 sit just outside the range, so their smaller tag1 values are ignored and
        // "2" of type 19 beats "3" of type 15.
        db.SaveFeaturesConfig(Records.Config(14, tag1: "0", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(15, tag1: "3", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(19, tag1: "2", tag2: "0"));
        db.SaveFeaturesConfig(Records.Config(20, tag1: "1", tag2: "0"));

        Assert.Equal(19, db.GetNextInterstitialNetwrok()?.type);
    }
}
