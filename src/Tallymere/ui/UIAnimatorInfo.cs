using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Which object an animation step moves.</summary>
public enum AniTargetType
{
    /// <summary>The animator's own object.</summary>
    None = 0,
    /// <summary>The animator's own object.</summary>
    Self = 1,
    /// <summary>The step's <see cref="UIAnimatorInfo.Target"/>.</summary>
    Other = 2,
}

/// <summary>What an animation step changes.</summary>
public enum AniType
{
    None = 0,
    /// <summary>The local position, from <see cref="UIAnimatorInfo.StartPosition"/> to <see cref="UIAnimatorInfo.EndPosition"/>.</summary>
    Move = 1,
    /// <summary>The local scale, from <see cref="UIAnimatorInfo.StartScale"/> to <see cref="UIAnimatorInfo.EndScale"/>.</summary>
    Scale = 2,
    /// <summary>The image colour, from <see cref="UIAnimatorInfo.StartColor"/> to <see cref="UIAnimatorInfo.EndColor"/>.</summary>
    Color = 3,
    /// <summary>The opacity of the canvas group, else of the image, from <see cref="UIAnimatorInfo.StartFade"/> to <see cref="UIAnimatorInfo.EndFade"/>.</summary>
    Fade = 4,
}

/// <summary>One animation step, set up on a template: after <see cref="delayTime"/>, tween one value of the target for <see cref="AniTime"/> seconds.</summary>
public struct UIAnimatorInfo
{
    public AniTargetType targetType;
    /// <summary>The object moved when <see cref="targetType"/> is <see cref="AniTargetType.Other"/>.</summary>
    public SceneObject? Target;
    public AniType aniType;
    /// <summary>Seconds before the step starts.</summary>
    public float delayTime;
    /// <summary>Seconds of the step's tween.</summary>
    public float AniTime;
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public Vector3 StartScale;
    public Vector3 EndScale;
    public Color StartColor;
    public Color EndColor;
    public float StartFade;
    public float EndFade;
}
