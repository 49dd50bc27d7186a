namespace Tallymere;

/// <summary>Loads the sound table "Data/AudioData".</summary>
public static class AudioDataLoad
{
    public const string TablePath = "Data/AudioData";

    /// <summary>The sound rows by ID in file order, or none when the table has no rows. A broken table throws <see cref="DataTableException"/>.</summary>
    public static OrderedDictionary<int, AudioData>? LoadAll() =>
        DataTableLoader.Load(TablePath, static row => new AudioData
        {
            ID = row.Int(DataTableLoader.IdColumn),
            Index = row.Int("Index"),
            Name = row.Text("Name"),
            Path = row.Text("Path"),
            Resource = row.Text("Resource"),
        }, static r => r.ID);
}
