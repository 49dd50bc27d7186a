namespace Tallymere.Tests.Support;

/// <summary>
/// A temporary resources folder for a headless host: the game's shipped resources, the tests' own resources
/// (templates under "Prefabs/UI/" and the like), and whatever files a test writes. Removed on dispose.
/// </summary>
public sealed class TestResources : IDisposable
{
    private const string SolutionFile = "Tallymere.slnx";

    public TestResources(bool withGameResources = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tallymere-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (withGameResources) CopyTree(GameResourcesFolder, Path);
        var own = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(own)) CopyTree(own, Path);
    }

    public string Path { get; }

    /// <summary>The game's resources in the source tree: what the game ships.</summary>
    public static string GameResourcesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, SolutionFile)))
                    return System.IO.Path.Combine(dir.FullName, "src", "Tallymere", "Resources");
            throw new InvalidOperationException($"No {SolutionFile} above {AppContext.BaseDirectory}: cannot find the game's resources");
        }
    }

    /// <summary>Writes a file below the folder, creating its folders, replacing any file there.</summary>
    public string Write(string relativePath, string content)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return full;
    }

    public void Delete(string relativePath) => File.Delete(System.IO.Path.Combine(Path, relativePath));

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file)), overwrite: true);
    }
}
