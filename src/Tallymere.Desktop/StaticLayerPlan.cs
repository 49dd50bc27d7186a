using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Decides, frame by frame, which items draw from the static layer: those whose look has held for
/// <see cref="SteadyFrames"/> frames and that no changing item drawn before them overlaps. The layer's picture is
/// good while the same items keep the same looks; any difference (an item joins, leaves or changes) asks for it to be
/// drawn again. Allocates only when a graphic is first seen.
/// </summary>
internal sealed class StaticLayerPlan
{
    /// <summary>Frames an item's look must hold, after the one in which it changed, before it joins the layer.</summary>
    public const int SteadyFrames = 3;

    private sealed class Entry
    {
        public ItemLook Look;
        public int Steady;
        public long Seen;
    }

    private readonly Dictionary<Graphic, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private List<ItemLook> _layer = new();
    private List<ItemLook> _next = new();
    private readonly List<Rect> _changing = new();
    private long _frame;
    private bool _invalid = true;

    /// <summary>Items in the layer as last drawn.</summary>
    public int LayerCount => _layer.Count;

    public void Begin()
    {
        _frame++;
        _next.Clear();
        _changing.Clear();
    }

    /// <summary>
    /// Adds the next item in draw order with its look and its screen bounds (what it may touch); true when it draws
    /// from the layer this frame.
    /// </summary>
    public bool Add(in ItemLook look, Rect bounds)
    {
        if (!_entries.TryGetValue(look.Graphic, out var entry))
        {
            entry = new Entry { Look = look, Seen = _frame };
            _entries.Add(look.Graphic, entry);
        }
        else
        {
            entry.Steady = entry.Seen == _frame - 1 && entry.Look == look ? entry.Steady + 1 : 0;
            entry.Look = look;
            entry.Seen = _frame;
        }
        if (entry.Steady >= SteadyFrames && !OverlapsChanging(bounds))
        {
            _next.Add(look);
            return true;
        }
        _changing.Add(bounds);
        return false;
    }

    /// <summary>Ends the frame; true when the layer's picture must be drawn again from this frame's layer items.</summary>
    public bool End()
    {
        foreach (var (graphic, entry) in _entries)
            if (entry.Seen != _frame) _entries.Remove(graphic);
        var same = !_invalid && SameLooks(_layer, _next);
        (_layer, _next) = (_next, _layer);
        _invalid = false;
        return !same;
    }

    /// <summary>Forgets the layer's picture (a new drawing surface): the next frame draws it again.</summary>
    public void Invalidate() => _invalid = true;

    private bool OverlapsChanging(Rect bounds)
    {
        foreach (var r in _changing)
            if (bounds.X < r.X + r.Width && r.X < bounds.X + bounds.Width && bounds.Y < r.Y + r.Height && r.Y < bounds.Y + bounds.Height)
                return true;
        return false;
    }

    private static bool SameLooks(List<ItemLook> a, List<ItemLook> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
