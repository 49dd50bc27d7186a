using System.Numerics;

namespace Tallymere.Engine;

/// <summary>Starting tweens on transforms, graphics and canvas groups. Each starts from the value the target holds when it begins.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the pivot to <paramref name="to"/> in world (canvas) space.</summary>
    public static Tween TweenMove(this RectTransform transform, Vector3 to, float duration) =>
        TweenManager.Register(new MoveTween(transform, to, duration));

    /// <summary>Moves the pivot to <paramref name="to"/> in the parent's space.</summary>
    public static Tween TweenLocalMove(this RectTransform transform, Vector3 to, float duration) =>
        TweenManager.Register(new LocalMoveTween(transform, to, duration));

    public static Tween TweenScale(this RectTransform transform, Vector3 to, float duration) =>
        TweenManager.Register(new ScaleTween(transform, to, duration));

    /// <summary>Scales every axis to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this RectTransform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to, to, to), duration);

    /// <summary>Turns to <paramref name="degrees"/> (counter-clockwise), straight from the start angle.</summary>
    public static Tween TweenRotate(this RectTransform transform, float degrees, float duration) =>
        TweenManager.Register(new RotateTween(transform, degrees, duration));

    public static Tween TweenAnchorPos(this RectTransform transform, Vector2 to, float duration) =>
        TweenManager.Register(new AnchorMoveTween(transform, to, duration));

    /// <summary>Changes the colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        TweenManager.Register(new ColorTween(graphic, to, duration));

    /// <summary>Changes only the alpha of the colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        TweenManager.Register(new GraphicFadeTween(graphic, alpha, duration));

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        TweenManager.Register(new GroupFadeTween(group, alpha, duration));
}
