namespace Tallymere;

/// <summary>A row of the level table: the experience a player level needs.</summary>
public sealed record LevelData
{
    /// <summary>Row key.</summary>
    public int ID { get; init; }
    /// <summary>The player level the row describes.</summary>
    public int Index { get; init; }
    /// <summary>Experience needed to complete that level.</summary>
    public int Exp { get; init; }
}
