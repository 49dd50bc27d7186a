using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Holds the sound and level tables, loaded once when the game scene starts, and answers lookups on them.
/// Lookups never throw and never allocate: a missing table or row gives none.
/// </summary>
public static class GameStaticDataManager
{
    private static OrderedDictionary<int, AudioData>? s_audio;
    private static OrderedDictionary<int, LevelData>? s_level;

    /// <summary>Sound rows by ID in file order; none until loaded, or when the table has no rows.</summary>
    public static IReadOnlyDictionary<int, AudioData>? audioDataDic => s_audio;

    /// <summary>Level rows by ID in file order; none until loaded, or when the table has no rows.</summary>
    public static IReadOnlyDictionary<int, LevelData>? levelDataDic => s_level;

    /// <summary>
    /// Loads the sound table, then the level table. A broken table throws <see cref="DataTableException"/> naming it,
    /// and neither table is replaced.
    /// </summary>
    public static void LoadData()
    {
        var audio = AudioDataLoad.LoadAll();
        var level = LevelDataLoad.LoadAll();
        StaticReset.Register(Reset);
        s_audio = audio;
        s_level = level;
    }

    public static AudioData? GetAudioDataBaseID(int _id) => s_audio != null && s_audio.TryGetValue(_id, out var row) ? row : null;

    /// <summary>The first sound row, in file order, whose <see cref="AudioData.Index"/> is <paramref name="_index"/>.</summary>
    public static AudioData? GetAudioDataBaseIndex(int _index)
    {
        if (s_audio == null) return null;
        for (var i = 0; i < s_audio.Count; i++)
        {
            var row = s_audio.GetAt(i).Value;
            if (row.Index == _index) return row;
        }
        return null;
    }

    public static LevelData? GetLevelDataBaseID(int _id) => s_level != null && s_level.TryGetValue(_id, out var row) ? row : null;

    /// <summary>The first level row, in file order, whose <see cref="LevelData.Index"/> is <paramref name="_index"/>.</summary>
    public static LevelData? GetLevelDataBaseIndex(int _index)
    {
        if (s_level == null) return null;
        for (var i = 0; i < s_level.Count; i++)
        {
            var row = s_level.GetAt(i).Value;
            if (row.Index == _index) return row;
        }
        return null;
    }

    private static void Reset()
    {
        s_audio = null;
        s_level = null;
    }
}
