/*
 * Compares two identical trees that receive the same change. The cold tree is changed before
 * anything is read from it, so its values are worked out fresh; the warm tree is read first, so
 * its caches are full when the change comes. Any difference between the two readings means that a
 * cached value was not renewed. One test crosses a table of changes with each level of the tree,
 * the other refreshes only part of a branch between two changes.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

/// <summary>
/// Sizes and world matrices are kept between changes: after any change above or at an object, what it reports must
/// be what a tree built with that change from the start reports.
/// </summary>
public sealed class TransformCacheTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>A grandparent, a parent and a child, each off-centre, scaled and anchored differently; and a spare root.</summary>
    private sealed class Tree
    {
        public readonly SceneObject Top = new("Top");
        public readonly SceneObject Middle = new("Middle");
        public readonly SceneObject Leaf = new("Leaf");
        public readonly SceneObject Other = new("Other");

        /// <summary>
        /// Both trees of a comparison come from here, so they start out equal. Nothing should call
        /// Read in this constructor, since that would fill the cold tree's caches as well.
        /// </summary>
        public Tree()
        {
            Top.Transform.SizeDelta = new Vector2(800, 600);
            Top.Transform.LocalPosition = new Vector3(40, -30, 0);
            Top.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            Middle.SetParent(Top, false);
            Middle.Transform.AnchorMin = new Vector2(0.1f, 0.2f);
            Middle.Transform.AnchorMax = new Vector2(0.9f, 0.7f);
            Middle.Transform.SizeDelta = new Vector2(-20, 10);
            Middle.Transform.AnchoredPosition = new Vector2(15, 25);
            Leaf.SetParent(Middle, false);
            Leaf.Transform.AnchorMin = new Vector2(0, 0);
            Leaf.Transform.AnchorMax = new Vector2(0.5f, 1);
            Leaf.Transform.Pivot = new Vector2(0.25f, 0.75f);
            Leaf.Transform.SizeDelta = new Vector2(30, -40);
            Leaf.Transform.AnchoredPosition = new Vector2(-5, 8);
            // The spare root has its own offset, scale and rotation, so moving an object below it
            // alters what that object inherits.
            Other.Transform.LocalPosition = new Vector3(-300, 200, 0);
            Other.Transform.LocalScale = new Vector3(2, 1.5f, 1);
            Other.Transform.LocalRotation = 30;
        }

        /// <summary>
        /// Any name but "top" and "middle" means the leaf, so the levels listed in Cases have to
        /// match these strings.
        /// </summary>
        public SceneObject At(string level) => level switch
        {
            "top" => Top,
            "middle" => Middle,
            _ => Leaf,
        };

        /// <summary>Everything the leaf and the middle report: corners, size, world position and a transformed point.</summary>
        public List<Vector2> Read()
        {
            var values = new List<Vector2>();
            Span<Vector2> corners = stackalloc Vector2[4];
            // The leaf comes first, so it must bring its stale ancestors up to date itself instead
            // of finding the middle already refreshed by its own reading.
            foreach (var o in new[] { Leaf, Middle })
            {
                o.Transform.GetWorldCorners(corners);
                // The one stack buffer serves both objects, so its content is copied out before
                // the next pass overwrites it. Each object adds 4 + 1 + 1 + 1 = 7 vectors, 14 in
                // all.
                values.AddRange(corners.ToArray());
                values.Add(o.Transform.Size);
                values.Add(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
                values.Add(o.Transform.TransformPoint(new Vector2(3, 4)));
            }
            return values;
        }
    }

    /// <summary>
    /// The changes are keyed by name because the theory passes strings and looks the action up. The
    /// tree argument is needed only by the reparenting entries, which move the object below Other.
    /// A new entry is tested at all three levels without further work.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree, SceneObject>> Changes = new()
    {
        ["anchor min"] = (_, o) => o.Transform.AnchorMin = new Vector2(0.3f, 0.05f),
        ["anchor max"] = (_, o) => o.Transform.AnchorMax = new Vector2(0.95f, 0.8f),
        ["pivot"] = (_, o) => o.Transform.Pivot = new Vector2(0.9f, 0.1f),
        ["anchored position"] = (_, o) => o.Transform.AnchoredPosition = new Vector2(-70, 33),
        ["anchored position 3d"] = (_, o) => o.Transform.AnchoredPosition3D = new Vector3(12, -19, 5),
        ["size delta"] = (_, o) => o.Transform.SizeDelta = new Vector2(140, -60),
        ["scale"] = (_, o) => o.Transform.LocalScale = new Vector3(1.7f, 0.6f, 1),
        ["rotation"] = (_, o) => o.Transform.LocalRotation = 45,
        ["local position"] = (_, o) => o.Transform.LocalPosition = new Vector3(60, 70, 0),
        ["world position"] = (_, o) => o.Transform.Position = new Vector3(11, 22, 0),
        ["offset min"] = (_, o) => o.Transform.OffsetMin = new Vector2(4, -9),
        ["offset max"] = (_, o) => o.Transform.OffsetMax = new Vector2(-13, 6),
        ["stretch"] = (_, o) => o.Transform.Stretch(),
        ["reparent keeping world"] = (t, o) => o.SetParent(t.Other, worldPositionStays: true),
        ["reparent keeping local"] = (t, o) => o.SetParent(t.Other, worldPositionStays: false),
    };

    /// <summary>
    /// Three levels times fifteen changes give 45 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in new[] { "top", "middle", "leaf" })
            foreach (var change in Changes.Keys)
                data.Add(level, change);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_at_or_above_an_object_shows_in_what_it_reports_after_it_was_read(string level, string change)
    {
        var cold = new Tree();
        Changes[change](cold, cold.At(level));
        var expected = cold.Read();

        var warm = new Tree();
        // The result is dropped on purpose: this reading only fills the caches. Without it the
        // warm tree would be as cold as the other and the test would prove nothing.
        warm.Read();
        Changes[change](warm, warm.At(level));

        // The vectors are compared exactly, with no tolerance, so a refreshed value must come from
        // the same arithmetic as a fresh one.
        Assert.Equal(expected, warm.Read());
    }

    /// <summary>
    /// The argument picks which of the middle's two cached values is renewed between the changes:
    /// its size, its matrix, or both.
    /// </summary>
    [Theory]
    [InlineData("size")]
    [InlineData("matrix")]
    [InlineData("both")]
    public void A_change_above_reaches_an_object_whose_parent_was_read_alone_in_between(string readOfMiddle)
    {
        var cold = new Tree();
        // The same two changes in the same order as on the warm tree, but with no reading before
        // or between them.
        cold.Middle.Transform.SizeDelta = new Vector2(90, 90);
        cold.Top.Transform.LocalScale = new Vector3(3, 2, 1);
        var expected = cold.Read();

        var warm = new Tree();
        warm.Read();
        warm.Middle.Transform.SizeDelta = new Vector2(90, 90);
        // Only the middle is worked out again: the leaf below it still waits.
        if (readOfMiddle != "matrix") _ = warm.Middle.Transform.Size;
        if (readOfMiddle != "size") _ = warm.Middle.Transform.LocalToWorld;
        // This change has to get past a middle that is partly or wholly fresh again to a leaf that
        // is still stale from the change before. Marking that took one state for the whole branch
        // could stop early and leave an old value in place.
        warm.Top.Transform.LocalScale = new Vector3(3, 2, 1);

        Assert.Equal(expected, warm.Read());
    }
}
