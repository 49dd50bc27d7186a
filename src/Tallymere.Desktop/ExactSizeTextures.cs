using Raylib_cs;
using Tallymere.Engine;
using RlTexture = Raylib_cs.Texture2D;

namespace Tallymere.Desktop;

/// <summary>
/// Textures rasterised at exactly the size a large sprite covers on screen (the page backdrops, the board), drawn
/// texel for pixel with nearest sampling. Reading one texel per pixel instead of filtering a mip level is much the
/// cheapest way for a software rasteriser to fill most of the window, and the picture is at least as sharp. A
/// sprite gets one once it has been drawn at the same scale for a while (so a scaling animation never triggers
/// one); it is rasterised off the main thread and used from the frame after it is ready. Until then, and for
/// every other sprite, the ordinary mipmapped texture draws.
/// </summary>
internal sealed class ExactSizeTextures(EngineLog log) : IDisposable
{
    /// <summary>Draws at one scale this many times in a row before an exact texture is made.</summary>
    public const int SteadyDraws = 30;

    /// <summary>Scales closer than this count as the same.</summary>
    public const float ScaleTolerance = 0.002f;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<uint> _opaque = new();

    /// <summary>Whether every texel of an exact texture made here is fully opaque.</summary>
    public bool IsOpaqueTexture(uint id) => _opaque.Contains(id);

    private sealed class Entry
    {
        public float Scale;
        public int Draws;
        public RlTexture Texture;
        public float TextureScale;
        public Task<RgbaImage>? Job;
        public float JobScale;
    }

    /// <summary>The exact texture of <paramref name="sprite"/> at <paramref name="scale"/> when it is ready; none otherwise.</summary>
    public RlTexture? For(Sprite sprite, float scale)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry { Scale = scale };
            _entries[sprite] = entry;
        }
        Collect(sprite, entry);
        if (entry.Texture.Id != 0 && Same(entry.TextureScale, scale)) return entry.Texture;
        if (Same(entry.Scale, scale)) entry.Draws++;
        else
        {
            entry.Scale = scale;
            entry.Draws = 1;
        }
        if (entry.Draws >= SteadyDraws && entry.Job == null)
        {
            entry.JobScale = scale;
            entry.Job = Task.Run(() => SpriteRasterizer.Rasterize(sprite, scale));
        }
        return null;
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= ScaleTolerance * MathF.Max(a, b);

    /// <summary>Uploads a finished rasterisation, replacing the texture of an older scale.</summary>
    private void Collect(Sprite sprite, Entry entry)
    {
        if (entry.Job is not { IsCompleted: true } job) return;
        entry.Job = null;
        if (job.IsFaulted)
        {
            log.Warning($"[UI] Sprite '{sprite.Folder}/{sprite.Name}' could not be rasterised at its screen size: {job.Exception?.GetBaseException().Message}");
            entry.Draws = int.MinValue; // keeps the mipmapped texture for good
            return;
        }
        if (entry.Texture.Id != 0)
        {
            _opaque.Remove(entry.Texture.Id);
            Raylib.UnloadTexture(entry.Texture);
        }
        entry.Texture = TextureCache.UploadRgba(job.Result.Width, job.Result.Height, job.Result.Pixels, mipmaps: false, TextureFilter.Point);
        if (TextureCache.IsOpaque(job.Result.Pixels)) _opaque.Add(entry.Texture.Id);
        entry.TextureScale = entry.JobScale;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            // A running rasterisation finishes before the textures go; its outcome no longer matters.
            if (entry.Job is { } job) Task.WaitAny(job);
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
        _opaque.Clear();
    }
}
