/*
 * Breaks one resource through the prepare callback, then checks that start-up ends with an error
 * naming that resource and that no run page opens.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>What stops the game scene's start-up, and what it names when it does.</summary>
public sealed class StartupTests
{
    /// <summary>
    /// The rows are text that is no JSON, an entry that lacks members, and text where Index needs a
    /// number. The error names the table without its .json ending.
    /// </summary>
    [Theory]
    [InlineData("Data/LevelData.json", "not a table", "Data/LevelData")]
    [InlineData("Data/LevelData.json", """[ { "ID": 1, "Index": 1 } ]""", "Data/LevelData")]
    [InlineData("Data/AudioData.json", """[ { "ID": 1, "Index": "x", "Name": "", "Path": "Audio", "Resource": "A" } ]""", "Data/AudioData")]
    public void A_broken_data_table_stops_the_start_up_with_an_error_naming_the_table(string file, string content, string table)
    {
        using var host = new BoardHost(prepare: r => r.Write(file, content));

        Assert.Contains(host.Log.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.Contains(table, StringComparison.Ordinal));
        // The null check lets the test pass when start-up stops before a UIManager exists.
        Assert.Null(UIManager.instance?.GetPage<UIGameRun>());
        Assert.Empty(BoardHost.Game.mergeItemCtrls);
    }

    [Fact]
    public void A_missing_entity_template_stops_the_start_up_with_an_error_naming_it()
    {
        using var host = new BoardHost(prepare: r => r.Delete("Prefabs/MergeStar.json"));

        Assert.Contains(host.Log.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.Contains("Prefabs/MergeStar", StringComparison.Ordinal));
        Assert.Null(UIManager.instance?.GetPage<UIGameRun>());
    }
}
