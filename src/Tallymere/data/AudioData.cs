namespace Tallymere;

/// <summary>A row of the sound table: which clip plays for a sound number.</summary>
public sealed record AudioData
{
    /// <summary>Row key.</summary>
    public int ID { get; init; }
    /// <summary>The sound number by which code plays the sound (1001 to 1009).</summary>
    public int Index { get; init; }
    /// <summary>Descriptive name; not used by code.</summary>
    public string Name { get; init; } = "";
    /// <summary>Resource folder of the clip.</summary>
    public string Path { get; init; } = "";
    /// <summary>Clip name inside <see cref="Path"/>.</summary>
    public string Resource { get; init; } = "";

    /// <summary>The clip's resource path: <see cref="Path"/>, a slash and <see cref="Resource"/>, nothing added or trimmed.</summary>
    public string ResourcePath => string.Format("{0}/{1}", Path, Resource);
}
