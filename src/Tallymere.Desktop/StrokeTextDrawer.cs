using System.Numerics;
using Raylib_cs;
using Tallymere.Engine;
using EngineColor = Tallymere.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Tallymere.Desktop;

/// <summary>
/// Draws texts lettered with the game's own strokes: each is rasterised once at the pixel size it is shown at and
/// kept as a texture, drawn one texel per pixel with the text's colour as tint. Texts it cannot letter (switched off
/// because a font was configured, not centred across, or with a character the strokes lack) are left to the font.
/// </summary>
internal sealed class StrokeTextDrawer(EngineLog log) : IDisposable
{
    /// <summary>Pictures kept; beyond this the ones unused longest are let go.</summary>
    private const int MaxPictures = 160;

    private readonly Dictionary<string, Entry> _pictures = new(StringComparer.Ordinal);
    /// <summary>Per text, the key of its last frame and the key of the picture that frame showed (a stretched one while it changed size).</summary>
    private readonly Dictionary<Text, (string Key, string Shown)> _lastKeys = new(ReferenceEqualityComparer.Instance);
    private long _uses;
    private long _frameStart;

    /// <summary>False when a font was configured: that font then letters every text.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether this drawer letters <paramref name="text"/> (inside its own rectangle) rather than the font.</summary>
    public bool Letters(Text text) =>
        Enabled && text.Lettering == TextLettering.Stroke && (int)text.Alignment % 3 == 1 && StrokeText.CanDraw(StrokeText.Shown(text.Content));

    /// <summary>Starts a frame: pictures chosen from here on are kept at least until the next frame starts.</summary>
    public void BeginFrame() => _frameStart = _uses;

    /// <summary>
    /// Chooses the picture <paramref name="text"/> shows this frame at its screen corners (bottom-left, top-left,
    /// top-right; y up), once per frame and before anything is drawn, so every drawing of the frame shows the same one
    /// and the picture is part of the text's look: a picture made anew is a new texture. False when the font must
    /// letter the text; a picture of id 0 when the text is too small to show.
    /// </summary>
    public bool TryPicture(Text text, Vector2 bl, Vector2 tl, Vector2 tr, out RlTexture picture)
    {
        picture = default;
        if (!Letters(text)) return false;
        var v = (int)text.Alignment / 3;
        var shown = StrokeText.Shown(text.Content);
        var rect = text.Transform.Rect;
        var widthPx = Vector2.Distance(tl, tr);
        var heightPx = Vector2.Distance(bl, tl);
        if (rect.Height <= 0 || widthPx < 2 || heightPx < 2) return true;
        var width = (int)MathF.Round(widthPx);
        var height = (int)MathF.Round(heightPx);
        var fontPx = text.FontSize * heightPx / rect.Height;
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shown}|{width}|{height}|{fontPx:F1}|{v}");
        var seen = _lastKeys.TryGetValue(text, out var last);
        var steady = seen && last.Key == key;
        var shownKey = key;
        if (!_pictures.TryGetValue(key, out var entry))
        {
            // While a text changes size every frame (a page popping open) its last picture is stretched to fit;
            // a new one is made once the size holds, and for a text seen for the first time.
            if (!steady && seen && _pictures.TryGetValue(last.Shown, out var previous) && previous.Texture != null)
            {
                entry = previous;
                shownKey = last.Shown;
            }
            else
            {
                entry = new Entry(Rasterize(shown, width, height, fontPx, v));
                _pictures[key] = entry;
                Prune();
            }
        }
        _lastKeys[text] = (key, shownKey);
        entry.LastUse = ++_uses;
        if (entry.Texture is not { } tex) return false;
        picture = tex;
        return true;
    }

    /// <summary>Draws a picture chosen by <see cref="TryPicture"/> into the text's screen corners, tinted with its colour.</summary>
    public static void Draw(RlTexture picture, EngineColor color, Vector2 bl, Vector2 tl, Vector2 tr, int screenHeight)
    {
        if (picture.Id == 0) return;
        var widthPx = Vector2.Distance(tl, tr);
        var heightPx = Vector2.Distance(bl, tl);
        var rotation = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X);
        var degrees = -rotation * 180f / MathF.PI;
        var source = new Rectangle(0, 0, picture.Width, picture.Height);
        var dest = new Rectangle(tl.X, screenHeight - tl.Y, widthPx, heightPx);
        Raylib.DrawTexturePro(picture, source, dest, Vector2.Zero, degrees, Tint(color));
    }

    private RlTexture? Rasterize(string shown, int width, int height, float fontPx, int vertical)
    {
        try
        {
            if (StrokeText.Picture(shown, width, height, fontPx, vertical) is not { } sprite) return null;
            var pixels = SpriteRasterizer.Rasterize(sprite);
            return TextureCache.UploadRgba(pixels.Width, pixels.Height, pixels.Pixels, mipmaps: false);
        }
        catch (Exception e)
        {
            // A picture that cannot be made is remembered as missing, so the font draws that text from now on.
            log.Warning($"[UI] stroke lettering of \"{shown}\" failed, drawn with the font instead: {e.Message}");
            return null;
        }
    }

    private void Prune()
    {
        if (_lastKeys.Count > MaxPictures)
            foreach (var gone in _lastKeys.Keys.Where(t => t.IsDestroyed).ToList()) _lastKeys.Remove(gone);
        if (_pictures.Count <= MaxPictures) return;
        // Pictures chosen this frame stay: items of the frame may still draw them.
        foreach (var (key, entry) in _pictures.Where(p => p.Value.LastUse <= _frameStart).OrderBy(p => p.Value.LastUse).Take(_pictures.Count - MaxPictures / 2).ToList())
        {
            if (entry.Texture is { } t) Raylib.UnloadTexture(t);
            _pictures.Remove(key);
        }
    }

    private static RlColor Tint(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        foreach (var entry in _pictures.Values)
            if (entry.Texture is { } t) Raylib.UnloadTexture(t);
        _pictures.Clear();
    }

    private sealed class Entry(RlTexture? texture)
    {
        public RlTexture? Texture { get; } = texture;
        public long LastUse { get; set; }
    }
}
