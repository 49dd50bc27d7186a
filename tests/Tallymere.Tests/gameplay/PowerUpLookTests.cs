/*
 * Checks how the hammer and the rainbow look in the real run page, by tapping their buttons and
 * blocks through a ScreenHost. Each test lays out the same quiet grid, arms a power-up and reads
 * the scene objects it shows. Positions are first brought into the local space of
 * MergeEffectFrame, because the board, the blocks and the effects have different parents and their
 * local coordinates cannot be compared directly.
 */
using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Screens.Run;

namespace Tallymere.Tests.Gameplay;

/// <summary>What an armed or used power-up shows: its prompt, the hammer's swing and the rainbow's place.</summary>
public sealed class PowerUpLookTests
{
    // No two equal neighbours; three 4s at (0, 4), (2, 0) and (4, 2) and one 1 at (2, 2). Removing any of them merges nothing.
    private const string Quiet = "4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1";

    [Theory]
    [InlineData(true, "Tap a block to smash it")]
    [InlineData(false, "Tap a number to clear them all")]
    public void An_armed_power_up_says_what_to_tap_above_the_mask_until_it_is_put_down(bool hammer, string prompt)
    {
        using var host = new ScreenHost();
        host.Board.LayOut(Quiet);
        var page = host.Page;
        var tip = page.gameObject!.Find(UIGameRun.PowerUpTipPath);
        Assert.NotNull(tip);
        Assert.False(tip.ActiveInHierarchy);

        host.Tap(hammer ? page.hammerBtn : page.rainbowBtn);
        Assert.True(tip.ActiveInHierarchy);
        Assert.Equal(prompt, tip.GetComponentInChildren<Text>()!.Content);
        // Being active is not enough: the mask would cover a prompt that is not raised above it.
        Assert.True(UIGameRun.IsRaised(tip), "the prompt is under the mask");

        host.Tap(page.closePowerUp);
        Assert.False(tip.ActiveInHierarchy);
        Assert.False(UIGameRun.IsRaised(tip));
    }

    [Fact]
    public void The_hammer_flies_in_raised_and_strikes_its_head_onto_the_block_as_the_block_goes()
    {
        using var host = new ScreenHost();
        host.Board.Engine.Random = new ScriptedRandom(4, 3, 2);
        host.Board.LayOut(Quiet);
        var page = host.Page;
        var block = host.Board.Block(2, 2);
        // Taken before the tap, because the block has left the board by the time the hammer's head
        // is measured.
        var blockAt = block.transform!.Position;
        host.Tap(page.hammerBtn);
        host.TapBlock(2, 2);
        // Pooled objects are found by the start of their name, and ActiveSelf leaves out idle
        // ones. Single also fails if a second hammer is showing.
        var hammer = Children(page.MergeEffectFrame).Single(o => o.Name.StartsWith(GamePoolManager.HammerName, StringComparison.Ordinal) && o.ActiveSelf);

        var raised = 0f;
        // Column 2 drops below five blocks on the frame of the strike, so the rotation read after
        // the loop is the one at impact, while raised holds the highest angle on the way.
        while (ScreenHost.Game.mergeItemCtrls[2].Count == 5)
        {
            host.Board.Step();
            raised = MathF.Max(raised, hammer.Transform.LocalRotation);
        }

        Assert.True(raised > 30f, $"the hammer was never raised (at most {raised} degrees)");
        Assert.True(hammer.Transform.LocalRotation < 5f, $"the hammer had not come down when the block went ({hammer.Transform.LocalRotation} degrees)");
        var frame = page.MergeEffectFrame.Transform;
        var head = frame.InverseTransformPoint(hammer.Transform.TransformPoint(UIGameRun.HammerHead(hammer)));
        var target = frame.InverseTransformPoint(new Vector2(blockAt.X, blockAt.Y));
        Assert.InRange(Vector2.Distance(head, target), 0f, MergeItemCtrl.size.X / 4);
    }

    [Fact]
    public void The_rainbow_arches_above_the_board_and_the_removal_ring_leaves_the_block_in_view()
    {
        using var host = new ScreenHost();
        host.Board.Engine.Random = new ScriptedRandom(4, 3, 3, 2);
        host.Board.LayOut(Quiet);
        var page = host.Page;
        host.Tap(page.rainbowBtn);
        host.TapBlock(2, 0);
        host.Board.Step(30);
        var rainbow = Children(page.MergeEffectFrame).Single(o => o.Name.StartsWith(GamePoolManager.RainbowName, StringComparison.Ordinal) && o.ActiveSelf);

        var frame = page.MergeEffectFrame.Transform;
        var board = page.MergeFrame.Transform;
        var boardTop = frame.InverseTransformPoint(board.TransformPoint(new Vector2(0, board.Rect.Y + board.Rect.Height))).Y;
        var centre = frame.InverseTransformPoint(rainbow.Transform.TransformPoint(Vector2.Zero)).Y;
        // The share is measured down from the top of the picture, so 0.5 is its centre and 1 its
        // bottom edge. With a scaled height of 200 and a share of 0.8, the foot would lie 60 below
        // the centre.
        var foot = centre - rainbow.Transform.Rect.Height * rainbow.Transform.LocalScale.Y * (UIGameRun.RainbowBaseShare - 0.5f);
        Assert.True(foot >= boardTop - 1f, $"the rainbow's arch comes down to {foot}, into the board (top {boardTop})");

        var ring = host.Board.Engine.Resources.LoadSprites("Sprites/UI").Single(s => s.Name == "ring");
        var image = SpriteRasterizer.Rasterize(ring, 0.25f);
        var (_, _, _, middle) = image.GetPixel(image.Width / 2, image.Height / 2);
        // A fifth of the width from the centre is two fifths of the way to the edge. Both samples
        // must be fully transparent for the block to show through the ring.
        var (_, _, _, halfway) = image.GetPixel(image.Width / 2 + image.Width / 5, image.Height / 2);
        Assert.Equal(0, middle);
        Assert.Equal(0, halfway);
    }

    private static IEnumerable<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);
}
