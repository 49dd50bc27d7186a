using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>A score pop-up: shows the points, rises <see cref="MoveHeight"/> units in <see cref="MoveTimes"/> seconds, then is recycled.</summary>
public sealed class MergeScoreCtrl : BaseCtrl
{
    public const float MoveTimes = 0.3f;
    public const float MoveHeight = 200f;

    private float _age;

    public MergeScoreCtrl(SceneObject obj, int number) : base(obj)
    {
        scoreText = obj.GetComponentInChildren<Text>(includeInactive: true)
                    ?? throw new InvalidOperationException($"The score template \"{obj.Name}\" has no Text");
        Number = number;
        scoreText.Content = number.ToString(CultureInfo.InvariantCulture);
    }

    public Text scoreText { get; }

    /// <summary>The points shown.</summary>
    public int Number { get; }

    public override void Update()
    {
        if (transform == null) return;
        var dt = Engine.Engine.Current.Time.DeltaTime;
        var p = transform.LocalPosition;
        p.Y += MoveHeight / MoveTimes * dt;
        transform.LocalPosition = p;
        _age += dt;
        if (_age >= MoveTimes - Tween.TimeEpsilon) GameEntityManager.Instance.RecoveryScore(this);
    }

    public override void Release() => GamePoolManager.RecoverScore(gameobject);
}
