using System.Numerics;

namespace Tallymere.Tests.Gameplay;

/// <summary>Board scans, group search and merge resolution, watched frame by frame through the real page.</summary>
public sealed class MergeRuleTests
{
    /// <summary>Frame times are measured to the frame; timers and delayed tweens may each land one frame late.</summary>
    private const float Tolerance = 2.5f / 60f;

    // Three 2s at (0, 0), (1, 0) and (1, 1); nothing else merges.
    private const string WorkedMerge = """
        1 3 1 3 1
        3 1 3 1 3
        1 4 1 4 1
        4 2 4 1 4
        2 2 5 4 5
        """;

    [Fact]
    public void The_worked_merge_links_deepest_first_scores_at_once_and_raises_the_target_at_three_tenths()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(WorkedMerge, waitForRest: false);
        var deepest = host.Block(0, 0);
        var middle = host.Block(1, 0);
        var target = host.Block(1, 1);
        var scoreBefore = BoardHost.Game.curScore;

        host.StepUntil(() => BoardHost.Game.curScore != scoreBefore, "the scan never started the merge");
        // The scan ran during the frame just stepped, which began one frame step earlier.
        var start = host.Now - host.Host.FrameStep;
        Assert.Equal(scoreBefore + 60, BoardHost.Game.curScore);
        var popUps = GameEntityManager.Instance.entitys.OfType<MergeScoreCtrl>().Select(p => p.Number).ToArray();
        Assert.Equal([20, 20, 20], popUps);
        Assert.Equal(2, target.Number);

        var deepestRest = deepest.transform!.LocalPosition;
        var middleRest = middle.transform!.LocalPosition;
        float? deepestMoved = null, middleMoved = null, raised = null;
        for (var frame = 0; frame < 60 && raised == null; frame++)
        {
            host.Step();
            if (deepestMoved == null && deepest.transform != null && Vector3.Distance(deepest.transform.LocalPosition, deepestRest) > 0.01f) deepestMoved = host.Now;
            if (middleMoved == null && middle.transform != null && Vector3.Distance(middle.transform.LocalPosition, middleRest) > 0.01f) middleMoved = host.Now;
            if (target.Number == 3) raised = host.Now;
        }

        Assert.NotNull(deepestMoved);
        Assert.NotNull(middleMoved);
        Assert.NotNull(raised);
        Assert.InRange(deepestMoved!.Value - start, 0f, Tolerance);
        Assert.InRange(middleMoved!.Value - start, 0.1f - Tolerance, 0.1f + Tolerance);
        Assert.InRange(raised!.Value - start, 0.3f - Tolerance, 0.3f + Tolerance);
        Assert.Null(deepest.gameobject);
        Assert.Null(middle.gameobject);
    }

    public static TheoryData<string, int, int, int> FiveBlockGroups => new()
    {
        // grid, number, column and line of the highest, leftmost block of the group
        { "4 4 4 4 4 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3", 4, 0, 4 },
        { "1 3 1 3 1 / 3 1 6 6 3 / 1 3 1 6 1 / 3 1 3 6 6 / 1 3 1 3 1", 6, 2, 3 },
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 5 1 3 1 / 5 5 5 1 3 / 1 5 1 3 1", 5, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(FiveBlockGroups))]
    public void A_five_block_group_scores_150_N_into_its_highest_leftmost_cell(string grid, int number, int column, int line)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(grid, waitForRest: false);
        var target = host.Block(column, line);
        var group = BoardHost.Game.mergeItemCtrls.SelectMany(c => c).Where(b => b.Number == number && b != target).ToArray();
        Assert.Equal(4, group.Length);
        var before = BoardHost.Game.curScore;

        host.StepUntil(() => target.Number == number + 1, "the group never merged");

        Assert.Equal(before + 150 * number, BoardHost.Game.curScore);
        Assert.All(group, b => Assert.Null(b.gameobject));
        Assert.Equal(column, target.ColumnIndex);
        Assert.Same(target, host.Block(column, target.LineIndex));
    }

    [Fact]
    public void A_card_that_matches_two_connected_neighbours_merges_them_into_the_block_it_hit()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        // The 2 at (2, 2) becomes 3 and joins the 3s at (3, 2) and (3, 3), though (3, 3) comes first in a scan.
        host.LayOut("1 4 1 4 1 / 4 1 4 3 4 / 1 4 2 3 1 / 4 1 4 1 4 / 1 4 1 4 1", cards: [1, 1, 1, 1, 1]);
        var hit = host.Block(2, 2);
        var neighbours = new[] { host.Block(3, 2), host.Block(3, 3) };
        var before = BoardHost.Game.curScore;

        host.DropCardOn(2, 2);
        host.StepUntil(() => hit.Number == 4, "the card's block never merged");

        Assert.Equal(before + 90, BoardHost.Game.curScore);
        Assert.All(neighbours, b => Assert.Null(b.gameobject));
        Assert.NotNull(hit.gameobject);
    }

    [Fact]
    public void A_chain_resolves_scan_by_scan_each_group_scoring_by_its_own_size_and_number()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        // Three 2s on the bottom line merge into a 3 at (1, 0); gravity then brings the 3 of (2, 1) down beside it and
        // under the 3 of (1, 1): the next scan merges the three 3s. The scripted supply keeps new blocks out of groups.
        host.Engine.Random = new ScriptedRandom(7, 5, 4);
        host.LayOut("1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 3 3 5 4 / 5 2 2 2 5", waitForRest: false);
        var gains = new List<int>();
        var last = BoardHost.Game.curScore;
        for (var frame = 0; frame < 600 && !BoardHost.Game.isDrag; frame++)
        {
            host.Step();
            if (BoardHost.Game.curScore == last) continue;
            gains.Add(BoardHost.Game.curScore - last);
            last = BoardHost.Game.curScore;
        }

        Assert.True(BoardHost.Game.isDrag, "the chain never settled");
        Assert.True(gains.Count >= 2, $"expected a chain, saw gains {string.Join(", ", gains)}");
        Assert.Equal([60, 90], gains.Take(2));
    }
}
