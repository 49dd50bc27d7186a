/*
 * Turns template JSON into a live object tree. BuildNode recurses through children and included
 * templates, creating objects and components and queuing each component's JSON in _bindings. Build
 * then hands the queue to TemplateValueReader, which needs the finished tree to resolve paths, and
 * calls GoLive at the end. A failure on the way destroys what was built.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Builds a template in two passes: first every object and component (hooks held back), then member
/// values, so references to any object of the tree resolve; then the tree goes live in tree order.
/// </summary>
internal sealed class TemplateBuilder(Template template)
{
    /// <summary>Nesting depth of included templates before a loop is assumed.</summary>
    private const int MaxIncludeDepth = 16;

    /// <summary>
    /// Each entry keeps the scope its component was declared in, so the delayed binding still
    /// resolves paths from the right template's root.
    /// </summary>
    private readonly List<(Component Component, JsonObject Json, string Where, Scope Scope)> _bindings = new();
    private SceneObject? _root;

    /// <summary>One template's tree: references in its components are paths from its own root.</summary>
    private sealed class Scope(string path)
    {
        public string Path { get; } = path;
        public SceneObject? Root { get; set; }
        /// <summary>
        /// Both the empty path and "." mean the template's own root; other paths are searched from
        /// there.
        /// </summary>
        public SceneObject? Resolve(string p) => p is "" or "." ? Root : Root?.Find(p);
    }

    public SceneObject Build(SceneObject? parent)
    {
        var world = Engine.Current.World;
        try
        {
            _root = BuildNode(template.Root, parent, world, new Scope(template.Path), "", template, 0);
            // The scope's path is used for error messages, and "type" is skipped because it names
            // the class and is not a member.
            foreach (var (component, json, where, scope) in _bindings)
                new TemplateValueReader(template.Resources, scope.Path, scope.Resolve).Bind(component, json, where, "type");
        }
        catch
        {
            // _root may be set even when BuildNode threw before returning, so a half-built tree is
            // removed before the error goes on to the caller.
            _root?.DestroyImmediate();
            throw;
        }
        // Set before GoLive, so hooks that run there can already see it.
        _root.TemplateSource = template;
        world.GoLive(_root);
        return _root;
    }

    /// <summary>
    /// Here where is the path of the parent object, used in messages, and depth counts nested
    /// includes only; children pass it on unchanged.
    /// </summary>
    private SceneObject BuildNode(JsonObject json, SceneObject? parent, World world, Scope scope, string where, Template source, int depth)
    {
        var path = scope.Path;
        // An including node takes its components and children from the included template; of its
        // own fields, only name, layer, rect and active are applied.
        if (json["template"] is { } include)
        {
            // The outermost template has depth 0, so includes at depths 0 to 15 pass and one at
            // depth 16 throws. Without this, a template that includes itself would recurse until
            // the stack overflows.
            if (depth >= MaxIncludeDepth) throw new ResourceFormatException(path, $"templates include each other too deeply at '{where}'");
            var includedPath = Text(include, path, where, "template");
            var included = source.Resources.LoadTemplate(includedPath)
                           ?? throw new ResourceFormatException(path, $"included template '{includedPath}' not found at '{where}'");
            // A fresh scope makes paths inside the included template start at its own root, and
            // passing included as source makes its nested includes load from its own resources.
            var obj = BuildNode(included.Root, parent, world, new Scope(included.Path), where, included, depth + 1);
            // Applied after the included tree is built, so the including node's values override
            // the included root's.
            ApplyObjectFields(obj, json, path, where);
            return obj;
        }

        var name = json["name"] is { } n ? Text(n, path, where, "name") : DefaultName(path);
        var o = new SceneObject(name, world, suppressLifecycle: true);
        if (parent != null) o.SetParent(parent, worldPositionStays: false);
        // Parents are created before their children, so the first object to arrive in a scope is
        // its root.
        scope.Root ??= o;
        _root ??= o; // known at once so a failure further down can remove the partial tree
        // A child "Title" under "Panel" gives "Panel/Title", and its components are then reported
        // as "Panel/Title:" plus the type name.
        var here = where.Length == 0 ? name : $"{where}/{name}";
        ApplyObjectFields(o, json, path, here);

        if (json["components"] is { } comps)
        {
            if (comps is not JsonArray list) throw new ResourceFormatException(path, $"'components' of '{here}' must be an array");
            foreach (var c in list)
            {
                if (c is not JsonObject cj || cj["type"] is not { } typeNode)
                    throw new ResourceFormatException(path, $"a component of '{here}' has no \"type\"");
                var typeName = Text(typeNode, path, here, "type");
                var type = ComponentTypes.Find(typeName) ?? throw new ResourceFormatException(path, $"unknown component type '{typeName}' on '{here}'");
                var component = o.AddComponent(type);
                // Values wait until the tree is complete, as they may name objects that come later
                // in the JSON.
                _bindings.Add((component, cj, $"{here}:{typeName}", scope));
            }
        }
        if (json["children"] is { } kids)
        {
            if (kids is not JsonArray list) throw new ResourceFormatException(path, $"'children' of '{here}' must be an array");
            foreach (var k in list)
            {
                if (k is not JsonObject kj) throw new ResourceFormatException(path, $"a child of '{here}' is not an object");
                BuildNode(kj, o, world, scope, here, source, depth);
            }
        }
        return o;
    }

    private static void ApplyObjectFields(SceneObject o, JsonObject json, string path, string where)
    {
        try
        {
            // A plain node already got its name in the constructor; only an including node has to
            // rename the object it received.
            if (json["name"] is { } n && json["template"] != null) o.Name = n.GetValue<string>();
            // Text is looked up as a layer name, and a negative result means it is unknown;
            // anything else is read as a number.
            if (json["layer"] is { } layer)
                o.Layer = layer is JsonValue v && v.TryGetValue<string>(out var ln)
                    ? Layers.NameToLayer(ln) is var l and >= 0 ? l : throw new ResourceFormatException(path, $"unknown layer '{ln}' on '{where}'")
                    : layer.GetValue<int>();
            if (json["rect"] is { } rect) ApplyRect(o.Transform, rect as JsonObject ?? throw new ResourceFormatException(path, $"'rect' of '{where}' must be an object"), path, where);
            if (json["active"] is { } active) o.SetActive(active.GetValue<bool>());
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new ResourceFormatException(path, $"bad object fields on '{where}': {e.Message}", e);
        }
    }

    private static void ApplyRect(RectTransform t, JsonObject r, string path, string where)
    {
        // Rejects unknown keys before touching the transform, so a misspelt field is reported and
        // not silently ignored.
        foreach (var (key, _) in r)
            if (key is not ("anchorMin" or "anchorMax" or "pivot" or "pos" or "size" or "scale" or "rotation" or "offsetMin" or "offsetMax" or "stretch"))
                throw new ResourceFormatException(path, $"unknown rect field '{key}' on '{where}'");
        // Stretch comes first so that anchors, size or offsets given beside it are written
        // afterwards and win.
        if (r["stretch"] is { } s && s.GetValue<bool>()) t.Stretch();
        if (r["anchorMin"] is { } amin) t.AnchorMin = Vec2(amin, path, where);
        if (r["anchorMax"] is { } amax) t.AnchorMax = Vec2(amax, path, where);
        if (r["pivot"] is { } pv) t.Pivot = Vec2(pv, path, where);
        if (r["size"] is { } size) t.SizeDelta = Vec2(size, path, where);
        // A missing z becomes 0, so [10, 20] gives (10, 20, 0); for scale below it becomes 1,
        // which leaves depth unscaled.
        if (r["pos"] is { } pos) { var v = Floats(pos, path, where); t.AnchoredPosition3D = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
        // Offsets follow size and pos, so they have the last word where they affect the same
        // layout values.
        if (r["offsetMin"] is { } omin) t.OffsetMin = Vec2(omin, path, where);
        if (r["offsetMax"] is { } omax) t.OffsetMax = Vec2(omax, path, where);
        if (r["scale"] is { } sc) { var v = Floats(sc, path, where); t.LocalScale = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1); }
        if (r["rotation"] is { } rot) t.LocalRotation = rot.GetValue<float>();
    }

    private static Vector2 Vec2(JsonNode n, string path, string where)
    {
        var v = Floats(n, path, where);
        return new Vector2(v[0], v[1]);
    }

    private static float[] Floats(JsonNode n, string path, string where)
    {
        if (n is not JsonArray a || a.Count is < 2 or > 3)
            throw new ResourceFormatException(path, $"a rect vector on '{where}' needs 2 or 3 numbers");
        return a.Select(x => x!.GetValue<float>()).ToArray();
    }

    private static string Text(JsonNode n, string path, string where, string field) =>
        n is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new ResourceFormatException(path, $"'{field}' on '{where}' must be text");

    /// <summary>
    /// Takes the part after the last slash: "UI/Panels/Score" gives "Score", and a path without a
    /// slash is used whole.
    /// </summary>
    private static string DefaultName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
