using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A score pop-up: shows the points, rises <see cref="MoveHeight"/> units in <see cref="MoveTimes"/> seconds, then is
/// recycled. The template may ring the front text with copies (an outline and a shadow); they all show the points.
/// </summary>
public sealed class MergeScoreCtrl : BaseCtrl
{
    public const float MoveTimes = 0.3f;
    public const float MoveHeight = 200f;

    /// <summary>The template's front text; without one, its first text is the front.</summary>
    public const string FrontTextChild = "Text";

    private readonly List<Text> _texts = new();
    private float _age;

    public MergeScoreCtrl(SceneObject obj, int number) : base(obj)
    {
        obj.GetComponentsInChildren(_texts, includeInactive: true);
        scoreText = obj.Find(FrontTextChild)?.GetComponent<Text>()
                    ?? (_texts.Count > 0 ? _texts[0] : throw new InvalidOperationException($"The score template \"{obj.Name}\" has no Text"));
        Number = number;
        var content = number.ToString(CultureInfo.InvariantCulture);
        foreach (var text in _texts) text.Content = content;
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
