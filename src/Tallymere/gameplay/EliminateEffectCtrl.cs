using Tallymere.Engine;

namespace Tallymere;

/// <summary>The effect shown where a block is removed; recycled <see cref="EliminateTime"/> seconds after it appears.</summary>
public sealed class EliminateEffectCtrl : BaseCtrl
{
    public const float EliminateTime = 0.9f;

    private float _age;

    /// <summary>Plays the template's "Init" animation, when it has an animator, as the visible burst.</summary>
    public EliminateEffectCtrl(SceneObject obj) : base(obj) => obj.GetComponent<UIAnimator>()?.RunAnimation(AnimationNames.Init, null);

    public override void Update()
    {
        _age += Engine.Engine.Current.Time.DeltaTime;
        if (_age >= EliminateTime - Tween.TimeEpsilon) GameEntityManager.Instance.RecoveryEliminate(this);
    }

    public override void Release() => GamePoolManager.RecoverEliminate(gameobject);
}
