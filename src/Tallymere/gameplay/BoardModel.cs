using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The board as plain data: five columns from the left, each a list of blocks from the bottom line up, a block's
/// place in its list being its line. It holds the rules that do not depend on how the board is drawn: the group
/// search, merges and eliminations, gravity, the supply of new blocks with their diamond, and the fresh board.
/// Every draw goes through the given random source, in the order the page has always drawn, so seeded runs repeat.
/// </summary>
public sealed class BoardModel
{
    /// <summary>A new block's number is drawn from 1 to the larger of this and the run's largest number less <see cref="SupplyRangeGap"/>.</summary>
    public const int SupplyRangeFloor = 5;
    public const int SupplyRangeGap = 3;

    private const int Cells = GameStaticData.MergeColumn * GameStaticData.MergeLine;

    /// <summary>Most steps <see cref="Settle"/> resolves: far beyond any real chain, it only stops a supply that keeps making groups.</summary>
    public const int SettleStepLimit = Cells * Cells;

    private readonly List<List<BoardCell>> _columns = new(GameStaticData.MergeColumn);
    private readonly List<BoardCell> _newCells = new(Cells);
    private readonly List<int> _candidates = new(GameStaticData.InitNumberMax);
    private readonly List<BoardCell> _spare = new(Cells);

    public BoardModel()
    {
        for (var column = 0; column < GameStaticData.MergeColumn; column++) _columns.Add(new List<BoardCell>(GameStaticData.MergeLine));
    }

    /// <summary>A board holding the given numbers (columns bottom line first) and diamonds; cells out of range are ignored.</summary>
    public static BoardModel From(IReadOnlyList<IReadOnlyList<int>> columns, IReadOnlyList<DiamondMergeData>? diamonds = null)
    {
        var board = new BoardModel();
        board.Load(columns, diamonds ?? []);
        return board;
    }

    /// <summary>The blocks of a column, bottom line first.</summary>
    public IReadOnlyList<BoardCell> Column(int column) => _columns[column];

    /// <summary>The block at a cell, or none when the cell is off the board or above a short column's top.</summary>
    public BoardCell? At(int column, int line) =>
        column >= 0 && column < _columns.Count && line >= 0 && line < _columns[column].Count ? _columns[column][line] : null;

    /// <summary>Every column holds a block on every line.</summary>
    public bool IsFull => _columns.TrueForAll(c => c.Count == GameStaticData.MergeLine);

    /// <summary>The blocks of the last <see cref="Refill"/>, in the order they were made.</summary>
    public IReadOnlyList<BoardCell> NewCells => _newCells;

    /// <summary>Empties the board. Its blocks may be reused by the next <see cref="Append"/>, so references to them end here.</summary>
    public void Clear()
    {
        _newCells.Clear();
        foreach (var column in _columns)
        {
            _spare.AddRange(column);
            column.Clear();
        }
    }

    /// <summary>Puts a block on top of a column.</summary>
    public BoardCell Append(int column, int number, bool isDiamond = false)
    {
        var blocks = _columns[column];
        BoardCell cell;
        if (_spare.Count == 0) cell = new BoardCell(column, blocks.Count, number, isDiamond);
        else
        {
            cell = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            cell.ColumnIndex = column;
            cell.LineIndex = blocks.Count;
            cell.Number = number;
            cell.isDiamond = isDiamond;
        }
        blocks.Add(cell);
        return cell;
    }

    /// <summary>Replaces the board with the given numbers (columns bottom line first) and diamond cells; cells off the board are ignored.</summary>
    public void Load(IReadOnlyList<IReadOnlyList<int>> columns, IReadOnlyList<DiamondMergeData> diamonds)
    {
        Clear();
        for (var column = 0; column < columns.Count && column < GameStaticData.MergeColumn; column++)
            foreach (var number in columns[column]) Append(column, number);
        foreach (var cell in diamonds)
            if (At(cell.ColumnIndex, cell.LineIndex) is { } block) block.isDiamond = true;
    }

    // ---- fresh board ------------------------------------------------------------------------

    /// <summary>Whether a fresh board may not take <paramref name="number"/> at a cell: the block below or to the left carries it.</summary>
    public bool RepeatsBelowOrLeft(int number, int column, int line) => RepeatsBelow(number, column, line) || RepeatsLeft(number, column, line);

    public bool RepeatsBelow(int number, int column, int line) => At(column, line - 1)?.Number == number;

    public bool RepeatsLeft(int number, int column, int line) => At(column - 1, line)?.Number == number;

    /// <summary>
    /// Builds a fresh board: column by column, line by line, candidates are drawn without replacement until one is
    /// neither the number below nor the one to the left; so no two neighbours are equal. Should every candidate be
    /// taken, the last one drawn stays.
    /// </summary>
    public void FillFresh(IRandomSource random, IReadOnlyList<int> candidates)
    {
        Clear();
        for (var column = 0; column < GameStaticData.MergeColumn; column++)
        {
            for (var line = 0; line < GameStaticData.MergeLine; line++)
            {
                _candidates.Clear();
                _candidates.AddRange(candidates);
                int number;
                do
                {
                    var index = random.Range(0, _candidates.Count);
                    number = _candidates[index];
                    _candidates.RemoveAt(index);
                }
                while (RepeatsBelowOrLeft(number, column, line) && _candidates.Count > 0);
                Append(column, number);
            }
        }
    }

