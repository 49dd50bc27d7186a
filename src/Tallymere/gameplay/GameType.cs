namespace Tallymere;

/// <summary>Kind of run; only normal runs offer a revive.</summary>
public enum GameType
{
    None = 0,
    Normal = 1,
    Challenge = 2,
}
