using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A horizontal pager over the <see cref="ScrollRect"/> on its object: the content is one view wide per child, and at
/// the end of a drag the pager projects the move, picks the nearest page, reports a change of page and glides there.
/// </summary>
public sealed class UIPageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public const float DefaultSmoothing = 4f;

    private readonly List<float> _pagePositions = new();
    private ScrollRect? _scroll;
    private float _dragStart;
    private float _target;
    private float _elapsed;
    private bool _gliding;

    /// <summary>How far a drag's move is projected beyond where it ended: 0 settles on the page nearest the release.</summary>
    public float sensitivity { get; set; }

    /// <summary>Speed of the glide: it ends after 1 / smooting seconds.</summary>
    public float smooting { get; set; } = DefaultSmoothing;

    /// <summary>Called with the new page index when a drag settles on another page.</summary>
    public Action<int>? OnPageChanged { get; set; }

    /// <summary>The page settled on last; −1 before the first drag.</summary>
    public int PageIndex { get; private set; } = -1;

    /// <summary>Each page's normalised horizontal position.</summary>
    public IReadOnlyList<float> PagePositions => _pagePositions;

    protected override void Start()
    {
        _scroll = GetComponent<ScrollRect>();
        var content = _scroll?.Content;
        if (content == null)
        {
            Engine.Log.Error($"[UI] UIPageView on {Name} needs a scroll view with content");
            return;
        }
        var viewWidth = Transform.Rect.Width;
        var pages = content.Owner.ChildCount;
        var stretch = content.Size.X - content.SizeDelta.X;
        content.SizeDelta = new System.Numerics.Vector2(viewWidth * pages - stretch, content.SizeDelta.Y);
        var travel = content.Size.X - viewWidth;
        _pagePositions.Clear();
        for (var i = 0; i < pages; i++) _pagePositions.Add(travel > 0 ? i * viewWidth / travel : 0f);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _gliding = false;
        if (_scroll != null) _dragStart = _scroll.NormalizedPosition.X;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_scroll == null || _pagePositions.Count == 0) return;
        _scroll.StopMovement();
        var position = _scroll.NormalizedPosition.X;
        var projected = Math.Clamp(position + (position - _dragStart) * sensitivity, 0f, 1f);
        var nearest = 0;
        for (var i = 1; i < _pagePositions.Count; i++)
            if (MathF.Abs(_pagePositions[i] - projected) < MathF.Abs(_pagePositions[nearest] - projected)) nearest = i;
        if (nearest != PageIndex)
        {
            PageIndex = nearest;
            OnPageChanged?.Invoke(nearest);
        }
        _target = _pagePositions[nearest];
        _elapsed = 0f;
        _gliding = true;
    }

    protected override void Update()
    {
        if (!_gliding || _scroll == null) return;
        _elapsed += Time.DeltaTime;
        var share = Math.Min(1f, _elapsed * smooting);
        var current = _scroll.NormalizedPosition;
        var x = share >= 1f ? _target : current.X + (_target - current.X) * share;
        _scroll.NormalizedPosition = new System.Numerics.Vector2(x, current.Y);
        if (share >= 1f) _gliding = false;
    }
}
