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
    public static SourceTree LoadGame() => new(Read(SourceFolder(GameProject), prefix: ""));

    /// <summary>Another project's source folder under src/, its paths starting with the project's name so they sit beside the game's folders.</summary>
    public static SourceTree LoadProject(string project) => new(Read(SourceFolder(project), prefix: project + "/"));

    /// <summary>The text of a file of the repository, by its '/'-separated path from the top.</summary>
    public static string ReadRepositoryFile(string path) => File.ReadAllText(Path.Combine(RepositoryFolder(), path));

    private const string GameProject = "Tallymere";

    private static List<SourceFile> Read(string root, string prefix) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(full => Path.GetRelativePath(root, full).Replace('\\', '/'))
            .Where(path => !path.StartsWith("bin/", StringComparison.Ordinal) && !path.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => new SourceFile(prefix + path, File.ReadAllText(Path.Combine(root, path))))
            .ToList();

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

    private static string SourceFolder(string project) => Path.Combine(RepositoryFolder(), "src", project);

    private static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        throw new InvalidOperationException($"No {SolutionFile} above {AppContext.BaseDirectory}: cannot find the game's source");
    }
}
