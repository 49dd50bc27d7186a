/*
 * Plays a rainbow turn on a hand-laid board and checks what follows: which blocks survive, which
 * numbers come in and when the new ones start to fall. Both board tests wait for rest, lay out the
 * same grid, script the random source, click a 7 and step the host. The last test samples the
 * number source directly, without a turn.
 */
using System.Numerics;

namespace Tallymere.Tests.Gameplay;

/// <summary>Gravity and the supply of new blocks: fall delays with their running maximum, the scan after the last landing, the number range.</summary>
public sealed class SupplyTests
{
    private const float Tolerance = 2.5f / 60f;

    // The 7s at (1, 2), (1, 4) and (3, 0) go with one rainbow: column 1 then lacks two blocks and column 3 one.
    private const string ThreeSevens = """
        1 7 1 2 1
        3 5 3 4 3
        1 7 1 2 1
        3 1 3 4 3
        1 3 1 7 1
        """;

    [Fact]
    public void The_worked_supply_falls_after_the_running_maximum_and_scans_when_the_last_block_lands()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(ThreeSevens);
        // New numbers that merge with nothing: (1, 3) = 2, (1, 4) = 4, (3, 4) = 5.
        host.Engine.Random = new ScriptedRandom(3, 2, 4, 5);
        BoardHost.Game.isRainbow = true;
        // Starts from false so that the first true seen in the loop below marks the end of the
        // refill.
        BoardHost.Game.isDrag = false;

        host.Host.Click(host.CanvasOf(host.Block(1, 2).gameobject!));
        // A full board already holds 25 blocks before the click, so the drop below 25 must be seen
        // first, or the next wait would end at once.
        host.StepUntil(() => Count() < 25, "the rainbow removed nothing");
        host.StepUntil(() => Count() == 25, "the board was never refilled");
        // The supply ran during the frame just stepped, which began one frame step earlier.
        var supplied = host.Now - host.Host.FrameStep;
        var fresh = new[] { host.Block(1, 3), host.Block(1, 4), host.Block(3, 4) };
        var starts = fresh.Select(b => b.transform!.LocalPosition).ToArray();
        var moved = new float?[3];
        float? settled = null;
        for (var frame = 0; frame < 120 && settled == null; frame++)
        {
            host.Step();
            for (var i = 0; i < fresh.Length; i++)
                if (moved[i] == null && Vector3.Distance(fresh[i].transform!.LocalPosition, starts[i]) > 0.01f) moved[i] = host.Now;
            if (BoardHost.Game.isDrag) settled = host.Now;
        }

        Assert.All(moved, m => Assert.NotNull(m));
        Assert.InRange(moved[0]!.Value - supplied, 0.025f, 0.025f + Tolerance);
        Assert.InRange(moved[1]!.Value - supplied, 0.05f, 0.05f + Tolerance);
        // Column 3 lacks one block, which by itself would wait 0.025 s, but the 0.05 s reached in
        // column 1 carries over, so both blocks start in the same frame.
        Assert.Equal(moved[1], moved[2]);
        // The two ranges above overlap from 0.05 to about 0.067 s, so the order needs its own
        // check.
        Assert.True(moved[0] < moved[1], "the first short column's first block must fall first");
        Assert.NotNull(settled);
        Assert.InRange(settled!.Value - supplied, 0.35f - Tolerance, 0.35f + Tolerance);
        Assert.Equal("1 4 1 5 1 / 3 2 3 2 3 / 1 5 1 4 1 / 3 1 3 2 3 / 1 3 1 4 1", host.Grid());
    }

    [Fact]
    public void Gravity_closes_a_column_from_the_bottom_keeping_the_order_of_its_blocks()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(ThreeSevens);
        host.Engine.Random = new ScriptedRandom(3, 2, 4, 5);
        var survivors = new[] { host.Block(1, 0), host.Block(1, 1), host.Block(1, 3) };
        BoardHost.Game.isRainbow = true;
        BoardHost.Game.isDrag = false;

        host.Host.Click(host.CanvasOf(host.Block(1, 2).gameobject!));
        host.WaitForRest();

        for (var line = 0; line < survivors.Length; line++)
        {
            Assert.Same(survivors[line], host.Block(1, line));
            Assert.Equal(line, survivors[line].LineIndex);
            Assert.Equal(host.Page.CellPosition(1, line), survivors[line].transform!.LocalPosition);
        }
    }

    /// <summary>
    /// At 5, less three gives 2, so the floor of 5 applies; at 8 both rules give 5; at 12 the top
    /// is 9.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    [InlineData(12, 9)]
    [InlineData(20, 17)]
    public void New_blocks_are_drawn_from_1_to_the_largest_number_less_three_but_at_least_to_5(int largest, int top)
    {
        using var host = new BoardHost(seed: largest);
        BoardHost.Game.curMaxNumber = largest;

        var seen = Enumerable.Range(0, 4000).Select(_ => BoardHost.Game.GetMergeNumber()).ToHashSet();

        // Equal sets show both that no draw left the range and that each number in it came up.
        Assert.Equal(Enumerable.Range(1, top).ToHashSet(), seen);
    }

    private static int Count() => BoardHost.Game.mergeItemCtrls.Sum(c => c.Count);
}
