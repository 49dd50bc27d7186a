namespace Tallymere;

/// <summary>
/// Loads the level table "Data/LevelData". The shipped table runs from level 1 to level 200, with
/// Exp(L) = 500 + 250 × (L − 1)^1.35 rounded to the nearest 50. Experience is merge points, and a first run scores a
/// few thousand, so the first level-ups come within the first runs (500, 750, 1150, 1600 ...), while later levels
/// grow slower (5,350 at level 10, 48,350 at 50, 124,100 at 100): level 200 takes some 27 million points,
/// a career of well over a thousand runs.
/// </summary>
public static class LevelDataLoad
{
    public const string TablePath = "Data/LevelData";

    /// <summary>The level rows by ID in file order, or none when the table has no rows. A broken table throws <see cref="DataTableException"/>.</summary>
    public static OrderedDictionary<int, LevelData>? LoadAll() =>
        DataTableLoader.Load(TablePath, static row => new LevelData
        {
            ID = row.Int(DataTableLoader.IdColumn),
            Index = row.Int("Index"),
            Exp = row.Int("Exp"),
        }, static r => r.ID);
}
