using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// What a merge looks like beyond the rules: the block whose number rose pops to 1.2 times its size and back, and
/// sparks of its colour burst from it, more of them for a long chain. Purely visual: it starts tweens on the block's
/// scale and on pooled sparks, and touches no timer, position or random draw the board depends on.
/// </summary>
public static class MergeFeedback
{
    public const float PopScale = 1.2f;
    public const float PopUpTime = 0.09f;
    public const float PopDownTime = 0.14f;

    /// <summary>A merge whose links reach this depth is a long chain and bursts larger.</summary>
    public const int LargeChainDepth = 3;

    /// <summary>Whether merges show their pop and burst; on unless switched off (to compare play with and without them).</summary>
    public static bool Enabled
    {
        get => Held.Enabled;
        set => Held.Enabled = value;
    }

    /// <summary>Plays the pop on <paramref name="block"/> and a burst under <paramref name="effectFrame"/> for a merge <paramref name="depth"/> links deep.</summary>
    public static void Play(MergeItemCtrl block, int depth, SceneObject effectFrame)
    {
        if (!Held.Enabled || block.gameobject is not { } obj || block.transform is not { } t) return;
        TweenManager.Sequence(obj)
            .Append(t.TweenScale(new Vector3(PopScale, PopScale, 1), PopUpTime).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(Vector3.One, PopDownTime).SetEase(Ease.InOutQuad));
        GameEntityManager.Instance.CreateMergeBurst(effectFrame, block.Number, t.Position, depth >= LargeChainDepth)?.Play();
    }

    private static FeedbackState Held => ObjectRegistry.Current.Get<FeedbackState>();

    private sealed class FeedbackState
    {
        public bool Enabled = true;
    }
}
