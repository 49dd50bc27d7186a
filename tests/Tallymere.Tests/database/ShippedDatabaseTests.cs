/*
 * Inspects the packaged database file directly, without DatabaseManager, to confirm that it meets
 * what the code expects of it. The checks cover the table layout against the record classes, the
 * schema version, the configuration rows, the level ranges and the milestones. A failure here
 * points at the shipped data or at a record that changed without it.
 */
using System.Text.Json;

namespace Tallymere.Tests.Database;

/// <summary>The database file that the build packages beside the game.</summary>
public sealed class ShippedDatabaseTests
{
    private static readonly string Shipped = DatabaseSandbox.BuiltShippedPath;

    [Theory]
    [InlineData(typeof(FeaturesConfig))]
    [InlineData(typeof(UserProfile))]
    [InlineData(typeof(SqlsDef))]
    [InlineData(typeof(AppVersions))]
    [InlineData(typeof(DailyRewardDef))]
    [InlineData(typeof(MilestoneDef))]
    [InlineData(typeof(UserLevelDef))]
    [InlineData(typeof(LevelCompleteAdvertDef))]
    [InlineData(typeof(LevelCompleteAdvertContentDef))]
    public void Every_table_is_named_like_its_record_and_has_one_column_per_field(Type record)
    {
        using var c = DatabaseSandbox.OpenFile(Shipped);

        var columns = c.GetTableInfo(record.Name).Select(col => col.Name).Order(StringComparer.Ordinal);

        // Both lists are sorted, so column order is free, but a missing, extra or differently
        // cased name fails. Adding a property to a record therefore needs a matching column in the
        // packaged file.
        Assert.Equal(record.GetProperties().Select(p => p.Name).Order(StringComparer.Ordinal), columns);
    }

    [Fact]
    public void The_file_is_unversioned_so_the_first_start_migrates_and_stamps_it()
    {
        // SQLite reports a user version of 0 for a file that was never stamped.
        Assert.Equal(0, DatabaseSandbox.UserVersion(Shipped));
    }

    [Fact]
    public void It_carries_an_active_android_configuration_row_for_every_type_the_app_reads()
    {
        using var c = DatabaseSandbox.OpenFile(Shipped);
        // ToDictionary throws on a repeated key, so this line also demands that no type occurs
        // twice.
        var rows = c.Query<FeaturesConfig>("select * from FeaturesConfig").ToDictionary(r => r.type);

        foreach (var type in new[] { 0, 19, 40, 43, 50, 105, 109, 113, 117, 201, 400, 600, 700, 1100 })
        {
            Assert.True(rows.ContainsKey(type), $"type {type}");
            // A minVersion of 0 keeps the row visible to any app version.
            Assert.Equal((100, "android", 0), (rows[type].status, rows[type].os, rows[type].minVersion));
        }
        // Comparing the dates as text works because the format has a fixed width and begins with
        // the year. Each row must be strictly newer than the "never" date.
        Assert.All(rows.Values, r => Assert.True(string.CompareOrdinal(r.updatedAt, Constants.NeverDateTime) > 0));
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(rows[105].tag1!).RootElement.ValueKind);
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(rows[400].tag1!).RootElement.ValueKind);
        Assert.EndsWith("Store?", rows[50].tag4);
    }

    [Fact]
    public void The_levels_cover_every_score_from_0_without_gaps()
    {
        using var c = DatabaseSandbox.OpenFile(Shipped);
        var levels = c.Query<UserLevelDef>("select * from UserLevelDef order by id");

        // The ids must run 1, 2, 3 and so on, which lets the loop compare neighbours in the list
        // as consecutive levels.
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.id));
        Assert.Equal(0, levels[0].startScore);
        // Each range starts one above the end of the one before: level 1 ends at 999, so level 2
        // starts at 1000. A gap would leave scores without a level and an overlap would give them
        // two.
        for (var i = 1; i < levels.Count; i++) Assert.Equal(levels[i - 1].endScore + 1, levels[i].startScore);
        Assert.Equal(int.MaxValue, levels[^1].endScore);
    }

    [Fact]
    public void The_milestones_are_active_locked_and_price_every_power_up_above_zero()
    {
        using var c = DatabaseSandbox.OpenFile(Shipped);
        var milestones = c.Query<MilestoneDef>("select * from MilestoneDef");

        Assert.NotEmpty(milestones);
        Assert.Equal(milestones.Count, milestones.Select(m => m.blockExp).Distinct().Count());
        // All milestones start with offers and availed at 0, the locked state that unlocking later
        // changes to 1. The price has to be more than 50, not merely positive.
        Assert.All(milestones, m => Assert.Equal((100, 0, 0, true, true), (m.status, m.offers, m.availed, m.duCost > 50, m.reward > 0)));
    }
}
