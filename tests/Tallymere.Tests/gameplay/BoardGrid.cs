namespace Tallymere.Tests.Gameplay;

/// <summary>Board fixtures as text: rows of numbers from the top line down, separated by "/" or new lines.</summary>
internal static class BoardGrid
{
    /// <summary>Reads rows (top line first) into columns (bottom line first).</summary>
    public static IReadOnlyList<IReadOnlyList<int>> Parse(string grid)
    {
        var rows = grid.Split(['/', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray())
            .ToArray();
        if (rows.Length != 5 || rows.Any(r => r.Length != 5)) throw new ArgumentException($"A board needs 5 rows of 5 numbers: {grid}");
        var columns = new List<IReadOnlyList<int>>();
        for (var c = 0; c < 5; c++) columns.Add(Enumerable.Range(0, 5).Select(l => rows[4 - l][c]).ToArray());
        return columns;
    }

    public static string Format(IReadOnlyList<IReadOnlyList<MergeItemCtrl>> columns) =>
        string.Join(" / ", Enumerable.Range(0, 5).Select(r => string.Join(" ", columns.Select(c => 4 - r < c.Count ? c[4 - r].Number.ToString() : "."))));
}
