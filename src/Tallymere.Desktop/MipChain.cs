namespace Tallymere.Desktop;

/// <summary>
/// A picture and its smaller mip levels, made on the processor: each level half the one above (rounded down, at
/// least 1), every pixel filtered linearly from the level above at its centre, as the graphics library's own
/// mipmap generation does. Made this way a worker thread can do it, and the main thread only uploads it: the
/// library's generation runs on the main thread and, on a software rasteriser, can stall a frame for tens of
/// milliseconds while it prepares its filter.
/// </summary>
internal sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] data, bool opaque)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Data = data;
        Opaque = opaque;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Levels in <see cref="Data"/>, down to 1 x 1.</summary>
    public int Levels { get; }

    /// <summary>The RGBA pixels of every level, largest first, one after the other.</summary>
    public byte[] Data { get; }

    /// <summary>Whether every pixel of the picture has full alpha.</summary>
    public bool Opaque { get; }

    /// <summary>The chain of a <paramref name="width"/> x <paramref name="height"/> RGBA picture.</summary>
    public static MipChain Of(int width, int height, byte[] rgba)
    {
        var levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var data = new byte[total];
        Array.Copy(rgba, data, (long)width * height * 4);
        int sw = width, sh = height, source = 0, target = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Halve(data, source, sw, sh, target, dw, dh);
            source = target;
            target += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return new MipChain(width, height, levels, data, TextureCache.IsOpaque(rgba));
    }

    private static void Halve(byte[] data, int source, int sw, int sh, int target, int dw, int dh)
    {
        var sx = sw / (float)dw;
        var sy = sh / (float)dh;
        for (var y = 0; y < dh; y++)
        {
            var fy = (y + 0.5f) * sy - 0.5f;
            var y0 = (int)MathF.Floor(fy);
            var ty = fy - y0;
            var r0 = source + Math.Clamp(y0, 0, sh - 1) * sw * 4;
            var r1 = source + Math.Clamp(y0 + 1, 0, sh - 1) * sw * 4;
            for (var x = 0; x < dw; x++)
            {
                var fx = (x + 0.5f) * sx - 0.5f;
                var x0 = (int)MathF.Floor(fx);
                var tx = fx - x0;
                var c0 = Math.Clamp(x0, 0, sw - 1) * 4;
                var c1 = Math.Clamp(x0 + 1, 0, sw - 1) * 4;
                var o = target + (y * dw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var top = data[r0 + c0 + c] + (data[r0 + c1 + c] - data[r0 + c0 + c]) * tx;
                    var bottom = data[r1 + c0 + c] + (data[r1 + c1 + c] - data[r1 + c0 + c]) * tx;
                    data[o + c] = (byte)Math.Clamp(MathF.Round(top + (bottom - top) * ty), 0, 255);
                }
            }
        }
    }
}
