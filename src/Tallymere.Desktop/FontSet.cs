using System.Diagnostics;
using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// The text font, loaded at a few sizes so every text is drawn from an atlas at least as large as it
/// appears (crisp at any window size). Found through fontconfig, then known paths; the built-in font is the last resort.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Atlas sizes in pixels; a text uses the smallest one not smaller than itself.</summary>
    public static readonly int[] AtlasSizes = [32, 64, 128];

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/opentype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly Font[] _fonts;
    private readonly bool _builtIn;

    private FontSet(Font[] fonts, bool builtIn, string source)
    {
        _fonts = fonts;
        _builtIn = builtIn;
        Source = source;
    }

    public string Source { get; }
    public bool IsBuiltIn => _builtIn;

    /// <summary>Every character the texts may use: printable ASCII, Latin-1, Latin Extended-A and common symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange("–—‘’‚“”„•…‰‹›€™←↑→↓★☆♥✓✔✕×÷−".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public static FontSet Load(string? configured, EngineLog log)
    {
        var path = Find(configured, log);
        if (path != null)
        {
            var codepoints = Codepoints();
            var fonts = new Font[AtlasSizes.Length];
            var ok = true;
            for (var i = 0; i < AtlasSizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
                ok = fonts[i].GlyphCount > 0 && fonts[i].Texture.Id != 0;
                if (ok)
                {
                    Raylib.GenTextureMipmaps(ref fonts[i].Texture);
                    Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
                }
            }
            if (ok) return new FontSet(fonts, false, path);
            log.Warning($"Font '{path}' could not be loaded; using the built-in font");
        }
        else log.Warning("No TrueType font found (tried fontconfig and known paths); using the built-in font");
        var builtIn = Raylib.GetFontDefault();
        return new FontSet(AtlasSizes.Select(_ => builtIn).ToArray(), true, "built-in");
    }

    /// <summary>The font to draw text of a given pixel size with.</summary>
    public Font For(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return _fonts[i];
        return _fonts[^1];
    }

    private static string? Find(string? configured, EngineLog log)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (File.Exists(configured)) return configured;
            log.Warning($"The configured font '{configured}' does not exist");
        }
        var fromConfig = FontConfigMatch("DejaVu Sans:style=Bold") ?? FontConfigMatch("Noto Sans:style=Bold") ?? FontConfigMatch("sans-serif:style=Bold");
        if (fromConfig != null) return fromConfig;
        return KnownPaths.FirstOrDefault(File.Exists);
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this system: the known paths are tried next
        }
    }

    public void Dispose()
    {
        if (_builtIn) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
