/*
 * Breaks a text into lines greedily, word by word, and remembers the inputs used. Callers ask
 * Matches first and Build only on a mismatch; the lines and measurements then describe the last
 * Build.
 */
using System.Numerics;
using Raylib_cs;

namespace Tallymere.Desktop;

/// <summary>Lines of a text broken to fit a width, measured with one font at one size; kept while the inputs stay the same.</summary>
internal sealed class TextLayout
{
    public const float Spacing = 0f;

    private string _content = "";
    /// <summary>
    /// Equals no size a text is drawn at, so a new layout fails Matches until its first Build.
    /// </summary>
    private float _size = -1;
    private float _width = -1;
    private bool _wrap;
    private float _lineSpacing = -1;
    private Font _font;

    public List<(string Line, float Width)> Lines { get; } = new();
    public float LineHeight { get; private set; }

    public bool Matches(string content, Font font, float size, float width, bool wrap, float lineSpacing) =>
        content == _content && size == _size && width == _width && wrap == _wrap && lineSpacing == _lineSpacing && font.Texture.Id == _font.Texture.Id;

    public void Build(string content, Font font, float size, float width, bool wrap, float lineSpacing)
    {
        _content = content;
        // Font and size must be stored before the loop, because Measure reads them from the
        // fields.
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        LineHeight = size * 1.15f * lineSpacing;
        Lines.Clear();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap) { Lines.Add((paragraph, Measure(paragraph))); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the limit is kept unsplit on its own line, so MaxWidth can
                // exceed width; best-fit text shrinks on that.
                if (line.Length > 0 && Measure(candidate) > width)
                {
                    Lines.Add((line, Measure(line)));
                    line = word;
                }
                else line = candidate;
            }
            // An empty paragraph also lands here: its blank line has width 0 but still adds to
            // Height.
            Lines.Add((line, Measure(line)));
        }
    }

    public float Height => Lines.Count * LineHeight;

    public float MaxWidth
    {
        get
        {
            var w = 0f;
            foreach (var l in Lines) w = Math.Max(w, l.Width);
            return w;
        }
    }

    private float Measure(string s) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(_font, s, _size, Spacing).X;
}
