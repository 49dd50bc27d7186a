using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// A named picture of a given size. The pixels come from its recipe, which the drawing backend rasterises;
/// the engine itself only needs the name and size for layout and lookup.
/// </summary>
public sealed class Sprite(string name, float width, float height, JsonObject? recipe = null)
{
    public string Name { get; } = name;
    public float Width { get; } = width;
    public float Height { get; } = height;

    /// <summary>The folder path the sprite was loaded from, such as "Sprites/Box/Tile_Number".</summary>
    public string Folder { get; init; } = "";

    /// <summary>How the backend draws it; none for a plain white rectangle.</summary>
    public JsonObject? Recipe { get; } = recipe;

    public override string ToString() => Name;
}
