using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The sparks that burst from a block whose number rose by a merge: each spark takes the tile's colour, flies out
/// from the centre on its own spoke, shrinks and fades; the entity is recycled once the last spark has faded.
/// Spokes are spread evenly with a fixed stagger of reach, so the burst draws nothing from the game's random source.
/// </summary>
public sealed class MergeBurstCtrl : BaseCtrl
{
    public const int SmallCount = 10;
    public const int LargeCount = 16;
    public const float SmallReach = 200f;
    public const float LargeReach = 290f;
    public const float SmallTime = 0.45f;
    public const float LargeTime = 0.55f;
    public const float EndScale = 0.45f;

    /// <summary>Sparks are a little lighter than the tile, so they read against the tile and the board.</summary>
    public const float SparkLift = 0.18f;

    /// <summary>Every other spark stops short by this share of the reach, which breaks up the ring.</summary>
    public const float ShortReach = 0.7f;

    /// <summary>Turn of the first spoke, in radians, so the sparks do not line up with the grid.</summary>
    public const float FirstSpoke = 0.3f;

    public MergeBurstCtrl(SceneObject obj, int number, bool large) : base(obj)
    {
        Count = Math.Min(large ? LargeCount : SmallCount, obj.ChildCount);
        if (Count == 0) throw new InvalidOperationException($"The burst template \"{obj.Name}\" has no sparks");
        Large = large;
        Color = NumberPalette.TileColor(number).Shade(SparkLift).InGamut().ToColor();
        for (var i = 0; i < obj.ChildCount; i++) obj.GetChild(i).SetActive(i < Count);
    }

    /// <summary>Sparks in this burst.</summary>
    public int Count { get; }

    /// <summary>The burst of a long chain: more sparks that fly further.</summary>
    public bool Large { get; }

    /// <summary>The sparks' colour: the block's tile colour.</summary>
    public Color Color { get; }

    /// <summary>Sends every spark out; the entity goes back to its pool when they are done.</summary>
    public void Play()
    {
        if (gameobject == null) return;
        var reach = Large ? LargeReach : SmallReach;
        var time = Large ? LargeTime : SmallTime;
        for (var i = 0; i < Count; i++)
        {
            var spark = gameobject.GetChild(i);
            var image = spark.GetComponent<Image>();
            var t = spark.Transform;
            Engine.Engine.Current.Tweens.KillTarget(spark);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            var angle = FirstSpoke + MathF.Tau * i / Count;
            var distance = reach * (i % 2 == 0 ? 1f : ShortReach);
            var end = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0);
            var sequence = TweenManager.Sequence(spark)
                .Append(t.TweenLocalMove(end, time))
                .Join(t.TweenScale(new Vector3(EndScale, EndScale, 1), time));
            if (image != null)
            {
                image.Color = Color;
                // Sparks keep their colour most of the way and fade at the end of their flight.
                sequence.Join(image.TweenFade(0f, time).SetEase(Ease.InQuad));
            }
            if (i == Count - 1) sequence.OnComplete(() => GameEntityManager.Instance.RecoveryMergeBurst(this));
        }
    }

    public override void Release() => GamePoolManager.RecoverMergeBurst(gameobject);
}
