using System.Numerics;

namespace Tallymere.Desktop;

/// <summary>
/// The layout of the sample scene (a 5 x 5 grid of number tiles under a title) that the window's tests
/// ship as a template; the bare baseline draws the same content by hand from these numbers.
/// </summary>
public static class SampleScene
{
    public const int Columns = 5;
    public const int Lines = 5;
    public const float Cell = 238f;
    public const float Gap = 8f;
    public const float GridCentreY = -120f;
    public const string Title = "Tallymere";
    public const float TitleSize = 120f;
    public static readonly Vector2 TitleCentre = new(0, 760);
    public static readonly Vector2 TitleBox = new(1200, 200);

    /// <summary>The number on the tile at a cell: 1 at the bottom-left, rising by column then line.</summary>
    public static int NumberAt(int column, int line) => line * Columns + column + 1;

    /// <summary>Canvas position (origin at the centre, y up) of a cell's centre.</summary>
    public static Vector2 CellCentre(int column, int line) =>
        new((column - (Columns - 1) / 2f) * (Cell + Gap), GridCentreY + (line - (Lines - 1) / 2f) * (Cell + Gap));
}
