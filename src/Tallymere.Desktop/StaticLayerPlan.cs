using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Decides, frame by frame, which items draw from the static layer: those whose look has held for
/// <see cref="SteadyFrames"/> frames and that no item drawn over the layer before them overlaps. The layer's picture is
/// good while the same items keep the same looks; any difference asks for it to be drawn again. Drawing it again costs
/// a whole frame, so items that have settled join the layer when it is drawn again anyway, or once they have held for
/// <see cref="JoinFrames"/>. Allocates only when a graphic is first seen.
/// </summary>
internal sealed class StaticLayerPlan
{
    /// <summary>Frames an item's look must hold, after the one in which it changed, before it may be in the layer.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Frames after which a settled item joins the layer even when nothing else asks for it to be drawn again.</summary>
    public const int JoinFrames = 30;

    private sealed class Entry
    {
        public ItemLook Look;
        public int Steady;
        public long Seen;
        public bool InLayer;
    }

    private readonly record struct Candidate(Entry Entry, Rect Bounds);

    private readonly Dictionary<Graphic, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Candidate> _frame = new();
    private readonly List<bool> _fromLayer = new();
    private List<ItemLook> _layer = new();
    private List<ItemLook> _next = new();
    private readonly List<Rect> _over = new();
    private long _frameNumber;
    private bool _invalid = true;

    /// <summary>Items in the layer as last planned.</summary>
    public int LayerCount => _layer.Count;

    public void Begin()
    {
        _frameNumber++;
        _frame.Clear();
        _fromLayer.Clear();
    }

    /// <summary>Adds the next item in draw order with its look and its screen bounds (what it may touch).</summary>
    public void Add(in ItemLook look, Rect bounds)
    {
        if (!_entries.TryGetValue(look.Graphic, out var entry))
        {
            entry = new Entry { Look = look, Seen = _frameNumber };
            _entries.Add(look.Graphic, entry);
        }
        else
        {
            entry.Steady = entry.Seen == _frameNumber - 1 && entry.Look == look ? entry.Steady + 1 : 0;
            entry.Look = look;
            entry.Seen = _frameNumber;
        }
        _frame.Add(new Candidate(entry, bounds));
    }

    /// <summary>Whether the <paramref name="index"/>-th item added this frame draws from the layer (after <see cref="End"/>).</summary>
    public bool FromLayer(int index) => _fromLayer[index];

    /// <summary>Ends the frame; true when the layer's picture must be drawn again from this frame's layer items.</summary>
    public bool End()
    {
        foreach (var (graphic, entry) in _entries)
            if (entry.Seen != _frameNumber) _entries.Remove(graphic);
        // First the layer as it stands, joined only by items settled for long; when that cannot keep the picture,
        // it is drawn again anyway, with every settled item.
        Choose(joinAll: false);
        var redraw = _invalid || !SameLooks(_layer, _next);
        if (redraw) Choose(joinAll: true);
        for (var i = 0; i < _frame.Count; i++) _frame[i].Entry.InLayer = _fromLayer[i];
        (_layer, _next) = (_next, _layer);
        _invalid = false;
        return redraw;
    }

    /// <summary>Forgets the layer's picture (a new drawing surface): the next frame draws it again.</summary>
    public void Invalidate() => _invalid = true;

    private void Choose(bool joinAll)
    {
        _next.Clear();
        _over.Clear();
        _fromLayer.Clear();
        foreach (var (entry, bounds) in _frame)
        {
            var admitted = entry.Steady >= SteadyFrames && (joinAll || entry.InLayer || entry.Steady >= JoinFrames);
            var inLayer = admitted && !Overlaps(bounds);
            if (inLayer) _next.Add(entry.Look);
            else _over.Add(bounds);
            _fromLayer.Add(inLayer);
        }
    }

    private bool Overlaps(Rect bounds)
    {
        foreach (var r in _over)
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
