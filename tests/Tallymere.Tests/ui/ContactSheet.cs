/*
 * Blends sprites into one opaque preview image: all cells share the size of the largest sprite
 * plus a gap, and Build mixes each pixel over the background by its alpha.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.UI;

/// <summary>Lays rasterized sprites out on a grid over a background colour, for previews.</summary>
public static class ContactSheet
{
    private const int Gap = 12;

    public static RgbImage Build(IReadOnlyList<RgbaImage> images, int columns, Color background)
    {
        // Max throws on an empty list, so a sheet needs at least one image.
        var cellW = images.Max(i => i.Width) + Gap;
        var cellH = images.Max(i => i.Height) + Gap;
        // Rounds up: 7 images in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = (images.Count + columns - 1) / columns;
        var sheet = new RgbImage(Math.Min(columns, images.Count) * cellW + Gap, rows * cellH + Gap);
        var (br, bg, bb) = (Color.ToByte(background.R), Color.ToByte(background.G), Color.ToByte(background.B));
        sheet.Fill(br, bg, bb);
        for (var k = 0; k < images.Count; k++)
        {
            var image = images[k];
            var ox = Gap + k % columns * cellW;
            var oy = Gap + k / columns * cellH;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b, a) = image.GetPixel(x, y);
                    sheet.SetPixel(ox + x, oy + y, Mix(r, br, a), Mix(g, bg, a), Mix(b, bb, a));
                }
            }
        }
        return sheet;
    }

    /// <summary>
    /// Adding 127 rounds to the nearest value; alpha 255 gives exactly front and alpha 0 exactly
    /// back.
    /// </summary>
    private static byte Mix(byte front, byte back, byte alpha) => (byte)((front * alpha + back * (255 - alpha) + 127) / 255);
}
