namespace Tallymere.Engine;

/// <summary>How a text is lettered.</summary>
public enum TextLettering
{
    /// <summary>The configured or found font, as the content is written.</summary>
    Font,

    /// <summary>The game's own rounded pen strokes, in capitals, like the number art (titles and button captions).</summary>
    Stroke,
}
