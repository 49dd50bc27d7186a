using System.Numerics;
using System.Runtime.InteropServices;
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
/// Items that have stopped changing are drawn once into a static layer and copied from it each frame; an opaque
/// backdrop over the whole window replaces what is under it without blending, and nothing under it draws.
/// Drawing only reads the scene.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Segments of a full radial fill.</summary>
    private const int RadialSegments = 72;

    /// <summary>Images covering at least this share of the window draw from textures of their exact screen size.</summary>
    private const float ExactAreaShare = 0.2f;

    /// <summary>Pixels added around an item's bounds when deciding what it may touch (filtered edges).</summary>
    private const float BoundsMargin = 1f;

    /// <summary>Sprites rasterised ahead of time that are uploaded in one frame, at most.</summary>
    public const int UploadsPerFrame = 4;

    /// <summary>Limits of the scale sprites are rasterised at, against the size their recipes give.</summary>
    private const float MinRasterScale = 0.25f;
    private const float MaxRasterScale = 2f;

    /// <summary>A sprite drawn within this share of the scale it was rasterised at counts as drawn at its own size.</summary>
    private const float RasterScaleTolerance = 0.03f;

    /// <summary>Environment switch: "off" draws every item each frame, without the static layer.</summary>
    public const string LayerCacheVariable = "TALLYMERE_LAYER_CACHE";

    private readonly TextureCache _textures;
    private readonly ExactSizeTextures _exact;
    private readonly StaticLayer _layer;
    private readonly StaticLayerPlan _plan = new();
    private readonly List<PreparedItem> _prepared = new();
    private float _screenArea;
    private int _screenWidth;
    private readonly TextDrawer _text;
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly StrokeTextDrawer _strokeText;
    private Rect? _scissor;
    private Rect? _region;
    private RlColor _pictureBackground;
    private readonly LayerCheck? _check;

    /// <summary>One item of this frame with what drawing it needs, decided before anything is drawn.</summary>
    private struct PreparedItem
    {
        public int Index;
        public Vector2 C0, C1, C2, C3;
        public EngineColor Color;
        public RlTexture Texture;
        public Vector4 Uv;
        public ItemLook Look;
        public Rect Bounds;
        public bool FromLayer;
        public bool Stroke;
    }

    public RaylibRenderer(FontSet fonts, EngineLog log)
    {
        _text = new TextDrawer(fonts);
        _textures = new TextureCache(log);
        _exact = new ExactSizeTextures(log);
        _strokeText = new StrokeTextDrawer(log);
        _layer = new StaticLayer(log);
        LayerCacheEnabled = !string.Equals(Environment.GetEnvironmentVariable(LayerCacheVariable), "off", StringComparison.OrdinalIgnoreCase);
        _check = LayerCheck.FromEnvironment(Console.Out);
    }

    /// <summary>Titles and captions in the game's stroke lettering; off when a configured font should letter everything.</summary>
    public bool StrokeLettering { get => _strokeText.Enabled; set => _strokeText.Enabled = value; }

    /// <summary>Colour behind everything: the page background shows where no page draws.</summary>
    public EngineColor Background { get; set; } = new(0.09f, 0.11f, 0.25f);

    /// <summary>Whether unchanged items are drawn from the static layer (on unless switched off or the driver refused it).</summary>
    public bool LayerCacheEnabled { get; set; }

    /// <summary>Items drawn from the static layer in the last frame.</summary>
    public int LayerItemCount { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Sprites still being rasterised ahead of time or waiting for their upload.</summary>
    public int PendingSprites => _textures.PendingCount;

    /// <summary>
    /// Starts rasterising <paramref name="sprites"/> off the main thread at the size a window of
    /// <paramref name="width"/> x <paramref name="height"/> draws the reference canvas at; they are uploaded a few a
    /// frame, or when first drawn. Sprites drawn later without this are rasterised at that size too.
    /// </summary>
    public void Preload(IEnumerable<Sprite> sprites, int width, int height)
    {
        var scale = CanvasScaler.ScaleFactorFor(width, height, new Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight), ScreenMatchMode.Expand);
        _textures.RasterScale = Math.Clamp(scale, MinRasterScale, MaxRasterScale);
        _textures.Preload(sprites);
    }

    public void Render(Tallymere.Engine.Engine engine)
    {
        ScreenHeight = engine.Screen.Height;
        _screenWidth = engine.Screen.Width;
        _screenArea = (float)engine.Screen.Width * engine.Screen.Height;
        _textures.UploadReady(UploadsPerFrame);
        engine.Ui.Build();
        _strokeText.BeginFrame();
        var backdrop = Prepare(engine.Ui.Items);
        var background = ToRl(Background);
        Raylib.BeginDrawing();
        var items = CollectionsMarshal.AsSpan(_prepared);
        LayerItemCount = LayerCacheEnabled ? DrawWithLayer(items, backdrop, background) : 0;
        if (LayerItemCount == 0) DrawWhole(items, backdrop, background);
        Raylib.EndDrawing();
        _text.Prune();
        if (_check != null && _check.Due() && LayerItemCount > 0) CheckLayer(items, backdrop, background);
    }

    /// <summary>Draws the frame from the static layer and the changing items over it; the items the layer held (0: nothing drawn).</summary>
    private int DrawWithLayer(Span<PreparedItem> items, int backdrop, RlColor background)
    {
        if (!_layer.Ensure(_screenWidth, ScreenHeight, out var remade)) return 0;
        if (remade || !SameColor(background, _pictureBackground)) _plan.Invalidate();
        _plan.Begin();
        for (var i = backdrop; i < items.Length; i++) _plan.Add(items[i].Look, items[i].Bounds);
        var redraw = _plan.End(_screenArea);
        var fromLayer = 0;
        for (var i = backdrop; i < items.Length; i++)
        {
            items[i].FromLayer = _plan.FromLayer(i - backdrop);
            if (items[i].FromLayer) fromLayer++;
        }
        if (fromLayer == 0) return 0;
        if (redraw != LayerRedraw.None)
        {
            Rect? part = redraw == LayerRedraw.Part ? _plan.Dirty : null;
            _layer.BeginPicture();
            _pictureBackground = background;
            // A part is cleared and drawn again inside its rectangle only, by every layer item over it.
            _region = part;
            Clip(part);
            Raylib.ClearBackground(background);
            DrawItems(items, backdrop, fromLayer: true);
            _region = null;
            Clip(null);
            _layer.EndPicture();
        }
        _layer.CopyToWindow();
        DrawItems(items, backdrop, fromLayer: false);
        Clip(null);
        return fromLayer;
    }

    /// <summary>Draws every item straight to the window.</summary>
    private void DrawWhole(Span<PreparedItem> items, int backdrop, RlColor background)
    {
        if (backdrop == 0 || !IsBackdrop(items[backdrop])) Raylib.ClearBackground(background);
        for (var i = backdrop; i < items.Length; i++) items[i].FromLayer = false;
        DrawItems(items, backdrop, fromLayer: false);
        Clip(null);
    }

    /// <summary>Draws the frame just shown again without the layer, from the same prepared items, and compares the two.</summary>
    private void CheckLayer(Span<PreparedItem> items, int backdrop, RlColor background)
    {
        // A window resized as the frame ended no longer holds the frame at the size it was drawn: nothing to compare.
        if (!AtDrawnSize()) return;
        var layered = CaptureWindow();
        Raylib.BeginDrawing();
        DrawWhole(items, backdrop, background);
        Raylib.EndDrawing();
        if (AtDrawnSize()) _check!.Compare(layered, CaptureWindow(), LayerItemCount);
    }

    private bool AtDrawnSize() => Raylib.GetRenderWidth() == _screenWidth && Raylib.GetRenderHeight() == ScreenHeight;

    /// <summary>
    /// Works out every visible item's corners, colour, texture, look and bounds; the index of the opaque backdrop over
    /// the whole window that hides everything before it (0 when there is none).
    /// </summary>
    private int Prepare(IReadOnlyList<UiDrawItem> items)
    {
        _prepared.Clear();
        var backdrop = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.FinalColor;
            if (color.A <= 0.001f) continue;
            if (item.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) continue;
            item.GetScreenCorners(_corners);
            var p = new PreparedItem { Index = i, C0 = _corners[0], C1 = _corners[1], C2 = _corners[2], C3 = _corners[3], Color = color, Uv = new Vector4(0, 0, 1, 1) };
            var version = 0;
            var bounds = UiRects.Bounds(_corners);
            switch (item.Graphic)
            {
                case EngineImage image:
                    (p.Texture, p.Uv) = ImageTexture(image);
                    break;
                case RawImage raw:
                    if (raw.Texture == null) continue;
                    p.Texture = _textures.For(raw.Texture);
                    version = raw.Texture.Version;
                    var uv = raw.UvRect;
                    p.Uv = new Vector4(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
                    break;
                case Text text:
                    // Stroke lettering fills the text's own rectangle, which is the bounds already taken.
                    if (_strokeText.TryPicture(text, _corners[0], _corners[1], _corners[2], out p.Texture))
                    {
                        p.Stroke = true;
                        break;
                    }
                    if (_text.Bounds(text, _corners) is not { } drawn) continue;
                    bounds = drawn;
                    break;
                default:
                    continue;
            }
            bounds = new Rect(bounds.X - BoundsMargin, bounds.Y - BoundsMargin, bounds.Width + 2 * BoundsMargin, bounds.Height + 2 * BoundsMargin);
            p.Bounds = item.Clip is { } c ? UiRects.Intersect(bounds, c) : bounds;
            p.Look = ItemLook.Of(item, _corners, color, p.Texture.Id, version);
            _prepared.Add(p);
            if (IsBackdrop(p)) backdrop = _prepared.Count - 1;
        }
        return backdrop;
    }

    /// <summary>An opaque image without a clip that covers the whole window, drawn upright and whole.</summary>
    private bool IsBackdrop(in PreparedItem p)
    {
        if (p.Look.Graphic is not EngineImage { Sprite: not null } image) return false;
        if (image.Type == ImageType.Filled && image.FillAmount < 1f) return false;
        if (EngineColor.ToByte(p.Color.A) != 255 || p.Look.Clip != null) return false;
        if (!_textures.IsOpaqueTexture(p.Texture.Id) && !_exact.IsOpaqueTexture(p.Texture.Id)) return false;
        const float edge = 0.5f;
        var upright = MathF.Abs(p.C0.X - p.C1.X) < edge && MathF.Abs(p.C0.Y - p.C3.Y) < edge && MathF.Abs(p.C2.X - p.C3.X) < edge && MathF.Abs(p.C1.Y - p.C2.Y) < edge;
        var minX = MathF.Min(p.C0.X, p.C2.X);
        var maxX = MathF.Max(p.C0.X, p.C2.X);
        var minY = MathF.Min(p.C0.Y, p.C2.Y);
        var maxY = MathF.Max(p.C0.Y, p.C2.Y);
        return upright && minX <= edge && minY <= edge && maxX >= _screenWidth - edge && maxY >= ScreenHeight - edge;
    }

    /// <summary>Draws, in order from the backdrop on, the items that do (or do not) come from the static layer.</summary>
    private void DrawItems(Span<PreparedItem> items, int backdrop, bool fromLayer)
    {
        for (var i = backdrop; i < items.Length; i++)
        {
            ref var p = ref items[i];
            if (p.FromLayer != fromLayer) continue;
            if (!Clip(Within(p.Look.Clip, p.Bounds))) continue;
            _corners[0] = p.C0;
            _corners[1] = p.C1;
            _corners[2] = p.C2;
            _corners[3] = p.C3;
            var opaque = i == backdrop && IsBackdrop(p);
            if (opaque) StaticLayer.BeginOpaque();
            switch (p.Look.Graphic)
            {
                case EngineImage image: DrawImage(image, p.Color, p.Texture, p.Uv); break;
                case RawImage: Quad(p.Texture, p.Color, p.C0, p.C1, p.C2, p.C3, p.Uv.X, p.Uv.Y, p.Uv.Z, p.Uv.W); break;
                case Text text:
                    if (p.Stroke) StrokeTextDrawer.Draw(p.Texture, p.Color, p.C0, p.C1, p.C2, ScreenHeight);
                    else _text.Draw(text, _corners, p.Color, ScreenHeight);
                    break;
            }
            if (opaque) StaticLayer.EndOpaque();
        }
    }

    /// <summary>
    /// The clip of an item while the layer is drawn again in part: its own clip narrowed to the part drawn (empty when
    /// the item lies wholly outside it); its own clip otherwise.
    /// </summary>
    private Rect? Within(Rect? clip, Rect bounds)
    {
        if (_region is not { } region) return clip;
        // The scissor widens the part to whole pixels: an item within a pixel of it may be drawn in that rim.
        var reach = new Rect(region.X - 1, region.Y - 1, region.Width + 2, region.Height + 2);
        var r = UiRects.Intersect(reach, bounds);
        if (r.Width <= 0 || r.Height <= 0) return r;
        return clip is { } c ? UiRects.Intersect(region, c) : region;
    }

    private static bool SameColor(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Limits drawing to <paramref name="clip"/> (screen pixels, origin bottom-left; none for the whole window), widened
    /// to whole pixels; false when nothing of it is on screen.
    /// </summary>
    private bool Clip(Rect? clip)
    {
        if (clip == _scissor) return clip is not { } c || (c.Width > 0 && c.Height > 0);
        // Changing the scissor draws what is batched first (the window library does it on both calls).
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is not { } r) return true;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var x0 = (int)MathF.Floor(r.X);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var top = (int)MathF.Floor(ScreenHeight - (r.Y + r.Height));
        var bottom = (int)MathF.Ceiling(ScreenHeight - r.Y);
        Raylib.BeginScissorMode(x0, top, x1 - x0, bottom - top);
        return true;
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

    /// <summary>The texture an image draws from and the part of it shown (u0, v0, u1, v1): a large one's exact-size texture once it is ready.</summary>
    private (RlTexture Texture, Vector4 Uv) ImageTexture(EngineImage image)
    {
        var tex = image.Sprite != null ? _textures.For(image.Sprite) : _textures.White;
        var uv = ItemLook.ImageRect(image, _corners);
        if (image.Type == ImageType.Filled && image.FillAmount < 1f) return (tex, uv);
        // A sprite rasterised at about the scale it is drawn at is exact enough already: no second texture for it.
        if (image.Sprite != null && ExactScale(image.Sprite, uv.Z - uv.X, uv.W - uv.Y) is { } scale
            && MathF.Abs(scale - _textures.RasterScale) > RasterScaleTolerance * scale && _exact.For(image.Sprite, scale) is { } exact) tex = exact;
        return (tex, uv);
    }

    private void DrawImage(EngineImage image, EngineColor color, RlTexture tex, Vector4 uv)
    {
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            Quad(tex, color, _corners[0], _corners[1], _corners[2], _corners[3], uv.X, uv.Y, uv.Z, uv.W);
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

    private static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        _strokeText.Dispose();
        _layer.Dispose();
        _exact.Dispose();
        _textures.Dispose();
    }
}
