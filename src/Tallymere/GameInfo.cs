namespace Tallymere;

/// <summary>Facts about the game shared by its hosts.</summary>
public static class GameInfo
{
    public const string Title = "Tallymere";
}
