using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tallymere.Tests.Gameplay;

/// <summary>A merge's pop and spark burst: how they look, and that play runs frame for frame the same without them.</summary>
public sealed class MergeFeedbackTests
{
    // Three 2s at (0, 0), (1, 0) and (1, 1), two links deep; nothing else merges.
    private const string ShortMerge = "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5";

    // Five 4s along the top line: the scan starts at (0, 4) and the links run four deep.
    private const string LongMerge = "4 4 4 4 4 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3";

    // A chain: three 2s merge, gravity brings a 3 beside two 3s, which merge in turn; cards then play on.
    private const string Chain = "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 3 3 5 4 / 5 2 2 2 5";

    [Theory]
    [InlineData(ShortMerge, 1, 1, MergeBurstCtrl.SmallCount)]
    [InlineData(LongMerge, 0, 4, MergeBurstCtrl.LargeCount)]
    public void A_merged_block_pops_to_one_point_two_and_back_within_a_quarter_second_and_bursts_in_its_colour(string grid, int column, int line, int sparks)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(grid, waitForRest: false);
        var target = host.Block(column, line);
        var number = target.Number;

        host.StepUntil(() => target.Number == number + 1, "the group never merged");
        var raised = host.Now;
        var burst = Assert.Single(GameEntityManager.Instance.entitys.OfType<MergeBurstCtrl>());
        Assert.Equal(sparks, burst.Count);
        Assert.Equal(NumberPalette.TileColor(number + 1).Shade(MergeBurstCtrl.SparkLift).InGamut().ToColor(), burst.Color);
        var burstObject = burst.gameobject!;
        Assert.Equal(sparks, Enumerable.Range(0, burstObject.ChildCount).Count(i => burstObject.GetChild(i).ActiveSelf));
        // The block may already be falling into the gap below it; the burst stays where the number rose.
        Assert.InRange(Vector2.Distance(host.CanvasOf(burstObject), host.CanvasOf(target.gameobject!)), 0f, MergeItemCtrl.size.Y / 2);

        var largest = 0f;
        var back = float.NaN;
        for (var frame = 0; frame < 30 && float.IsNaN(back); frame++)
        {
            host.Step();
            var scale = target.transform!.LocalScale.X;
            largest = MathF.Max(largest, scale);
            if (largest > 1.1f && MathF.Abs(scale - 1f) < 1e-3f) back = host.Now;
        }
        Assert.InRange(largest, 1.15f, 1.21f);
        Assert.InRange(back - raised, 0.1f, 0.25f + 1.5f / 60f);
        var sparkReach = Enumerable.Range(0, sparks).Max(i => burstObject.GetChild(i).Transform.LocalPosition.Length());
        Assert.True(sparkReach > 50f, $"the sparks did not fly out (furthest {sparkReach})");

        host.StepUntil(() => !GameEntityManager.Instance.entitys.OfType<MergeBurstCtrl>().Any(), "the burst was never recycled", 120);
    }

    [Fact]
    public void Score_pop_ups_start_above_the_merging_number_and_are_ringed_by_a_dark_outline()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(ShortMerge, waitForRest: false);
        var target = host.Block(1, 1);
        var before = BoardHost.Game.curScore;

        host.StepUntil(() => BoardHost.Game.curScore != before, "the scan never started the merge");
        var popUp = GameEntityManager.Instance.entitys.OfType<MergeScoreCtrl>().Last();
        var front = popUp.scoreText;
        // The tile's digits reach about a quarter of the tile above its centre.
        var digitsTop = host.CanvasOf(target.gameobject!).Y + MergeItemCtrl.size.Y / 4;
        var textBottom = host.CanvasOf(front.Owner).Y - front.Transform.Rect.Height / 2;
        Assert.True(textBottom >= digitsTop, $"the pop-up starts over the number (text from {textBottom}, digits to {digitsTop})");

        var texts = new List<Engine.Text>();
        popUp.gameobject!.GetComponentsInChildren(texts);
        var ring = texts.Where(t => t != front && t.Content == front.Content && t.Color.R + t.Color.G + t.Color.B < 0.9f).ToArray();
        Assert.True(ring.Length >= 4, $"the pop-up has {ring.Length} dark copies around its text");
        Assert.All(ring, t => Assert.True(t.Owner.GetSiblingIndex() < front.Owner.GetSiblingIndex(), "an outline copy draws over the text"));
    }

    [Fact]
    public void Links_falls_and_scans_land_on_the_same_frames_with_the_effects_on_and_off()
    {
        var withEffects = Record(effects: true);
        var without = Record(effects: false);

        Assert.True(withEffects.Bursts > 0, "the recording with effects showed no burst, so it compares nothing");
        Assert.Equal(0, without.Bursts);
        Assert.Equal(withEffects.Frames.Count, without.Frames.Count);
        for (var i = 0; i < withEffects.Frames.Count; i++) Assert.Equal(withEffects.Frames[i], without.Frames[i]);
    }

    private static (List<string> Frames, int Bursts) Record(bool effects)
    {
        using var host = new BoardHost(seed: 3);
        MergeFeedback.Enabled = effects;
        host.WaitForRest();
        host.LayOut(Chain, waitForRest: false);
        var frames = new List<string>();
        var bursts = 0;
        void Watch(int limit)
        {
            for (var frame = 0; frame < limit && !BoardHost.Game.isDrag && !BoardHost.Game.isFinish; frame++)
            {
                host.Step();
                frames.Add(Snapshot());
                bursts += GameEntityManager.Instance.entitys.OfType<MergeBurstCtrl>().Count();
            }
        }
        Watch(BoardHost.RestTimeoutFrames);
        for (var card = 0; card < 6 && !BoardHost.Game.isFinish; card++)
        {
            // Aim each card at the board's middle; the lesson is over, so any block may take it.
            host.DropCardOn(2, 2);
            frames.Add(Snapshot());
            Watch(BoardHost.RestTimeoutFrames);
        }
        MergeFeedback.Enabled = true;
        return (frames, bursts);
    }

    /// <summary>Every block's cell, number and place, the score and the cards held, as one line.</summary>
    private static string Snapshot()
    {
        var game = BoardHost.Game;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"score {game.curScore} cards {game.cardCtrls.Count} drag {game.isDrag} |");
        foreach (var column in game.mergeItemCtrls)
        foreach (var block in column)
        {
            var p = block.transform?.LocalPosition ?? Vector3.Zero;
            text.Append(CultureInfo.InvariantCulture, $" {block.ColumnIndex},{block.LineIndex}={block.Number}@{p.X:F2},{p.Y:F2}");
        }
        return text.ToString();
    }
}
