/*
 * Copies a tree in two passes. CopyTree first creates each object with its layout and empty
 * components, recording original-to-copy pairs in two maps; CopyMembers then fills the components,
 * using CopyValue to swap references through those maps. The copy goes live last, once its members
 * hold their values.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Copies a live object tree: names, layers, activation, layout and every serialized member of every
/// component. References to objects or components inside the copied tree point into the copy; others are kept.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Filled by CopyTree and read by CopyValue; a lookup that misses means the reference points
    /// outside the copied tree.
    /// </summary>
    private readonly Dictionary<SceneObject, SceneObject> _map = new();
    private readonly Dictionary<Component, Component> _components = new();

    public SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        var world = Engine.Current.World;
        var copy = CopyTree(original, parent, world);
        // Waits for the whole tree, because a component may refer to a sibling or child that is
        // created after it.
        foreach (var (from, to) in _components) CopyMembers(from, to);
        copy.TemplateSource = original.TemplateSource;
        world.GoLive(copy);
        return copy;
    }

    private SceneObject CopyTree(SceneObject o, SceneObject? parent, World world)
    {
        // Lifecycle stays suppressed until GoLive in Clone, since the component values are not
        // copied yet.
        var c = new SceneObject(o.Name, world, suppressLifecycle: true) { Layer = o.Layer };
        if (parent != null) c.SetParent(parent, worldPositionStays: false);
        var ft = o.Transform;
        var tt = c.Transform;
        tt.AnchorMin = ft.AnchorMin;
        tt.AnchorMax = ft.AnchorMax;
        tt.Pivot = ft.Pivot;
        tt.SizeDelta = ft.SizeDelta;
        tt.AnchoredPosition3D = ft.AnchoredPosition3D;
        tt.LocalScale = ft.LocalScale;
        tt.LocalRotation = ft.LocalRotation;
        if (!o.ActiveSelf) c.SetActive(false);
        _map[o] = c;
        foreach (var comp in o.Components)
        {
            // The transform's layout was copied by hand above. Destroyed components get no map
            // entry, so a reference to one keeps pointing at the original.
            if (comp is RectTransform || comp.IsDestroyed) continue;
            _components[comp] = c.AddComponent(comp.GetType());
        }
        foreach (var child in o.ChildList)
            if (!child.IsDestroyed) CopyTree(child, c, world);
        return c;
    }

    private void CopyMembers(object from, object to)
    {
        foreach (var m in SerializedMembers.Of(from.GetType()))
            m.Set(to, CopyValue(m.Get(from), m.Type));
    }

    private object? CopyValue(object? value, Type type)
    {
        switch (value)
        {
            case null: return null;
            case string or bool or int or long or float or double or Enum or Vector2 or Vector3 or Vector4 or Color or Rect: return value;
            // Assets are shared between original and copy, not duplicated.
            case Sprite or Texture2D or AudioClip: return value;
            // Cloned because a JSON node can belong to only one parent, and edits to one copy must
            // not show in the other.
            case JsonNode node: return node.DeepClone();
            case SceneObject o: return _map.GetValueOrDefault(o, o);
            case Component c: return _components.GetValueOrDefault(c, c);
            case Array a:
            {
                var element = a.GetType().GetElementType()!;
                var copy = Array.CreateInstance(element, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), element), i);
                return copy;
            }
            // The element type comes from the declared member type, and each item goes through
            // CopyValue, so references inside lists are remapped too.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var element = type.GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(type)!;
                foreach (var item in list) copy.Add(CopyValue(item, element));
                return copy;
            }
        }
        var t = value.GetType();
        // Structs and classes with a public parameterless constructor are copied member by member,
        // recursively. A struct stays boxed here, so the setters write into the box that is
        // returned.
        if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t)!;
            CopyMembers(value, copy);
            return copy;
        }
        // A type that cannot be constructed without arguments is shared by reference.
        return value;
    }
}
