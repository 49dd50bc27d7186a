using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Holds the sound and level tables, loaded once when the game scene starts, and answers lookups on them.
/// Lookups never throw and never allocate: a missing table or row gives none.
/// </summary>
public static class GameStaticDataManager
{
    /// <summary>Sound rows by ID in file order; none until loaded, or when the table has no rows.</summary>
    public static IReadOnlyDictionary<int, AudioData>? audioDataDic => Tables.Audio;

    /// <summary>Level rows by ID in file order; none until loaded, or when the table has no rows.</summary>
    public static IReadOnlyDictionary<int, LevelData>? levelDataDic => Tables.Level;

    /// <summary>
    /// Loads the sound table, then the level table. A broken table throws <see cref="DataTableException"/> naming it,
    /// and neither table is replaced.
    /// </summary>
    public static void LoadData()
    {
        var audio = AudioDataLoad.LoadAll();
        var level = LevelDataLoad.LoadAll();
        Tables.Audio = audio;
        Tables.Level = level;
    }

    public static AudioData? GetAudioDataBaseID(int _id) => Tables.Audio is { } rows && rows.TryGetValue(_id, out var row) ? row : null;

    /// <summary>The first sound row, in file order, whose <see cref="AudioData.Index"/> is <paramref name="_index"/>.</summary>
    public static AudioData? GetAudioDataBaseIndex(int _index)
    {
        if (Tables.Audio is not { } rows) return null;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.GetAt(i).Value;
            if (row.Index == _index) return row;
        }
        return null;
    }

    public static LevelData? GetLevelDataBaseID(int _id) => Tables.Level is { } rows && rows.TryGetValue(_id, out var row) ? row : null;

    /// <summary>The first level row, in file order, whose <see cref="LevelData.Index"/> is <paramref name="_index"/>.</summary>
    public static LevelData? GetLevelDataBaseIndex(int _index)
    {
        if (Tables.Level is not { } rows) return null;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.GetAt(i).Value;
            if (row.Index == _index) return row;
        }
        return null;
    }

    private static TablesState Tables => ObjectRegistry.Current.Get<TablesState>();

    private sealed class TablesState
    {
        public OrderedDictionary<int, AudioData>? Audio;
        public OrderedDictionary<int, LevelData>? Level;
    }
}