    // ---- search -----------------------------------------------------------------------------

    /// <summary>The group around the block at a cell (see <see cref="BoardGroupSearch"/>).</summary>
    public BoardGroup FindGroup(int column, int line, BoardGroup? into = null) => BoardGroupSearch.Find(this, column, line, into);

    /// <summary>The first group that starts something, visiting lines from the top down and each line from the left; none on a board at rest.</summary>
    public BoardGroup? Scan()
    {
        for (var line = GameStaticData.MergeLine - 1; line >= 0; line--)
            for (var column = 0; column < GameStaticData.MergeColumn; column++)
                if (At(column, line) != null && FindGroup(column, line) is { Starts: true } group) return group;
        return null;
    }

    // ---- resolution -------------------------------------------------------------------------

    /// <summary>Merges a group into its start block, which becomes one higher whatever the group's size; returns the points scored.</summary>
    public int Merge(BoardGroup group)
    {
        if (!group.Merges) throw new InvalidOperationException($"The group of {group.Start} does not merge");
        var points = group.Points;
        foreach (var link in group.Links) Remove(link.merge);
        group.Start.Number++;
        return points;
    }

    /// <summary>Takes a block off its column; the blocks above keep their lines until <see cref="Collapse"/>.</summary>
    public void Remove(BoardCell cell) => _columns[cell.ColumnIndex].Remove(cell);

    /// <summary>Takes every block carrying <paramref name="number"/> off the board, column by column from the left and each column from the top down; returns them in that order.</summary>
    public List<BoardCell> RemoveNumber(int number)
    {
        var removed = new List<BoardCell>();
        foreach (var column in _columns)
            for (var line = column.Count - 1; line >= 0; line--)
                if (column[line].Number == number) removed.Add(column[line]);
        foreach (var cell in removed) Remove(cell);
        return removed;
    }

    /// <summary>Gravity: every short column's blocks take the lines from 0 upward in their order.</summary>
    public void Collapse()
    {
        foreach (var column in _columns)
        {
            if (column.Count >= GameStaticData.MergeLine) continue;
            for (var line = 0; line < column.Count; line++) column[line].LineIndex = line;
        }
    }

    // ---- supply -----------------------------------------------------------------------------

    /// <summary>The number of a newly supplied block: uniform from 1 to max(5, <paramref name="largest"/> - 3), both ends included.</summary>
    public static int SupplyNumber(IRandomSource random, int largest) =>
        random.Range(1, Math.Max(SupplyRangeFloor, largest - SupplyRangeGap) + 1);

    /// <summary>
    /// Tops the short columns up from the left, each from its top: one number drawn per new block. When a diamond is
    /// due, one of the new blocks, drawn uniformly, gets it. Returns the block that got a diamond, if any.
    /// </summary>
    public BoardCell? Refill(IRandomSource random, int largest, bool diamondDue)
    {
        _newCells.Clear();
        for (var column = 0; column < GameStaticData.MergeColumn; column++)
        {
            var missing = GameStaticData.MergeLine - _columns[column].Count;
            for (var i = 0; i < missing; i++) _newCells.Add(Append(column, SupplyNumber(random, largest)));
        }
        if (!diamondDue || _newCells.Count == 0) return null;
        var diamond = _newCells[random.Range(0, _newCells.Count)];
        diamond.isDiamond = true;
        return diamond;
    }

    /// <summary>
    /// Resolves the board until a scan finds nothing: each group found merges (or its block is eliminated), gravity
    /// closes the gaps and the supply refills them, new numbers following the largest number reached. No diamond is
    /// placed. Returns the points of each step in order (0 for an elimination).
    /// </summary>
    public List<int> Settle(IRandomSource random, int largest, int maxSteps = SettleStepLimit)
    {
        var gains = new List<int>();
        while (gains.Count < maxSteps && Scan() is { } group)
        {
            if (group.MustEliminate)
            {
                Remove(group.Start);
                gains.Add(0);
            }
            else
            {
                gains.Add(Merge(group));
                largest = Math.Max(largest, group.Start.Number);
            }
            Collapse();
            Refill(random, largest, diamondDue: false);
        }
        return gains;
    }

    /// <summary>The board as rows of numbers from the top line down, "/" between rows, "." for an empty cell.</summary>
    public override string ToString() =>
        string.Join(" / ", Enumerable.Range(0, GameStaticData.MergeLine).Select(r =>
        {
            var line = GameStaticData.MergeLine - 1 - r;
            return string.Join(" ", _columns.Select(c => line < c.Count ? c[line].Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "."));
        }));
}
