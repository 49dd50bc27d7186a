namespace Tallymere;

/// <summary>Which players a backend leaderboard ranks.</summary>
public enum LeaderBoardTypes
{
    GLOBAL = 10,
    FRIENDS = 20,
    WEEKLY = 50,
    MONTHLY = 60,
}
