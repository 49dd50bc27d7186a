namespace Tallymere;

/// <summary>The blocks the lesson's two guided launches must hit: step 1 the block at column 1, line 2; step 2 the one at column 2, line 2.</summary>
public static class GuidedCells
{
    /// <summary>The line of both guided blocks.</summary>
    public const int TargetLine = 2;
    /// <summary>The column of the guided block of step 1.</summary>
    public const int Step1Column = 1;
    /// <summary>The column of the guided block of step 2.</summary>
    public const int Step2Column = 2;

    /// <summary>True when the cell is the guided block of <paramref name="step"/>; no cell is guided in any other step.</summary>
    public static bool IsGuided(int step, int column, int line) =>
        line == TargetLine && ((step == 1 && column == Step1Column) || (step == 2 && column == Step2Column));

    /// <summary>Whether a card may aim at a cell: any cell outside the lesson, only the guided one during it.</summary>
    public static bool MayAim(bool lessonActive, int step, int column, int line) => !lessonActive || IsGuided(step, column, line);
}
