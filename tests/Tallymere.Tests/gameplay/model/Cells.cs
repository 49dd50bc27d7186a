namespace Tallymere.Tests.Gameplay.Model;

/// <summary>Cells written as "column,line", and links as "from>into:depth", for the tables of the board-model tests.</summary>
internal static class Cells
{
    public static (int Column, int Line) Parse(string cell)
    {
        var parts = cell.Split(',');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    public static string Of(BoardCell cell) => $"{cell.ColumnIndex},{cell.LineIndex}";

    public static string Links(BoardGroup group) =>
        string.Join(" ", group.Links.Select(l => $"{Of(l.merge)}>{Of(l.target)}:{l.StepNumber}"));
}
