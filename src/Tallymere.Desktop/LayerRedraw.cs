namespace Tallymere.Desktop;

/// <summary>How much of the static layer's picture a frame draws again.</summary>
internal enum LayerRedraw
{
    /// <summary>The picture holds.</summary>
    None,

    /// <summary>Only the rectangle of the items that differ.</summary>
    Part,

    /// <summary>All of it.</summary>
    Whole,
}
