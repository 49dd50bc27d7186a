/*
 * Calls platform hooks one at a time and reads the analytics log from the host's data folder to
 * see what each call wrote. A row of Hooks holds the expected name, the call and its parameters as
 * JSON, and the single test method runs for each row.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Start;

/// <summary>The platform hooks, which have no native layer on the desktop and are recorded in the analytics log.</summary>
public sealed class PlatformUtilTests
{
    /// <summary>
    /// Hooks without arguments still expect an empty JSON object as their parameters.
    /// </summary>
    public static TheoryData<string, Action, string> Hooks => new()
    {
        { nameof(PlatformUtil.OnTDEvent), () => PlatformUtil.OnTDEvent("使用锤子道具"), """{"event":"使用锤子道具"}""" },
        { nameof(PlatformUtil.OnTDLevel), () => PlatformUtil.OnTDLevel(7), """{"level":7}""" },
        { nameof(PlatformUtil.OnUploadGameCenter), () => PlatformUtil.OnUploadGameCenter(PlatformUtil.HighScoreBoard, 1234), """{"board":"vornapp_ploxen_highscore","score":1234}""" },
        { nameof(PlatformUtil.OnShowRanking), PlatformUtil.OnShowRanking, "{}" },
        { nameof(PlatformUtil.OnCloseElect), PlatformUtil.OnCloseElect, "{}" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Each_hook_records_one_line_with_its_name_and_arguments(string name, Action call, string parameters)
    {
        using var host = new GameLogicHost();
        // The log can already hold lines from the host's start, so the test counts from here and
        // looks at the last line only.
        var before = AnalyticsLog.Read(host.Host.DataFolder).Count;

        call();

        var lines = AnalyticsLog.Read(host.Host.DataFolder);
        Assert.Equal(before + 1, lines.Count);
        var line = lines[^1];
        Assert.Equal(PlatformUtil.Service, line.service);
        Assert.Equal(name, line.name);
        // Compared as JSON trees, so spacing and the order of properties do not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(parameters), line.parameters), line.parameters.ToJsonString());
    }
}
