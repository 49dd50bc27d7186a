using System.Collections.Immutable;

namespace Tallymere;

/// <summary>
/// The group search: from the start block, depth first, each block's neighbours are tried right, down, left, up; a
/// neighbour joins when it carries the same number and is not in the group yet, and is explored completely before the
/// next neighbour. The order decides who merges into whom and the depth of every link.
/// </summary>
public static class BoardGroupSearch
{
    /// <summary>The four sides, in search order: right, down, left, up.</summary>
    public const int SideCount = 4;

    private static readonly ImmutableArray<(int Column, int Line)> Sides = [(1, 0), (0, -1), (-1, 0), (0, 1)];

    /// <summary>The cell on side <paramref name="side"/> (0 right, 1 down, 2 left, 3 up) of a cell; false off the board.</summary>
    public static bool TryNeighbour(int side, int column, int line, out int neighbourColumn, out int neighbourLine)
    {
        neighbourColumn = column + Sides[side].Column;
        neighbourLine = line + Sides[side].Line;
        return neighbourColumn >= 0 && neighbourColumn < GameStaticData.MergeColumn && neighbourLine >= 0 && neighbourLine < GameStaticData.MergeLine;
    }

    /// <summary>The group around the block at a cell, filled into <paramref name="into"/> when given (so a scan need not allocate), else into a new group.</summary>
    public static BoardGroup Find(BoardModel board, int column, int line, BoardGroup? into = null)
    {
        var start = board.At(column, line) ?? throw new ArgumentOutOfRangeException(nameof(column), $"No block at ({column}, {line})");
        var group = into ?? new BoardGroup();
        group.Reset(start);
        if (!group.MustEliminate) VisitNeighbours(board, group, start, 1, column, line);
        return group;
    }

    private static void VisitNeighbours(BoardModel board, BoardGroup group, BoardCell last, int step, int column, int line)
    {
        for (var side = 0; side < SideCount; side++)
            if (TryNeighbour(side, column, line, out var c, out var l)) TryJoin(board, group, last, step, c, l);
    }

    private static void TryJoin(BoardModel board, BoardGroup group, BoardCell last, int step, int column, int line)
    {
        // A cell of a short column has no block: it joins nothing.
        if (board.At(column, line) is not { } cell || cell.Number != last.Number || group.Contains(cell)) return;
        group.Add(last, cell, step);
        VisitNeighbours(board, group, cell, step + 1, column, line);
    }
}
