using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Decides, frame by frame, which items draw from the static layer: those whose look has held for
/// <see cref="SteadyFrames"/> frames and that no item drawn over the layer before them overlaps. The layer's picture is
/// good while the same items keep the same looks; any difference asks for it to be drawn again. Drawing it again costs
/// a whole frame, so items that have settled join the layer when it is drawn again anyway, or once they have held for
/// <see cref="JoinFrames"/>. When only some items differ, only the screen rectangle they cover (before and after) is
/// drawn again. A layer left empty is drawn again whole when items join it. Allocates only when a graphic is first seen.
/// </summary>
internal sealed class StaticLayerPlan
{
    /// <summary>Frames an item's look must hold, after the one in which it changed, before it may be in the layer.</summary>
    public const int SteadyFrames = 3;

    /// <summary>A part of the window larger than this share is drawn again whole.</summary>
    public const float WholeShare = 0.5f;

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
    private List<(ItemLook Look, Rect Bounds)> _layer = new();
    private List<(ItemLook Look, Rect Bounds)> _next = new();
    private readonly Dictionary<Graphic, int> _oldIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<bool> _oldKept = new();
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

    /// <summary>The part of the layer drawn again in the last <see cref="End"/> when it was <see cref="LayerRedraw.Part"/>.</summary>
    public Rect Dirty { get; private set; }

    /// <summary>Ends the frame: how much of the layer's picture must be drawn again from this frame's layer items.</summary>
    public LayerRedraw End(float screenArea)
    {
        foreach (var (graphic, entry) in _entries)
            if (entry.Seen != _frameNumber) _entries.Remove(graphic);
        // First the layer as it stands, joined only by items settled for long; when that cannot keep the picture,
        // it is drawn again anyway, with every settled item.
        Choose(joinAll: false);
        var redraw = Compare(screenArea);
        if (redraw != LayerRedraw.None)
        {
            Choose(joinAll: true);
            redraw = Compare(screenArea);
        }
        for (var i = 0; i < _frame.Count; i++) _frame[i].Entry.InLayer = _fromLayer[i];
        (_layer, _next) = (_next, _layer);
        // With nothing in the layer its picture is neither drawn nor shown, and keeps what it held: the items that
        // join it next draw it whole.
        _invalid = _layer.Count == 0;
        return redraw;
    }

    /// <summary>What differs between the layer drawn last and the one chosen now; the rectangle it covers in <see cref="Dirty"/>.</summary>
    private LayerRedraw Compare(float screenArea)
    {
        if (_invalid) return _next.Count == 0 ? LayerRedraw.None : LayerRedraw.Whole;
        _oldIndex.Clear();
        _oldKept.Clear();
        for (var i = 0; i < _layer.Count; i++)
        {
            _oldIndex[_layer[i].Look.Graphic] = i;
            _oldKept.Add(false);
        }
        Rect? dirty = null;
        var lastOld = -1;
        foreach (var (look, bounds) in _next)
        {
            if (_oldIndex.TryGetValue(look.Graphic, out var old))
            {
                // Items that trade places change the pixels where they overlap, wherever that is.
                if (old < lastOld) return LayerRedraw.Whole;
                lastOld = old;
                _oldKept[old] = true;
                if (_layer[old].Look == look) continue;
                dirty = Union(dirty, _layer[old].Bounds);
            }
            dirty = Union(dirty, bounds);
        }
        for (var i = 0; i < _layer.Count; i++)
            if (!_oldKept[i]) dirty = Union(dirty, _layer[i].Bounds);
        if (dirty is not { } d) return LayerRedraw.None;
        Dirty = d;
        return d.Width * d.Height > WholeShare * screenArea ? LayerRedraw.Whole : LayerRedraw.Part;
    }

    private static Rect Union(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var x0 = MathF.Min(r.X, b.X);
        var y0 = MathF.Min(r.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(r.X + r.Width, b.X + b.Width) - x0, MathF.Max(r.Y + r.Height, b.Y + b.Height) - y0);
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
            if (inLayer) _next.Add((entry.Look, bounds));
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
}
