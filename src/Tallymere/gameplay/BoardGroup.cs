namespace Tallymere;

/// <summary>
/// What a search around a start block found: the group's blocks (start block first), one link per other block with
/// its depth, and the greatest depth. A start block of 0 or less is not searched: it is to be eliminated.
/// </summary>
public sealed class BoardGroup
{
    private readonly List<BoardCell> _members = new(GameStaticData.MergeColumn * GameStaticData.MergeLine);
    private readonly List<BoardLink> _links = new(GameStaticData.MergeColumn * GameStaticData.MergeLine);

    /// <summary>An empty group, to be filled by searches that reuse it.</summary>
    public BoardGroup()
    {
        Start = null!;
    }

    public BoardCell Start { get; private set; }

    /// <summary>The blocks found, in the order the search reached them, start block first.</summary>
    public IReadOnlyList<BoardCell> Members => _members;

    /// <summary>The links, in the order the search made them.</summary>
    public IReadOnlyList<BoardLink> Links => _links;

    /// <summary>The greatest depth the search reached (0 when nothing joined).</summary>
    public int Depth { get; private set; }

    /// <summary>The start block's number is 0 or less: it disappears instead of merging.</summary>
    public bool MustEliminate => Start.Number <= 0;

    /// <summary>Three or more equal connected blocks: they merge into the start block.</summary>
    public bool Merges => !MustEliminate && _members.Count >= GameStaticData.MinMergeCount;

    /// <summary>Either an elimination or a merge starts from this group.</summary>
    public bool Starts => MustEliminate || Merges;

    /// <summary>Points shown at each block of the merge.</summary>
    public int PointsPerBlock => MergePoints.PerBlock(Start.Number, _links.Count);

    /// <summary>Points the merge adds to the score.</summary>
    public int Points => MergePoints.Total(Start.Number, _links.Count);

    internal void Reset(BoardCell start)
    {
        _members.Clear();
        _links.Clear();
        Depth = 0;
        Start = start;
        _members.Add(start);
    }

    internal bool Contains(BoardCell cell) => _members.Contains(cell);

    internal void Add(BoardCell last, BoardCell cell, int step)
    {
        Depth = Math.Max(Depth, step);
        _members.Add(cell);
        _links.Add(new BoardLink(step, last, cell));
    }
}
