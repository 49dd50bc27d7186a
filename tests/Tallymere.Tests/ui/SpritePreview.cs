/*
 * Rasterizes the generated number sprites and the UI sprites loaded from resources, and writes
 * them as PNG contact sheets, grouped by name pattern or by pixel area. The single test picks the
 * sprites, scale and column count for each sheet, and Write lays out, encodes and saves them. The
 * output folder has to exist before the first Write.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.UI;

/// <summary>Writes contact sheets of every game sprite to <see cref="Folder"/> for a visual check.</summary>
[Trait("Category", "Preview")]
public sealed class SpritePreview
{
    public const string Folder = "/tmp/tallymere-art-preview";

    private static readonly Color Page = Color.FromBytes(0x24, 0x2A, 0x78);
    private static readonly Color Light = Color.FromBytes(0x6A, 0x9C, 0xF0);

    [PreviewFact]
    public void Writes_contact_sheets_of_every_sprite()
    {
        Directory.CreateDirectory(Folder);
        var numbers = NumberIconSprites.Create().ToList();
        // The digit test at index 4 keeps only names such as Num_01, and the prefix test before it
        // stops shorter names from being indexed.
        Write("numbers_half", numbers.Where(s => s.Name.StartsWith("Num_") && char.IsDigit(s.Name[4])).Select(s => SpriteRasterizer.Rasterize(s, 0.5f)).ToList(), 10);
        Write("highlights_half", numbers.Where(s => s.Name.StartsWith("NumHighlight_")).Take(30).Select(s => SpriteRasterizer.Rasterize(s, 0.5f)).ToList(), 10);
        Write("numbers_full", numbers.Where(s => s.Name is "Num_01" or "Num_02" or "Num_08" or "Num_13" or "Num_36" or "Num_88" or "NumHighlight_05").Select(s => SpriteRasterizer.Rasterize(s)).ToList(), 4);
        Write("cards", numbers.Where(s => s.Name.Contains('+') || s.Name.Contains('-')).Select(s => SpriteRasterizer.Rasterize(s)).ToList(), 4);
        var resources = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog());
        var ui = resources.LoadSprites("Sprites/UI");
        foreach (var group in ui.GroupBy(SizeClass))
            Write("ui_" + group.Key, group.Select(s => SpriteRasterizer.Rasterize(s, group.Key == "huge" ? 0.25f : 1f)).ToList(), group.Key == "small" ? 8 : 3);
        foreach (var s in ui.Where(s => SizeClass(s) is "medium" or "large"))
            Write("one_" + s.Name, [SpriteRasterizer.Rasterize(s, s.Width > 600 ? 0.5f : 1f)], 1);
        Write("ui_small_zoom", ui.Where(s => SizeClass(s) == "small").Select(s => SpriteRasterizer.Rasterize(s, 2f)).ToList(), 5);
        Write("ui_small_light", ui.Where(s => SizeClass(s) == "small").Select(s => SpriteRasterizer.Rasterize(s)).ToList(), 10, Light);
        Write("ui_small_half", ui.Where(s => SizeClass(s) == "small").Select(s => SpriteRasterizer.Rasterize(s, 0.5f)).ToList(), 10);
    }

    /// <summary>
    /// Arms are tried from the top, so each bound is an exclusive lower limit. A 128 by 128 icon
    /// has area 16,384 and is small; 1240 by 1240 gives 1,537,600, large; 1300 by 2208 gives
    /// 2,870,400, huge.
    /// </summary>
    private static string SizeClass(Sprite s) => (s.Width * s.Height) switch
    {
        > 2_000_000 => "huge",
        > 200_000 => "large",
        > 20_000 => "medium",
        _ => "small",
    };

    private static void Write(string name, List<RgbaImage> images, int columns, Color? background = null)
    {
        // An empty selection writes nothing, so a sheet left by an earlier run stays in place.
        if (images.Count == 0) return;
        File.WriteAllBytes(Path.Combine(Folder, name + ".png"), Png.Encode(ContactSheet.Build(images, columns, background ?? Page)));
    }
}
