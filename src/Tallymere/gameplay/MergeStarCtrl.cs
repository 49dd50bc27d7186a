using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The four stars that fly from a merged block to the card row: each grows and fades in, then shrinks, half fades
/// and flies to <see cref="effectFrame"/>; the last one's arrival recycles the entity and runs the caller's action.
/// </summary>
public sealed class MergeStarCtrl : BaseCtrl
{
    public const float AppearTimes = 0.3f;
    public const float AppearInterval = 0.15f;
    public const float DisappearTimes = 0.5f;
    public const int StarCount = 4;

    /// <summary>Seconds after the start at which the stars leave the merged block for <see cref="effectFrame"/>.</summary>
    public const float ReparentTime = 0.75f;

    public const float EndScale = 0.3f;
    public const float EndAlpha = 0.5f;

    public MergeStarCtrl(SceneObject obj, SceneObject effectParent) : base(obj)
    {
        if (obj.ChildCount < StarCount) throw new InvalidOperationException($"The star template \"{obj.Name}\" needs {StarCount} star children");
        uIAnimator = obj.GetComponent<UIAnimator>() ?? throw new InvalidOperationException($"The star template \"{obj.Name}\" has no UIAnimator");
        image01 = StarAt(obj, 0);
        image02 = StarAt(obj, 1);
        image03 = StarAt(obj, 2);
        image04 = StarAt(obj, 3);
        effectFrame = effectParent;
    }

    public UIAnimator uIAnimator { get; }
    public Image image01 { get; }
    public Image image02 { get; }
    public Image image03 { get; }
    public Image image04 { get; }

    /// <summary>Where the stars fly to, and the entity's parent from <see cref="ReparentTime"/> on.</summary>
    public SceneObject effectFrame { get; }

    /// <summary>Plays "Init", then starts the stars 0, 0.15, 0.3 and 0.45 s apart; <paramref name="action"/> runs when the last one lands.</summary>
    public void RunAnimation(Action? action)
    {
        if (gameobject == null) return;
        var owner = gameobject;
        TweenManager.Delay(owner, ReparentTime, () =>
        {
            if (gameobject != null && !effectFrame.IsDestroyed) gameobject.SetParent(effectFrame, worldPositionStays: true);
        });
        uIAnimator.RunAnimation(AnimationNames.Init, () =>
        {
            Fly(image01, 0, null);
            Fly(image02, 1, null);
            Fly(image03, 2, null);
            Fly(image04, 3, () =>
            {
                GameEntityManager.Instance.RecoveryMergeStar(this);
                action?.Invoke();
            });
        });
    }

    public override void Release() => GamePoolManager.RecoverMergeStar(gameobject);

    private void Fly(Image star, int index, Action? landed)
    {
        var t = star.Transform;
        var destination = effectFrame.Transform.Position;
        var sequence = TweenManager.Sequence(star.Owner)
            .AppendInterval(AppearInterval * index)
            .Append(t.TweenScale(new Vector3(1, 1, 1), AppearTimes))
            .Join(star.TweenFade(1f, AppearTimes))
            .Append(t.TweenScale(new Vector3(EndScale, EndScale, 1), DisappearTimes))
            .Join(star.TweenFade(EndAlpha, DisappearTimes))
            .Join(t.TweenMove(destination, DisappearTimes));
        if (landed != null) sequence.OnComplete(landed);
    }

    /// <summary>A star starts hidden at the entity's centre.</summary>
    private static Image StarAt(SceneObject obj, int index)
    {
        var child = obj.GetChild(index);
        var image = child.GetComponent<Image>() ?? throw new InvalidOperationException($"Star {index + 1} of \"{obj.Name}\" has no Image");
        Engine.Engine.Current.Tweens.KillTarget(child);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = new Vector3(0, 0, 1);
        image.Color = image.Color.WithAlpha(0f);
        return image;
    }
}
