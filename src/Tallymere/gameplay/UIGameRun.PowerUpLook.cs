using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>How the power-ups look: the prompt that tells an armed player what to tap, the hammer's swing and where the rainbow stands.</summary>
public sealed partial class UIGameRun
{
    public const string PowerUpTipPath = "Anchors_Center/PowerUp_Tip";
    public const string PowerUpTipTextChild = "Text_Tip";
    public const string HammerTip = "Tap a block to smash it";
    public const string RainbowTip = "Tap a number to clear them all";

    /// <summary>Where the centre of the hammer's head is on its picture, as shares of the width and of the height from the bottom.</summary>
    public static readonly Vector2 HammerHeadShare = new(0.656f, 0.674f);

    /// <summary>The hammer is raised this far (degrees, counter-clockwise) while it flies in, then strikes.</summary>
    public const float HammerWindUpDegrees = 38f;

    /// <summary>The strike overshoots a little past level, then settles.</summary>
    public const float HammerStrikeDegrees = -10f;

    public const float HammerStrikeTime = 0.14f;
    public const float HammerSettleTime = 0.1f;

    /// <summary>
    /// Share of the rainbow's height, from its top, down to the foot of its clouds; that foot stands on the board's top
    /// edge, so the arch rises over the header and never covers the blocks it clears.
    /// </summary>
    public const float RainbowBaseShare = 0.9f;

    /// <summary>Shows the armed power-up's prompt above the mask.</summary>
    private void ShowPowerUpTip(bool isHammer)
    {
        if (Root.Find(PowerUpTipPath) is not { } tip) return;
        if (tip.Find(PowerUpTipTextChild)?.GetComponent<Text>() is { } text) text.Content = isHammer ? HammerTip : RainbowTip;
        Raise(tip, true);
        tip.SetActive(true);
    }

    private void HidePowerUpTip()
    {
        if (Root.Find(PowerUpTipPath) is not { } tip) return;
        tip.SetActive(false);
        Raise(tip, false);
    }

    /// <summary>
    /// Flies the hammer in, raised, so that its head comes down on the block, and strikes at the moment the block
    /// is removed; only the hammer's own placement and turn are tweened.
    /// </summary>
    private void SwingHammer(SceneObject hammer, Vector3 blockPosition)
    {
        var frame = MergeEffectFrame.Transform;
        var grip = frame.InverseTransformPoint(new Vector2(blockPosition.X, blockPosition.Y)) - HammerHead(hammer);
        var target = new Vector3(frame.TransformPoint(grip), blockPosition.Z);
        var t = hammer.Transform;
        t.LocalRotation = 0f;
        var strikeAt = HammerMergeTime - HammerStrikeTime;
        TweenManager.Sequence(hammer)
            .Append(t.TweenMove(target, HammerMoveTime))
            .Join(t.TweenRotate(HammerWindUpDegrees, HammerMoveTime))
            .Insert(strikeAt, t.TweenRotate(HammerStrikeDegrees, HammerStrikeTime).SetEase(Ease.InQuad))
            .Insert(HammerMergeTime, t.TweenRotate(0f, HammerSettleTime));
    }

    /// <summary>The centre of the hammer's head in the hammer's own plane, whose origin is its grip (the template's pivot).</summary>
    public static Vector2 HammerHead(SceneObject hammer)
    {
        var rect = hammer.Transform.Rect;
        return new Vector2(rect.X + rect.Width * HammerHeadShare.X, rect.Y + rect.Height * HammerHeadShare.Y);
    }

    /// <summary>The rainbow's place: centred over the board with the foot of its arch on the board's top edge.</summary>
    private Vector3 RainbowPlace(SceneObject rainbow)
    {
        var board = MergeFrame.Transform;
        var rect = board.Rect;
        var top = board.TransformPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height));
        var size = rainbow.Transform.Rect;
        var local = rainbow.Transform.Parent?.InverseTransformPoint(top) ?? top;
        // From the arch's foot to the rectangle's centre, in the rainbow's own units.
        local.Y += size.Height * (RainbowBaseShare - 0.5f);
        var world = rainbow.Transform.Parent?.TransformPoint(local) ?? local;
        return new Vector3(world, 0);
    }
}
