namespace Tallymere;

/// <summary>The cell of a block that carries a diamond, as the saved game keeps it.</summary>
public readonly record struct DiamondMergeData(int ColumnIndex, int LineIndex);
