namespace Tallymere;

/// <summary>An enable or disable animation of a page animator: its steps, and when its completion action runs.</summary>
public sealed class UIEDAnimatorData
{
    /// <summary>Whether the animation plays when a page opens or when it closes.</summary>
    public enum AniType
    {
        None = 0,
        Enable = 1,
        Disable = 2,
    }

    public AniType aniType { get; set; }

    /// <summary>Seconds after the start at which the completion action runs, whether or not the steps have ended.</summary>
    public float AnimationTime { get; set; }

    public List<UIAnimatorInfo>? InfoList { get; set; } = new();
}
