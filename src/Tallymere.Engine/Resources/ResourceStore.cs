using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Packaged resources by path under the resources folder, without extension: text assets (.json, .txt),
/// templates (.json), the sprites of a folder (every *.sprites.json in it) and audio clips (.sound.json).
/// A missing resource gives none; one that exists but cannot be read throws <see cref="ResourceFormatException"/>.
/// </summary>
public sealed class ResourceStore(string root, EngineLog log)
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite[]> _spriteFolders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerable<Sprite>>> _spriteSources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _spriteSourceKinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AheadJob<AudioClip?>> _clipsAhead = new(StringComparer.Ordinal);
    private const string ClipExtension = ".sound.json";

    public string Root { get; } = Path.GetFullPath(root);
    internal EngineLog Log { get; } = log;

    /// <summary>A text asset, or none when it does not exist.</summary>
    public string? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            var file = FileFor(path, ext);
            if (file != null && File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>A template, or none when it does not exist. Templates are read once and cached.</summary>
    public Template? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var file = FileFor(path, ".json");
        if (file == null || !File.Exists(file)) return null;
        var root = ParseObject(path, File.ReadAllText(file));
        var template = new Template(path, root, this);
        _templates[path] = template;
        return template;
    }

    /// <summary>A template read from a file anywhere (a development aid); none when the file does not exist.</summary>
    public Template? LoadTemplateFile(string file)
    {
        var full = Path.GetFullPath(file);
        if (!File.Exists(full)) return null;
        return new Template(full, ParseObject(full, File.ReadAllText(full)), this);
    }

    /// <summary>Builds a template under a parent; none when the template does not exist.</summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null) => LoadTemplate(path)?.Instantiate(parent);

    /// <summary>
    /// Adds sprites made in code (a numbered series, say) to a folder; they come before the folder's files.
    /// </summary>
    public void RegisterSpriteSource(string folder, Func<IEnumerable<Sprite>> source)
    {
        folder = folder.Trim('/');
        _spriteSources[folder] = source;
        _spriteSourceKinds.Remove(folder);
        _spriteFolders.Remove(folder);
    }

    /// <summary>
    /// Adds sprites made in code under a kind (a palette, say): adding the same kind again keeps the sprites already
    /// made, so that those drawn or rasterised ahead of time stay the ones in use; another kind replaces them.
    /// </summary>
    public void RegisterSpriteSource(string folder, string kind, Func<IEnumerable<Sprite>> source)
    {
        folder = folder.Trim('/');
        if (_spriteSourceKinds.TryGetValue(folder, out var registered) && registered == kind) return;
        RegisterSpriteSource(folder, source);
        _spriteSourceKinds[folder] = kind;
    }

    /// <summary>Every sprite defined in a folder, in file-name order then definition order; empty when there are none.</summary>
    public IReadOnlyList<Sprite> LoadSprites(string folder)
    {
        folder = folder.Trim('/');
        if (_spriteFolders.TryGetValue(folder, out var cached)) return cached;
        var dir = FileFor(folder, "");
        var sprites = new List<Sprite>();
        if (_spriteSources.TryGetValue(folder, out var source))
            sprites.AddRange(source().Select(s => s.Folder == folder ? s : new Sprite(s.Name, s.Width, s.Height, s.Recipe) { Folder = folder }));
        if (dir != null && Directory.Exists(dir))
        {
            foreach (var file in Directory.GetFiles(dir, "*.sprites.json").Order(StringComparer.Ordinal))
            {
                var rel = $"{folder}/{Path.GetFileName(file)}";
                sprites.AddRange(ParseSprites(rel, folder, File.ReadAllText(file)));
            }
        }
        var result = sprites.ToArray();
        _spriteFolders[folder] = result;
        return result;
    }

    /// <summary>One sprite by "Folder/Name", or none.</summary>
    public Sprite? LoadSprite(string path)
    {
        var slash = path.LastIndexOf('/');
        if (slash <= 0) return null;
        var name = path[(slash + 1)..];
        foreach (var s in LoadSprites(path[..slash]))
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// An audio clip synthesised from its recipe (".sound.json"), made once and cached; none when missing. A clip
    /// being made ahead of time (<see cref="PrepareAudioClips"/>) is taken from there.
    /// </summary>
    public AudioClip? LoadAudioClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var clip = _clipsAhead.Remove(path, out var ahead) && TryMadeAhead(path, ahead, out var made) ? made : SynthesizeClip(path);
        if (clip != null) _clips[path] = clip;
        return clip;
    }

    /// <summary>
    /// Starts synthesising the clips at <paramref name="paths"/> on a worker thread, so that the first
    /// <see cref="LoadAudioClip"/> of each finds it made; clips already made or being made are left out.
    /// </summary>
    public Task PrepareAudioClips(IEnumerable<string> paths)
    {
        var jobs = new List<AheadJob<AudioClip?>>();
        foreach (var path in paths)
        {
            if (_clips.ContainsKey(path) || _clipsAhead.ContainsKey(path)) continue;
            var job = new AheadJob<AudioClip?>(() => SynthesizeClip(path));
            _clipsAhead[path] = job;
            jobs.Add(job);
        }
        return jobs.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var job in jobs) job.RunOnWorker();
        });
    }

    /// <summary>The paths of the clips in <paramref name="folder"/> (every ".sound.json" file in it), in name order.</summary>
    public IReadOnlyList<string> AudioClipPaths(string folder)
    {
        folder = folder.Trim('/');
        var dir = FileFor(folder, "");
        if (dir == null || !Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*" + ClipExtension)
            .Select(f => $"{folder}/{Path.GetFileName(f)[..^ClipExtension.Length]}")
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    // A clip whose making ahead failed is made again here, as it would have been without it: a broken recipe
    // then fails in the caller's hands as it always did.
    private bool TryMadeAhead(string path, AheadJob<AudioClip?> ahead, out AudioClip? clip)
    {
        clip = null;
        try
        {
            return ahead.TryResult(out clip);
        }
        catch (Exception e) when (e is ResourceFormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The sound '{path}' could not be made ahead of time ({e.Message}); making it now");
            return false;
        }
    }

    private AudioClip? SynthesizeClip(string path)
    {
        var file = FileFor(path, ClipExtension);
        if (file == null || !File.Exists(file)) return null;
        var slash = path.LastIndexOf('/');
        return SoundSynth.Synthesize(slash < 0 ? path : path[(slash + 1)..], SoundRecipe.Parse(File.ReadAllText(file), path));
    }

    /// <summary>The full path of a packaged resource file, or none when the path would leave the resources folder.</summary>
    public string? FileFor(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) && extension.Length > 0) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path + extension));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full == Root || full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    internal static JsonObject ParseObject(string path, string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                   ?? throw new ResourceFormatException(path, "the top level must be a JSON object");
        }
        catch (JsonException e)
        {
            throw new ResourceFormatException(path, e.Message, e);
        }
    }

    private static List<Sprite> ParseSprites(string path, string folder, string text)
    {
        var root = ParseObject(path, text);
        if (root["sprites"] is not JsonArray list) throw new ResourceFormatException(path, "needs a \"sprites\" array");
        var result = new List<Sprite>();
        foreach (var node in list)
        {
            if (node is not JsonObject o) throw new ResourceFormatException(path, "each sprite must be an object");
            try
            {
                var name = o["name"]?.GetValue<string>() ?? throw new ResourceFormatException(path, "a sprite has no name");
                var w = o["width"]?.GetValue<float>() ?? throw new ResourceFormatException(path, $"sprite '{name}' has no width");
                var h = o["height"]?.GetValue<float>() ?? throw new ResourceFormatException(path, $"sprite '{name}' has no height");
                if (w <= 0 || h <= 0) throw new ResourceFormatException(path, $"sprite '{name}' must have a positive size");
                result.Add(new Sprite(name, w, h, o["recipe"]?.DeepClone() as JsonObject) { Folder = folder });
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new ResourceFormatException(path, e.Message, e);
            }
        }
        return result;
    }
}
