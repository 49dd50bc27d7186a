using System.Numerics;
using Raylib_cs;
using Tallymere.Engine;
using EngineColor = Tallymere.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using EngineImage = Tallymere.Engine.Image;

namespace Tallymere.Desktop;

/// <summary>
/// Draws the engine's UI draw list into the window: textured quads from each graphic's screen corners
/// (so rotation and scale come for free), partial fills, run-time textures and wrapped, aligned text.
/// Drawing only reads the scene.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Segments of a full radial fill.</summary>
    private const int RadialSegments = 72;

    /// <summary>Images covering at least this share of the window draw from textures of their exact screen size.</summary>
    private const float ExactAreaShare = 0.2f;

    private readonly TextureCache _textures;
    private readonly ExactSizeTextures _exact;
    private float _screenArea;
    private readonly FontSet _fonts;
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly StrokeTextDrawer _strokeText;

    public RaylibRenderer(FontSet fonts, EngineLog log)
    {
        _fonts = fonts;
        _textures = new TextureCache(log);
        _exact = new ExactSizeTextures(log);
        _strokeText = new StrokeTextDrawer(log);
    }

    /// <summary>Titles and captions in the game's stroke lettering; off when a configured font should letter everything.</summary>
    public bool StrokeLettering { get => _strokeText.Enabled; set => _strokeText.Enabled = value; }

    /// <summary>Colour behind everything: the page background shows where no page draws.</summary>
    public EngineColor Background { get; set; } = new(0.09f, 0.11f, 0.25f);

    public int ScreenHeight { get; private set; }

    public void Render(Tallymere.Engine.Engine engine)
    {
        ScreenHeight = engine.Screen.Height;
        _screenArea = (float)engine.Screen.Width * engine.Screen.Height;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(Background));
        engine.Ui.Build();
        var items = engine.Ui.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.FinalColor;
            if (color.A <= 0.001f) continue;
            item.GetScreenCorners(_corners);
            switch (item.Graphic)
            {
                case EngineImage image: DrawImage(image, color); break;
                case RawImage raw: DrawRaw(raw, color); break;
                case Text text:
                    if (!_strokeText.TryDraw(text, color, _corners[0], _corners[1], _corners[2], ScreenHeight)) DrawText(text, color);
                    break;
            }
        }
        Raylib.EndDrawing();
        PruneLayouts();
    }

    public RgbImage ReadScreen(int x, int y, int width, int height)
    {
        var full = CaptureWindow();
        // Screen rectangles start at the bottom-left corner; the window image starts at the top.
        return full.Crop(x, full.Height - (y + height), width, height);
    }

    /// <summary>The whole last drawn frame, top row first.</summary>
    public static unsafe RgbImage CaptureWindow()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var span = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            return RgbImage.FromRgba(img.Width, img.Height, span, bottomUp: false);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    // ---- images ----------------------------------------------------------------------------------

    private void DrawImage(EngineImage image, EngineColor color)
    {
        var tex = image.Sprite != null ? _textures.For(image.Sprite) : _textures.White;
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            var (u0, v0, u1, v1) = image.CoverRect(Vector2.Distance(_corners[0], _corners[3]), Vector2.Distance(_corners[0], _corners[1]));
            if (image.Sprite != null && ExactScale(image.Sprite, u1 - u0, v1 - v0) is { } scale && _exact.For(image.Sprite, scale) is { } exact) tex = exact;
            Quad(tex, color, _corners[0], _corners[1], _corners[2], _corners[3], u0, v0, u1, v1);
            return;
        }
        var f = image.FillAmount;
        if (f <= 0f) return;
        Vector2 bl = _corners[0], tl = _corners[1], tr = _corners[2], br = _corners[3];
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when image.FillOrigin == 0:
                Quad(tex, color, bl, tl, Vector2.Lerp(tl, tr, f), Vector2.Lerp(bl, br, f), 0, 0, f, 1);
                break;
            case FillMethod.Horizontal:
                Quad(tex, color, Vector2.Lerp(br, bl, f), Vector2.Lerp(tr, tl, f), tr, br, 1 - f, 0, 1, 1);
                break;
            case FillMethod.Vertical when image.FillOrigin == 0:
                Quad(tex, color, bl, Vector2.Lerp(bl, tl, f), Vector2.Lerp(br, tr, f), br, 0, 0, 1, f);
                break;
            case FillMethod.Vertical:
                Quad(tex, color, Vector2.Lerp(tl, bl, f), tl, tr, Vector2.Lerp(tr, br, f), 0, 1 - f, 1, 1);
                break;
            default:
                Radial(tex, color, image, f);
                break;
        }
    }

    /// <summary>
    /// The scale at which a sprite would be rasterised to match the screen texel for pixel, when the image is large
    /// (see <see cref="ExactAreaShare"/>), upright and scaled the same both ways; none otherwise.
    /// </summary>
    private float? ExactScale(Sprite sprite, float shownU, float shownV)
    {
        Vector2 bl = _corners[0], tl = _corners[1], br = _corners[3];
        if (MathF.Abs(bl.X - tl.X) > 0.5f || MathF.Abs(bl.Y - br.Y) > 0.5f) return null;
        var width = br.X - bl.X;
        var height = tl.Y - bl.Y;
        if (width <= 0 || height <= 0 || width * height < ExactAreaShare * _screenArea || sprite.Width <= 0 || sprite.Height <= 0) return null;
        var sx = width / (sprite.Width * shownU);
        var sy = height / (sprite.Height * shownV);
        return MathF.Abs(sx - sy) <= ExactSizeTextures.ScaleTolerance * MathF.Max(sx, sy) ? sx : null;
    }

    /// <summary>Draws a quad given its corners in screen space (origin bottom-left) and its texture rectangle (u right, v up).</summary>
    private void Quad(RlTexture tex, EngineColor color, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float u0, float v0, float u1, float v1)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        Vertex(tl, u0, v1);
        Vertex(bl, u0, v0);
        Vertex(br, u1, v0);
        Vertex(tr, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, 1 - v);
        Rlgl.Vertex2f(screen.X, ScreenHeight - screen.Y);
    }

    private void Radial(RlTexture tex, EngineColor color, EngineImage image, float fill)
    {
        // Origin 0 bottom, 1 right, 2 top, 3 left; angles measured from the centre in the sprite's space.
        var start = image.FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var dir = image.FillClockwise ? -1f : 1f;
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        Vector2 bl = _corners[0], tl = _corners[1], br = _corners[3];
        Vector2 Map(Vector2 uv) => bl + (br - bl) * uv.X + (tl - bl) * uv.Y;
        var centreUv = new Vector2(0.5f, 0.5f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        var prev = EdgePoint(start);
        for (var s = 1; s <= segments; s++)
        {
            var a = start + dir * (MathF.Tau * fill * s / segments);
            var next = EdgePoint(a);
            // Counter-clockwise on screen after the y flip: centre, then the two edge points in winding order.
            var (p1, p2) = image.FillClockwise ? (next, prev) : (prev, next);
            Vertex(Map(centreUv), centreUv.X, centreUv.Y);
            Vertex(Map(p1), p1.X, p1.Y);
            Vertex(Map(p2), p2.X, p2.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square, in 0..1 coordinates.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    private void DrawRaw(RawImage raw, EngineColor color)
    {
        if (raw.Texture == null) return;
        var tex = _textures.For(raw.Texture);
        var uv = raw.UvRect;
        Quad(tex, color, _corners[0], _corners[1], _corners[2], _corners[3], uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
    }

    // ---- text ------------------------------------------------------------------------------------

    private void DrawText(Text text, EngineColor color)
    {
        if (text.Content.Length == 0) return;
        Vector2 bl = _corners[0], tl = _corners[1], tr = _corners[2];
        var rect = text.Transform.Rect;
        var widthPx = Vector2.Distance(tl, tr);
        var heightPx = Vector2.Distance(bl, tl);
        if (rect.Height <= 0 || heightPx <= 0) return;
        var pxPerUnit = heightPx / rect.Height;
        var size = text.FontSize * pxPerUnit;
        if (size < 1) return;

        var layout = Layout(text, size, widthPx);
        if (text.BestFit)
        {
            var min = text.MinFontSize * pxPerUnit;
            while (size > min && (layout.Height > heightPx + 0.5f || layout.MaxWidth > widthPx + 0.5f))
            {
                size = Math.Max(min, size * 0.92f);
                layout = Layout(text, size, widthPx);
            }
        }

        var font = _fonts.For(size);
        var rotation = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X);
        var right = new Vector2(MathF.Cos(rotation), MathF.Sin(rotation));
        var down = new Vector2(right.Y, -right.X); // towards the bottom edge, in screen space with y up
        var (h, v) = Anchor(text.Alignment);
        var blockTop = v switch { 0 => 0f, 1 => (heightPx - layout.Height) / 2, _ => heightPx - layout.Height };
        var tint = ToRl(color);
        var degrees = -rotation * 180f / MathF.PI;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (line, w) = layout.Lines[i];
            if (line.Length == 0) continue;
            var x = h switch { 0 => 0f, 1 => (widthPx - w) / 2, _ => widthPx - w };
            var y = blockTop + i * layout.LineHeight + (layout.LineHeight - size) / 2;
            var p = tl + right * x + down * y;
            Raylib.DrawTextPro(font, line, new Vector2(p.X, ScreenHeight - p.Y), Vector2.Zero, degrees, size, TextLayout.Spacing, tint);
        }
    }

    private TextLayout Layout(Text text, float size, float widthPx)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        var font = _fonts.For(size);
        if (!layout.Matches(text.Content, font, size, widthPx, text.Wrap))
            layout.Build(text.Content, font, size, widthPx, text.Wrap, text.LineSpacing);
        return layout;
    }

    private static (int H, int V) Anchor(TextAnchor a) => ((int)a % 3, (int)a / 3);

    private void PruneLayouts()
    {
        if (_layouts.Count < 256) return;
        foreach (var key in _layouts.Keys.Where(t => t.IsDestroyed).ToList()) _layouts.Remove(key);
    }

    private static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        _strokeText.Dispose();
        _exact.Dispose();
        _textures.Dispose();
    }
}
