namespace Tallymere;

/// <summary>The custom data of a push message: where it wants the app to go.</summary>
public sealed class pushUserData
{
    public string? targetScene { get; set; }
    public string? targetPanel { get; set; }
}
