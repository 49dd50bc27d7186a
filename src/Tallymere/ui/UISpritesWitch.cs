using Tallymere.Engine;

namespace Tallymere;

/// <summary>Cycles the image of its first child through <see cref="Sprites"/>: each click shows the next one (wrapping to the first) and reports the new state.</summary>
public sealed class UISpritesWitch : Behaviour, IPointerClickHandler
{
    public List<Sprite> Sprites { get; set; } = new();

    /// <summary>Index of the sprite shown.</summary>
    public int SpriteState { get; set; }

    /// <summary>Called with the new state after each click.</summary>
    public Action<int>? pointerCallback { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (Sprites.Count == 0) return;
        SpriteState = SpriteState + 1 >= Sprites.Count ? 0 : SpriteState + 1;
        ShowState();
        pointerCallback?.Invoke(SpriteState);
    }

    protected override void Start()
    {
        if (SpriteState < 0 || SpriteState >= Sprites.Count) SpriteState = 0;
        ShowState();
    }

    private void ShowState()
    {
        if (Sprites.Count == 0 || Owner.ChildCount == 0) return;
        if (Owner.GetChild(0).GetComponent<Image>() is { } image) image.Sprite = Sprites[SpriteState];
    }
}
