using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// An object tree described in JSON: "name", "active", "layer", "rect" (anchorMin, anchorMax, pivot, pos,
/// size, scale, rotation, offsetMin, offsetMax, stretch), "components" (each with "type" and member values),
/// "children", and "template" to include another template at that place.
/// </summary>
public sealed class Template
{
    internal Template(string path, JsonObject root, ResourceStore resources)
    {
        Path = path;
        Root = root;
        Resources = resources;
    }

    public string Path { get; }
    internal JsonObject Root { get; }
    internal ResourceStore Resources { get; }

    /// <summary>Builds the tree under <paramref name="parent"/> (a root when none) and brings it to life.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => new TemplateBuilder(this).Build(parent);
}
