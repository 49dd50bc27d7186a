using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>
/// The saved board, card row and diamond cells of a run in progress, read only when all three have the shape a
/// settled run leaves: 5 columns of 5 numbers of at least 1, one to five cards of +1, -1, +2 or -2, and diamond
/// cells on the board. Anything else is no saved run at all, so a run is never half restored.
/// </summary>
internal sealed class SavedRun
{
    private SavedRun(IReadOnlyList<IReadOnlyList<int>> columns, IReadOnlyList<int> cards, IReadOnlyList<DiamondMergeData> diamonds)
    {
        Columns = columns;
        Cards = cards;
        Diamonds = diamonds;
    }

    public IReadOnlyList<IReadOnlyList<int>> Columns { get; }
    public IReadOnlyList<int> Cards { get; }
    public IReadOnlyList<DiamondMergeData> Diamonds { get; }

    public static bool TryRead(GamePrefsManager prefs, out SavedRun run, out string problem)
    {
        run = null!;
        var columns = prefs.GetMergeNumberInfo();
        if (columns.Count != GameStaticData.MergeColumn || columns.Exists(c => c.Count != GameStaticData.MergeLine || c.Exists(n => n < 1)))
        {
            problem = $"\"{SaveKeys.MergeNumberList}\" is not {GameStaticData.MergeColumn} columns of {GameStaticData.MergeLine} numbers of at least 1";
            return false;
        }
        var cards = prefs.GetCardNumberInfo();
        if (cards.Count is < 1 or > GameStaticData.CardCount || cards.Exists(a => !IsCardAmount(a)))
        {
            problem = $"\"{SaveKeys.CardNumberList}\" is not 1 to {GameStaticData.CardCount} card amounts";
            return false;
        }
        var diamonds = prefs.GetDiamondMergeData();
        if (prefs.IsDiamondListMalformed() || diamonds.Exists(d => d.ColumnIndex is < 0 or >= GameStaticData.MergeColumn || d.LineIndex is < 0 or >= GameStaticData.MergeLine))
        {
            problem = $"\"{SaveKeys.DiamondList}\" is not a list of board cells";
            return false;
        }
        problem = "";
        run = new SavedRun(columns.ConvertAll(c => (IReadOnlyList<int>)c), cards, diamonds);
        return true;
    }

    /// <summary>The saved lists' text, for keeping it aside when they cannot be used.</summary>
    public static string Describe(GamePrefsManager prefs)
    {
        var parts = new JsonObject();
        foreach (var key in new[] { SaveKeys.MergeNumberList, SaveKeys.CardNumberList, SaveKeys.DiamondList })
            parts[key] = prefs.GetData(key)?.DeepClone();
        return parts.ToJsonString();
    }

    private static bool IsCardAmount(int amount) =>
        amount == GameStaticData.CardNumber01 || amount == GameStaticData.CardNumber02
        || amount == GameStaticData.CardNumber03 || amount == GameStaticData.CardNumber04;
}
