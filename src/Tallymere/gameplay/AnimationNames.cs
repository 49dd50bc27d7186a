namespace Tallymere;

/// <summary>Names of the animations that the board entities' templates configure and the board plays.</summary>
public static class AnimationNames
{
    public const string Init = "Init";
    public const string Merge = "Merge";
    public const string Narrow = "Narrow";
    public const string Expand = "Expand";
    public const string Eliminate = "Eliminate";
    public const string Appear = "Appear";
    public const string AppearInit = "AppearInit";
}
