namespace Tallymere;

/// <summary>One block of the board model: the cell it stands in, its number and whether it carries a diamond.</summary>
public sealed class BoardCell
{
    public BoardCell(int columnIndex, int lineIndex, int number, bool isDiamond = false)
    {
        ColumnIndex = columnIndex;
        LineIndex = lineIndex;
        Number = number;
        this.isDiamond = isDiamond;
    }

    public int ColumnIndex { get; internal set; }

    /// <summary>The block's place in its column, 0 at the bottom; gravity renumbers it.</summary>
    public int LineIndex { get; internal set; }

    public int Number { get; set; }

    public bool isDiamond { get; set; }

    public override string ToString() => $"{Number} at ({ColumnIndex}, {LineIndex})";
}
