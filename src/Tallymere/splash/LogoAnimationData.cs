using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The one animation every splash logo plays: any of a colour, a move and a scale, all of the same length.</summary>
public sealed class LogoAnimationData
{
    /// <summary>Seconds each tween takes, and how long the logos show at least (1 s when this is 0 or less).</summary>
    public float animationTimes;

    public bool isUseColor;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>Local positions the logo moves between.</summary>
    public bool isUseMove;
    public Vector2 startPosition;
    public Vector2 endPosition;

    public bool isUseScale;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
}
