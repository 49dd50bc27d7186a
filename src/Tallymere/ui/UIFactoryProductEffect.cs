using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>A bobbing pointer: shortly after it is created, its anchored position moves between two points for ever.</summary>
public sealed class UIFactoryProductEffect : Behaviour
{
    public const float StartDelay = 0.5f;
    public const float MoveTime = 0.8f;
    public static readonly Vector2 LowPosition = new(169, 145);
    public static readonly Vector2 HighPosition = new(169, 175);

    protected override void Awake()
    {
        var t = Transform;
        TweenManager.Sequence(Owner)
            .Append(t.TweenAnchorPos(LowPosition, MoveTime).SetEase(Ease.Linear))
            .Append(t.TweenAnchorPos(HighPosition, MoveTime).SetEase(Ease.Linear))
            .SetDelay(StartDelay)
            .SetLoops(-1);
    }
}
