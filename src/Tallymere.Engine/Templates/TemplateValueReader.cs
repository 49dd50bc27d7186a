/*
 * Converts JSON to typed values and writes them into components. Bind matches each key to a member
 * through SerializedMembers, and Read picks a conversion by the member's type, calling itself for
 * array and list items and Bind for nested records. The where text grows along that recursion, so
 * an error names the exact spot. Object paths go to the resolve function given by the caller,
 * which must have built the tree already.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Turns template JSON into member values: numbers, text, flags, enums (by name or number), vectors as
/// arrays, colours as "#RRGGBB[AA]" or [r, g, b, a], sprites as "Folder/Name", objects and components as
/// paths from the template's root ("." for the root itself), lists and arrays, and nested records.
/// </summary>
internal sealed class TemplateValueReader(ResourceStore resources, string templatePath, Func<string, SceneObject?> resolve)
{
    /// <summary>
    /// Keys in skip are ignored at this level only; nested records are bound without it, so they
    /// may have a member called "type".
    /// </summary>
    public void Bind(object target, JsonObject json, string where, params string[] skip)
    {
        foreach (var (key, node) in json)
        {
            if (Array.IndexOf(skip, key) >= 0) continue;
            // Unknown keys throw, which catches misspelt members; a difference in case alone is
            // accepted by Find.
            var member = SerializedMembers.Find(target.GetType(), key)
                         ?? throw Fail($"{target.GetType().Name} has no settable member '{key}' ({where})");
            // Members absent from the JSON are never touched and keep the value the constructor
            // gave them.
            member.Set(target, Read(node, member.Type, $"{where}.{key}"));
        }
    }

    public object? Read(JsonNode? node, Type type, string where)
    {
        // JSON null resets a value type to its default, such as 0 or false, and gives null for a
        // reference type.
        if (node == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        try
        {
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            // Whole numbers are read as double first, so 3.0 is accepted and a fraction is cut
            // off: 2.7 becomes 2.
            if (type == typeof(int)) return (int)Number(node);
            if (type == typeof(long)) return (long)Number(node);
            if (type == typeof(float)) return (float)Number(node);
            if (type == typeof(double)) return Number(node);
            if (type.IsEnum) return ReadEnum(node, type, where);
            if (type == typeof(Vector2)) { var v = Floats(node, 2, 2, where); return new Vector2(v[0], v[1]); }
            if (type == typeof(Vector3)) { var v = Floats(node, 2, 3, where); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
            if (type == typeof(Vector4)) { var v = Floats(node, 4, 4, where); return new Vector4(v[0], v[1], v[2], v[3]); }
            if (type == typeof(Rect)) { var v = Floats(node, 4, 4, where); return new Rect(v[0], v[1], v[2], v[3]); }
            if (type == typeof(Color)) return ReadColor(node, where);
            if (type == typeof(Sprite)) return ReadSprite(node, where);
            if (type == typeof(AudioClip)) return ReadClip(node, where);
            // The node still belongs to the template, so each built object gets its own copy and
            // cannot alter the template's JSON.
            if (typeof(JsonNode).IsAssignableFrom(type)) return node.DeepClone();
            if (type == typeof(SceneObject)) return ResolveObject(node, where);
            // The path names an object, and the first component on it that is of the member's type
            // or derives from it is taken.
            if (typeof(Component).IsAssignableFrom(type))
            {
                var obj = ResolveObject(node, where);
                var comp = obj.Components.FirstOrDefault(type.IsInstanceOfType);
                return comp ?? throw Fail($"'{obj.Name}' has no {type.Name} ({where})");
            }
            if (type.IsArray) return ReadArray(node, type.GetElementType()!, where);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, where);
            // Comes after the cases above because types like Vector2 are value types too and have
            // their own JSON form. The instance is boxed, so Bind's writes to a struct reach the
            // value returned.
            if (node is JsonObject obj2 && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
            {
                var instance = Activator.CreateInstance(type)!;
                Bind(instance, obj2, where);
                return instance;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or OverflowException)
        {
            // Wraps parsing errors from the JSON library so that the message carries the template
            // path and the position.
            throw Fail($"value at {where} cannot be read as {type.Name}: {e.Message}", e);
        }
        // Reached when no case fits, for example when a record member is given a number and not an
        // object.
        throw Fail($"value at {where} cannot be read as {type.Name}");
    }

    private static double Number(JsonNode node) => node.GetValue<double>();

    private object ReadEnum(JsonNode node, Type type, string where)
    {
        // Names are matched with exact case, unlike member keys.
        if (node is JsonValue v && v.TryGetValue<string>(out var name))
            return Enum.TryParse(type, name, ignoreCase: false, out var parsed) ? parsed! : throw Fail($"'{name}' is not a {type.Name} ({where})");
        return Enum.ToObject(type, (int)Number(node));
    }

    /// <summary>
    /// Both limits are inclusive. With min 2 and max 3 the message says "2 to 3"; with 4 and 4 it
    /// says just "4".
    /// </summary>
    private float[] Floats(JsonNode node, int min, int max, string where)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max)
            throw Fail($"{where} needs an array of {min}{(max != min ? $" to {max}" : "")} numbers");
        var r = new float[a.Count];
        for (var i = 0; i < a.Count; i++) r[i] = (float)Number(a[i]!);
        return r;
    }

    private Color ReadColor(JsonNode node, string where)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var hex))
            return Color.TryParseHex(hex, out var c) ? c : throw Fail($"'{hex}' is not a colour ({where})");
        // Three numbers give an opaque colour, as alpha defaults to 1: [1, 0, 0] becomes (1, 0, 0,
        // 1).
        var f = Floats(node, 3, 4, where);
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// A missing sprite only logs a warning and leaves the member null, so the rest of the template
    /// still builds; audio clips behave the same way.
    /// </summary>
    private Sprite? ReadSprite(JsonNode node, string where)
    {
        var path = node.GetValue<string>();
        var sprite = resources.LoadSprite(path);
        if (sprite == null) resources.Log.Warning($"[UI] Template '{templatePath}': sprite '{path}' not found ({where})");
        return sprite;
    }

    private AudioClip? ReadClip(JsonNode node, string where)
    {
        var path = node.GetValue<string>();
        var clip = resources.LoadAudioClip(path);
        if (clip == null) resources.Log.Warning($"Template '{templatePath}': audio clip '{path}' not found ({where})");
        return clip;
    }

    /// <summary>
    /// A path that leads nowhere throws, unlike a missing asset, and so aborts the whole build.
    /// </summary>
    private SceneObject ResolveObject(JsonNode node, string where)
    {
        var path = node.GetValue<string>();
        return resolve(path) ?? throw Fail($"no object at '{path}' ({where})");
    }

    private Array ReadArray(JsonNode node, Type element, string where)
    {
        if (node is not JsonArray a) throw Fail($"{where} needs an array");
        var arr = Array.CreateInstance(element, a.Count);
        // Items go through Read with their index added, as in "items[2]", so they may be any
        // supported type, including nested arrays and null.
        for (var i = 0; i < a.Count; i++) arr.SetValue(Read(a[i], element, $"{where}[{i}]"), i);
        return arr;
    }

    private IList ReadList(JsonNode node, Type listType, string where)
    {
        if (node is not JsonArray a) throw Fail($"{where} needs an array");
        var element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        for (var i = 0; i < a.Count; i++) list.Add(Read(a[i], element, $"{where}[{i}]"));
        return list;
    }

    private ResourceFormatException Fail(string reason, Exception? inner = null) => new(templatePath, reason, inner);
}
