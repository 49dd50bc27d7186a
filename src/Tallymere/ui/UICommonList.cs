using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Makes numbered copies of an item template: the template is hidden at start, each copy is named by the template's name and its index.</summary>
public sealed class UICommonList : Behaviour
{
    /// <summary>The item template.</summary>
    public SceneObject? item { get; set; }

    /// <summary>Where copies go; the list's own object when not set.</summary>
    public SceneObject? parent { get; set; }

    protected override void Start() => item?.SetActive(false);

    /// <summary>A new active copy of the template under <see cref="parent"/>, at scale 1, named by the template's name followed by <paramref name="index"/>.</summary>
    public SceneObject CreateItem(int index)
    {
        if (!SceneObject.IsAlive(item)) throw new InvalidOperationException($"UICommonList on {Name} has no item template");
        var copy = SceneObject.Instantiate(item!, parent ?? Owner);
        copy.Transform.LocalScale = Vector3.One;
        copy.Name = item!.Name + index;
        copy.SetActive(true);
        return copy;
    }
}
