using System.Runtime;
using Raylib_cs;
using Tallymere.Engine;
using EngineTexture = Tallymere.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Tallymere.Desktop;

/// <summary>
/// Window textures for sprites and for run-time textures (uploaded again when their content changes). Sprites are
/// rasterised at <see cref="RasterScale"/> (the size the window's canvas draws them at), with mipmaps for smooth
/// downscaling (made with the pixels, see <see cref="MipChain"/>): ahead of time off the main thread for the sprites a scene will need (<see cref="Preload"/>), uploaded
/// a few a frame, or on first use for any other.
/// </summary>
internal sealed class TextureCache(EngineLog log) : IDisposable
{
    /// <summary>The graphics library's parameter name for the minifying filter.</summary>
    private const int TextureMinFilterParameter = 0x2801;

    private readonly Dictionary<Sprite, RlTexture> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _runtime = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<uint> _opaque = new();
    private readonly SpritePreload _preload = new();
    private readonly List<(Sprite Sprite, Task<MipChain> Rasterised)> _finished = new();
    private RlTexture _white;
    private bool _uploadedAhead;

    public RlTexture White
    {
        get
        {
            if (_white.Id != 0) return _white;
            var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
            _white = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            return _white;
        }
    }

    public int SpriteCount => _sprites.Count;

    /// <summary>Canvas units to window pixels: the scale sprites are rasterised at.</summary>
    public float RasterScale { get; set; } = 1f;

    /// <summary>Starts rasterising, off the main thread, every sprite of <paramref name="sprites"/> that has no texture yet.</summary>
    public void Preload(IEnumerable<Sprite> sprites) => _preload.Start(sprites.Where(s => !_sprites.ContainsKey(s)), RasterScale);

    /// <summary>Sprites being rasterised ahead of time or waiting for their upload.</summary>
    public int PendingCount => _preload.Count;

    /// <summary>
    /// Uploads up to <paramref name="max"/> sprites rasterised ahead of time; once the last of a batch is up, their
    /// pixels are given back (see <see cref="ReleaseRasterisations"/>).
    /// </summary>
    public void UploadReady(int max)
    {
        if (_preload.TakeFinished(max, _finished) > 0)
        {
            foreach (var (sprite, rasterised) in _finished) _sprites[sprite] = Finish(sprite, rasterised);
            _finished.Clear();
            _uploadedAhead = true;
        }
        if (!_uploadedAhead || _preload.Count > 0) return;
        _uploadedAhead = false;
        ReleaseRasterisations();
    }

    /// <summary>
    /// The pixels of a batch rasterised ahead of time are large arrays that are garbage once uploaded, and so are
    /// the rasteriser's working arrays kept for later; nothing else would collect them for minutes: one full
    /// collection, compacting the large-object heap, gives their memory back before the game's own allocations and
    /// later sprites touch more, and keeps that collection out of the frame that loads the next scene. It runs once per batch, while
    /// the splash shows (or the frame after the last upload), and takes a few milliseconds.
    /// </summary>
    private static void ReleaseRasterisations()
    {
        SpriteRasterizer.ReleaseWorkingMemory();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    public RlTexture For(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var t)) return t;
        // A sprite a worker is rasterising is waited for: no longer than rasterising it here would take.
        t = _preload.TryTake(sprite, out var rasterised) && rasterised != null ? Finish(sprite, rasterised) : Rasterize(sprite);
        _sprites[sprite] = t;
        return t;
    }

    public RlTexture For(EngineTexture texture)
    {
        if (_runtime.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var t = UploadRgb(texture.Image);
        _runtime[texture] = (t, texture.Version);
        return t;
    }

    private RlTexture Rasterize(Sprite sprite)
    {
        RgbaImage pixels;
        try
        {
            pixels = SpriteRasterizer.Rasterize(sprite, RasterScale);
        }
        catch (ResourceFormatException e)
        {
            return Unusable(sprite, e);
        }
        return Upload(MipChain.Of(pixels.Width, pixels.Height, pixels.Pixels));
    }

    private RlTexture Finish(Sprite sprite, Task<MipChain> job)
    {
        try
        {
            return Upload(job.GetAwaiter().GetResult());
        }
        catch (ResourceFormatException e)
        {
            return Unusable(sprite, e);
        }
    }

    private RlTexture Unusable(Sprite sprite, ResourceFormatException e)
    {
        log.Error($"[UI] Sprite '{sprite.Folder}/{sprite.Name}' cannot be drawn: {e.Message}; drawing a plain tile instead");
        return White;
    }

    private RlTexture Upload(MipChain chain)
    {
        var texture = UploadMipmapped(chain);
        if (chain.Opaque) _opaque.Add(texture.Id);
        return texture;
    }

    /// <summary>Whether every texel of a sprite texture made here is fully opaque.</summary>
    public bool IsOpaqueTexture(uint id) => _opaque.Contains(id);

    /// <summary>Whether every pixel of RGBA data has full alpha.</summary>
    internal static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return rgba.Length > 0;
    }

    /// <summary>
    /// Uploads RGBA pixels as a window texture: with mipmaps and mip-level sampling, or as one level sampled with
    /// <paramref name="filter"/>.
    /// </summary>
    internal static unsafe RlTexture UploadRgba(int width, int height, byte[] rgba, bool mipmaps, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (width <= 0 || height <= 0) return default;
        if (mipmaps) return UploadMipmapped(MipChain.Of(width, height, rgba));
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, filter);
            return t;
        }
    }

    /// <summary>Uploads a picture with the mip levels already made, sampled one mip level per pixel.</summary>
    internal static unsafe RlTexture UploadMipmapped(MipChain chain)
    {
        if (chain.Width <= 0 || chain.Height <= 0) return default;
        fixed (byte* p = chain.Data)
        {
            var image = new Raylib_cs.Image { Data = p, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            // One mip level per pixel instead of a blend of two: half the texel reads, which is what a
            // software rasteriser spends most of its time on, and no visible change for still UI art.
            Rlgl.TextureParameters(t.Id, TextureMinFilterParameter, (int)TextureFilters.LinearMipNearest);
            return t;
        }
    }

    private static unsafe RlTexture UploadRgb(RgbImage image)
    {
        if (image.Width <= 0 || image.Height <= 0) return default;
        fixed (byte* p = image.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    public void Dispose()
    {
        // Running rasterisations finish before the textures go; their outcome no longer matters.
        _preload.Stop();
        foreach (var t in _sprites.Values) if (t.Id != 0 && t.Id != _white.Id) Raylib.UnloadTexture(t);
        foreach (var (t, _) in _runtime.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _sprites.Clear();
        _runtime.Clear();
        _opaque.Clear();
    }
}
