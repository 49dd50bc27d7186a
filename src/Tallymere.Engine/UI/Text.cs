namespace Tallymere.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text inside the object's rectangle. The drawing backend lays it out with its font.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10;

    /// <summary>
    /// The lettering. <see cref="TextLettering.Stroke"/> draws the content in capitals with the game's own strokes
    /// where a renderer can and every character has a stroke glyph, and with the font otherwise.
    /// </summary>
    public TextLettering Lettering { get; set; } = TextLettering.Font;
    public float LineSpacing { get; set; } = 1f;

    public Text() => RaycastTarget = false;
}
