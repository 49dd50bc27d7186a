using Tallymere.Engine;

namespace Tallymere;

/// <summary>Marks a block's object as a card target for the pointer hit test.</summary>
public sealed class MergeRaycast : Component
{
    /// <summary>The block the object belongs to; none once the block was recycled.</summary>
    [Transient] public MergeItemCtrl? mergeItem;

    /// <summary>The marker of a live block on <paramref name="obj"/>, skipping one whose block was recycled this frame.</summary>
    public static MergeRaycast? Of(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MergeRaycast { IsDestroyed: false, mergeItem: not null } marker) return marker;
        return null;
    }
}
