/*
 * Checks the sound and level tables the game ships, as loaded through GameStaticDataManager. The
 * host field is initialized before the constructor body runs, so the tables load into a live host,
 * and disposing that host ends the run. The tests then read the manager's dictionaries and
 * lookups.
 */
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Data;

public sealed class ShippedTablesTests : IDisposable
{
    private readonly GameHost _game = new();

    public ShippedTablesTests() => GameStaticDataManager.LoadData();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_sound_table_has_one_row_per_sound_number_naming_its_clip_under_Audio()
    {
        string[] clips = ["ButtonAudio", "GameBGM", "CardMerge", "Fill", "Failure", "LevelUp", "Merge", "Hammer", "Rainbow"];
        var rows = GameStaticDataManager.audioDataDic!.Values.ToList();

        // Sorted first, so row order is free here; the indices must be exactly 1001 to 1009, and a
        // gap or repeat fails.
        Assert.Equal(Enumerable.Range(1001, 9), rows.Select(r => r.Index).Order());
        for (var i = 0; i < clips.Length; i++)
            Assert.Equal($"Audio/{clips[i]}", GameStaticDataManager.GetAudioDataBaseIndex(1001 + i)!.ResourcePath);
    }

    [Fact]
    public void Every_sound_row_names_a_clip_the_game_ships()
    {
        foreach (var row in GameStaticDataManager.audioDataDic!.Values)
            Assert.True(_game.Engine.Resources.LoadAudioClip(row.ResourcePath) != null, $"no clip at {row.ResourcePath}");
    }

    [Fact]
    public void The_level_table_covers_every_level_from_1_with_thresholds_rising_level_by_level()
    {
        var rows = GameStaticDataManager.levelDataDic!.Values.ToList();
        var top = rows.Max(r => r.Index);

        // Not sorted, so the rows must also be stored in rising order.
        Assert.Equal(Enumerable.Range(1, top), rows.Select(r => r.Index));
        Assert.True(top >= 100, $"the table stops at level {top}");
        // Pairs each row with its successor; thresholds of 100, 200, 200 would fail at the third
        // row, since equal is not rising.
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.Second.Exp > pair.First.Exp, $"level {pair.Second.Index}"));
        Assert.Null(GameStaticDataManager.GetLevelDataBaseIndex(top + 1));
    }

    [Fact]
    public void The_first_level_ups_need_no_more_than_a_run_while_late_levels_need_many()
    {
        // A first run scores a few thousand points, and points are experience.
        Assert.True(GameStaticDataManager.GetLevelDataBaseIndex(1)!.Exp <= 1000);
        Assert.True(GameStaticDataManager.GetLevelDataBaseIndex(100)!.Exp >= 50 * GameStaticDataManager.GetLevelDataBaseIndex(1)!.Exp);
    }
}
