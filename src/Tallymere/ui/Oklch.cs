using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A colour in the OKLCH space: perceived lightness (0..1), chroma (colourfulness, about 0..0.37) and hue in
/// degrees. Equal steps look about equally different, which makes it the space to build palettes and shades in.
/// </summary>
public readonly record struct Oklch(float L, float C, float H)
{
    /// <summary>Chroma removed per try when a colour lies outside what sRGB can show.</summary>
    private const float ChromaStep = 0.002f;

    /// <summary>Rounding slack when testing whether a channel is inside 0..1.</summary>
    private const float GamutTolerance = 1e-4f;

    /// <summary>The same hue, lighter (positive) or darker, with its chroma scaled.</summary>
    public Oklch Shade(float lightness, float chromaScale = 1f) => new(Math.Clamp(L + lightness, 0, 1), C * chromaScale, H);

    /// <summary>The same lightness and hue with the chroma reduced until the screen can show it.</summary>
    public Oklch InGamut()
    {
        for (var c = Math.Max(C, 0); ; c -= ChromaStep)
        {
            var (r, g, b) = ToLinearRgb(L, MathF.Max(c, 0), H);
            if ((Fits(r) && Fits(g) && Fits(b)) || c <= 0) return this with { C = MathF.Max(c, 0) };
        }
    }

    /// <summary>The nearest sRGB colour of the same lightness and hue (see <see cref="InGamut"/>).</summary>
    public Color ToColor(float alpha = 1f)
    {
        var fitted = InGamut();
        var (r, g, b) = ToLinearRgb(fitted.L, fitted.C, fitted.H);
        return new Color(Encode(r), Encode(g), Encode(b), alpha);
    }

    /// <summary>The OKLCH form of an sRGB colour (alpha is ignored).</summary>
    public static Oklch FromColor(Color color)
    {
        var (r, g, b) = (Decode(color.R), Decode(color.G), Decode(color.B));
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        var lightness = 0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s;
        var a = 1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s;
        var bb = 0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s;
        var hue = MathF.Atan2(bb, a) * 180f / MathF.PI;
        return new Oklch(lightness, MathF.Sqrt(a * a + bb * bb), hue < 0 ? hue + 360 : hue);
    }

    /// <summary>"#RRGGBB" or, with an alpha below 1, "#RRGGBBAA".</summary>
    public string Hex(float alpha = 1f)
    {
        var hex = ToColor(alpha).ToHex();
        return alpha >= 1 ? hex[..7] : hex;
    }

    /// <summary>Euclidean distance in the OKLab space: 0.02 is barely visible, 0.1 is clearly different.</summary>
    public float DistanceTo(Oklch other)
    {
        var (a1, b1) = (C * MathF.Cos(H * MathF.PI / 180f), C * MathF.Sin(H * MathF.PI / 180f));
        var (a2, b2) = (other.C * MathF.Cos(other.H * MathF.PI / 180f), other.C * MathF.Sin(other.H * MathF.PI / 180f));
        return MathF.Sqrt((L - other.L) * (L - other.L) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static bool Fits(float channel) => channel is >= -GamutTolerance and <= 1 + GamutTolerance;

    private static (float R, float G, float B) ToLinearRgb(float l, float c, float h)
    {
        var a = c * MathF.Cos(h * MathF.PI / 180f);
        var b = c * MathF.Sin(h * MathF.PI / 180f);
        var l1 = MathF.Pow(l + 0.3963377774f * a + 0.2158037573f * b, 3);
        var m1 = MathF.Pow(l - 0.1055613458f * a - 0.0638541728f * b, 3);
        var s1 = MathF.Pow(l - 0.0894841775f * a - 1.2914855480f * b, 3);
        return (4.0767416621f * l1 - 3.3077115913f * m1 + 0.2309699292f * s1,
            -1.2684380046f * l1 + 2.6097574011f * m1 - 0.3413193965f * s1,
            -0.0041960863f * l1 - 0.7034186147f * m1 + 1.7076147010f * s1);
    }

    private static float Decode(float encoded) =>
        encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float linear)
    {
        linear = Math.Clamp(linear, 0, 1);
        return linear <= 0.0031308f ? 12.92f * linear : 1.055f * MathF.Pow(linear, 1 / 2.4f) - 0.055f;
    }
}
