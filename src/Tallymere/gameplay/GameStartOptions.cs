namespace Tallymere;

/// <summary>How <see cref="GameLogic.Register"/> starts the game: which scene comes first and what runs before it.</summary>
public sealed record GameStartOptions
{
    /// <summary>The game scene alone, its app services left to the caller.</summary>
    public static readonly GameStartOptions GameOnly = new();

    /// <summary>
    /// Start on the splash, which starts the app services and then leads to the game scene (the window's way in).
    /// </summary>
    public bool Splash { get; init; }

    /// <summary>
    /// Without the splash: make the app services and run their start-up before the game scene, as the splash would,
    /// so the game plays from a fresh install as the window starts it.
    /// </summary>
    public bool AppServices { get; init; }

    /// <summary>Builds the scene loaded at <see cref="GameLogic.GameSceneIndex"/>; the game's own scene when none.</summary>
    public Action? GameScene { get; init; }
}
