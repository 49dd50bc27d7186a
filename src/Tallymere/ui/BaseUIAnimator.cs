using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Runs single animation steps on its object or on another one. Steps run on the engine's tweens, which keep going
/// while their object is inactive (pooled entities) and stop without effect once it is destroyed. A new step of one
/// kind on an object ends the running step of that kind this animator started there, so replayed animations do not fight.
/// </summary>
public class BaseUIAnimator : Behaviour
{
    private readonly List<RunningStep> _running = new();

    private readonly record struct RunningStep(SceneObject Target, AniType Kind, Tween Tween);

    /// <summary>Runs one step: activates the animator's object, waits the step's delay, then sets the start value and tweens to the end value.</summary>
    public void RunAnimation(UIAnimatorInfo _info)
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        var target = _info.targetType == AniTargetType.Other ? _info.Target : Owner;
        if (!SceneObject.IsAlive(target) || _info.aniType == AniType.None) return;
        if (_info.delayTime > 0f)
        {
            // Owned by the target: a target destroyed while the step waits takes the step with it.
            var info = _info;
            TweenManager.Delay(target!, info.delayTime, () => Play(target!, info));
        }
        else Play(target!, _info);
    }

    private void Play(SceneObject target, UIAnimatorInfo info)
    {
        var t = target.Transform;
        Tween? tween = null;
        switch (info.aniType)
        {
            case AniType.Move:
                t.LocalPosition = info.StartPosition;
                tween = t.TweenLocalMove(info.EndPosition, info.AniTime);
                break;
            case AniType.Scale:
                t.LocalScale = info.StartScale;
                tween = t.TweenScale(info.EndScale, info.AniTime);
                break;
            case AniType.Color:
                if (target.GetComponent<Image>() is { } tinted)
                {
                    tinted.Color = info.StartColor;
                    tween = tinted.TweenColor(info.EndColor, info.AniTime);
                }
                break;
            case AniType.Fade:
                if (target.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = info.StartFade;
                    tween = group.TweenFade(info.EndFade, info.AniTime);
                }
                else if (target.GetComponent<Image>() is { } faded)
                {
                    faded.Color = faded.Color.WithAlpha(info.StartFade);
                    tween = faded.TweenFade(info.EndFade, info.AniTime);
                }
                break;
        }
        if (tween != null) Track(target, info.aniType, tween);
    }

    private void Track(SceneObject target, AniType kind, Tween tween)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var step = _running[i];
            if (!step.Tween.IsActive) _running.RemoveAt(i);
            else if (step.Target == target && step.Kind == kind)
            {
                step.Tween.Kill();
                _running.RemoveAt(i);
            }
        }
        _running.Add(new RunningStep(target, kind, tween));
    }
}
