/*
 * Gives single-number tweens a shared linear Mix, leaving subclasses to supply Read and Write.
 */
namespace Tallymere.Engine;

/// <summary>A tween of a single number.</summary>
internal abstract class ScalarTween : ValueTween<float>
{
    protected ScalarTween(object target, float to, float duration) : base(target, to, duration) { }

    /// <summary>
    /// For a start value the caller already knows, as in FloatTween, whose Read throws.
    /// </summary>
    protected ScalarTween(object target, float from, float to, float duration) : base(target, from, to, duration) { }

    protected override float Mix(float from, float to, float progress) => from + (to - from) * progress;
}
