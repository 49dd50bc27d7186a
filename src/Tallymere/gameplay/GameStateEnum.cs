namespace Tallymere;

/// <summary>The game's states; only <see cref="Start"/>, <see cref="Run"/> and <see cref="Over"/> have a registered state.</summary>
public enum GameStateEnum
{
    None = 0,
    Start = 1,
    Run = 2,
    Over = 3,
    Pause = 4,
}
