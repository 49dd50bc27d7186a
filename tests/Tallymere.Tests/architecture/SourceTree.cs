namespace Tallymere.Tests.Architecture;

/// <summary>
/// The game's source files, read as text. All the game's types share one namespace, so which folder a type
/// belongs to is known only from the file that declares it; a file depends on a folder when it names a type
/// declared there.
/// </summary>
internal sealed class SourceTree(IReadOnlyList<SourceFile> files)
{
    private const string SolutionFile = "Tallymere.slnx";

    public IReadOnlyList<SourceFile> Files { get; } = files;

    /// <summary>The game's source folder (src/Tallymere above the tests' own folder), without build output.</summary>
    public static SourceTree LoadGame()
    {
        var root = GameSourceFolder();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(full => Path.GetRelativePath(root, full).Replace('\\', '/'))
            .Where(path => !path.StartsWith("bin/", StringComparison.Ordinal) && !path.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => new SourceFile(path, File.ReadAllText(Path.Combine(root, path))))
            .ToList();
        return new SourceTree(files);
    }

    /// <summary>The top-level types declared in files under any of <paramref name="folders"/>.</summary>
    public IReadOnlySet<string> TypesUnder(params string[] folders) =>
        Files.Where(f => folders.Any(f.IsUnder)).SelectMany(f => f.DeclaredTypes).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// "file uses Type" for each file of <paramref name="from"/> that names a type declared under <paramref name="forbidden"/>
    /// (a type the file declares itself, as a partial type may, is its own).
    /// </summary>
    public IReadOnlyList<string> Uses(IEnumerable<SourceFile> from, params string[] forbidden)
    {
        var banned = TypesUnder(forbidden);
        var found = new List<string>();
        foreach (var file in from)
            foreach (var name in file.UsedNames.Where(banned.Contains).Except(file.DeclaredTypes).Order(StringComparer.Ordinal))
                found.Add($"{file.Path} uses {name}");
        return found;
    }

    private static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return Path.Combine(dir.FullName, "src", "Tallymere");
        throw new InvalidOperationException($"No {SolutionFile} above {AppContext.BaseDirectory}: cannot find the game's source");
    }
}
