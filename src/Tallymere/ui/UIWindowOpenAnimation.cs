using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The pop of a window opening: it grows from nothing, then its dimming "Mask" child fades in. Runs on unscaled time.</summary>
public sealed class UIWindowOpenAnimation : Behaviour
{
    public const string MaskChild = "Mask";
    public const float GrowTime = 0.3f;
    public const float MaskFadeTime = 0.2f;
    /// <summary>The mask's final opacity, 165 of 255.</summary>
    public const float MaskAlpha = 0.64705884f;

    private Sequence? _playing;

    public void PlayOpenAnimation()
    {
        _playing?.Kill();
        var t = Transform;
        t.LocalScale = new Vector3(0, 0, 1);
        var mask = Owner.Find(MaskChild)?.GetComponent<Image>();
        if (mask != null) mask.Color = Color.Clear;
        var sequence = TweenManager.Sequence(Owner).SetUnscaled();
        sequence.Append(t.TweenScale(Vector3.One, GrowTime).SetEase(Ease.OutBack));
        if (mask != null) sequence.Append(mask.TweenFade(MaskAlpha, MaskFadeTime).SetEase(Ease.Linear));
        _playing = sequence;
    }
}
