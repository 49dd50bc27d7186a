namespace Tallymere;

/// <summary>A named animation: its steps, and when its completion action runs.</summary>
public sealed class UIAnimatorData
{
    public string AnimatorName { get; set; } = "";

    /// <summary>Seconds after the start at which the completion action runs, whether or not the steps have ended.</summary>
    public float AnimationTime { get; set; }

    public List<UIAnimatorInfo>? InfoList { get; set; } = new();
}
