using System.Numerics;
using Raylib_cs;
using Tallymere.Engine;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Tallymere.Desktop;

/// <summary>
/// The drawing baseline: the sample scene's tiles and title drawn with plain window calls and the same
/// textures and font, with no scene graph, layout or frame loop of the engine. What the engine's own
/// drawing costs is the difference between this and the sample scene run through the engine.
/// </summary>
public static class BareScene
{
    public static void Run(DesktopOptions options, FontSet fonts, RaylibRenderer renderer, IReadOnlyList<Sprite> tiles, WindowReport report)
    {
        var textures = new Dictionary<int, RlTexture>();
        foreach (var s in tiles)
        {
            if (!s.Name.StartsWith("Num_", StringComparison.Ordinal) || !int.TryParse(s.Name.AsSpan(4), out var n) || n < 1 || n > 25) continue;
            var pixels = SpriteRasterizer.Rasterize(s);
            // The same upload and sampling as the game's own sprite textures, so the baseline fills pixels as cheaply.
            textures[n] = TextureCache.UploadRgba(pixels.Width, pixels.Height, pixels.Pixels, mipmaps: true);
        }
        var background = renderer.Background;
        var bg = new RlColor(Tallymere.Engine.Color.ToByte(background.R), Tallymere.Engine.Color.ToByte(background.G), Tallymere.Engine.Color.ToByte(background.B), (byte)255);
        report.Begin();
        while (!Raylib.WindowShouldClose())
        {
            var w = Raylib.GetRenderWidth();
            var h = Raylib.GetRenderHeight();
            var scale = Math.Min(w / 1300f, h / 2208f);
            Vector2 ToScreen(Vector2 canvas) => new(w / 2f + canvas.X * scale, h / 2f - canvas.Y * scale);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(bg);
            for (var line = 0; line < SampleScene.Lines; line++)
            for (var column = 0; column < SampleScene.Columns; column++)
            {
                if (!textures.TryGetValue(SampleScene.NumberAt(column, line), out var t)) continue;
                var c = ToScreen(SampleScene.CellCentre(column, line));
                var size = SampleScene.Cell * scale;
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(c.X - size / 2, c.Y - size / 2, size, size), Vector2.Zero, 0, RlColor.White);
            }
            var fontPx = SampleScene.TitleSize * scale;
            var font = fonts.For(fontPx);
            var measure = Raylib.MeasureTextEx(font, SampleScene.Title, fontPx, 0);
            var tc = ToScreen(SampleScene.TitleCentre);
            Raylib.DrawTextEx(font, SampleScene.Title, new Vector2(tc.X - measure.X / 2, tc.Y - measure.Y / 2), fontPx, 0, RlColor.White);
            Raylib.EndDrawing();
            if (report.Frame(options)) break;
        }
        report.End();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
    }
}
