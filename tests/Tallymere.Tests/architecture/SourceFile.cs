namespace Tallymere.Tests.Architecture;

/// <summary>A source file of the game: its path below the game's source folder ('/'-separated), its top-level types and the names it uses.</summary>
internal sealed class SourceFile
{
    public SourceFile(string path, string text)
    {
        Path = path;
        var code = CSharpCode.WithoutCommentsAndText(text);
        DeclaredTypes = CSharpCode.TopLevelTypes(code);
        UsedNames = CSharpCode.UsedNames(code);
    }

    public string Path { get; }
    public IReadOnlyList<string> DeclaredTypes { get; }
    public IReadOnlySet<string> UsedNames { get; }

    /// <summary>True when the file lies in <paramref name="folder"/> or below it.</summary>
    public bool IsUnder(string folder) => Path.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal);

    public override string ToString() => Path;
}
