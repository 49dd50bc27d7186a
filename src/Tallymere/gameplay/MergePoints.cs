namespace Tallymere;

/// <summary>What a merge scores: every block of a group of G blocks of number N shows 10 N (G - 2), the merge is worth G times that.</summary>
public static class MergePoints
{
    public const int ScorePerNumber = 10;

    /// <summary>Points shown at each block of a group with <paramref name="links"/> links (one block more than links).</summary>
    public static int PerBlock(int number, int links) => ScorePerNumber * number * (links - 1);

    /// <summary>Points the whole merge adds to the score and the experience.</summary>
    public static int Total(int number, int links) => PerBlock(number, links) * (links + 1);
}
