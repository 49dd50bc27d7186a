using System.Globalization;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A card of the row: its amount and face, its drag handling while it is the active card, the block it targets
/// and its release into that block (or back to its slot).
/// </summary>
public sealed class CardCtrl : BaseCtrl, IUIAnimator
{
    public const string numberName = "Num_{0}";
    public const string PositiveFormat = "+{0}";

    /// <summary>Seconds of the slide of a released card.</summary>
    public const float MergeTimes = 0.3f;

    /// <summary>The dragged card sits this far above the finger, in world units.</summary>
    public static readonly Vector3 Deviation = new(0, 1, 0);

    public CardCtrl(SceneObject obj, int number) : base(obj)
    {
        image = obj.GetComponent<Image>() ?? throw MissingPart(obj, nameof(Image));
        uIAnimator = obj.GetComponent<UIAnimator>() ?? throw MissingPart(obj, nameof(UIAnimator));
        Number = number;
        image.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, FaceName(number));
        cardDragComponent = obj.AddComponent<DragComponent>();
        RunAnimation(AnimationNames.Init, null);
    }

    /// <summary>The card's amount: +1, -1, +2 or -2.</summary>
    public int Number { get; }

    /// <summary>What happens when the card is released on a block.</summary>
    public Action<MergeItemCtrl>? MergeAction { get; private set; }

    public Image image { get; }
    public DragComponent cardDragComponent { get; }
    public UIAnimator uIAnimator { get; }

    /// <summary>The block under the card, or none.</summary>
    public MergeRaycast? curMerge { get; private set; }

    /// <summary>The sprite name of a card face: Num_+1, Num_+2, Num_-1, Num_-2.</summary>
    public static string FaceName(int amount) => string.Format(CultureInfo.InvariantCulture, numberName,
        amount > 0 ? string.Format(CultureInfo.InvariantCulture, PositiveFormat, amount) : amount.ToString(CultureInfo.InvariantCulture));

    /// <summary>Makes the card draggable with its own handlers; <paramref name="action"/> runs when it is released on a block.</summary>
    public void SetDrag(Action<MergeItemCtrl> action) => SetDrag(action, OnDrag, OnPointerDown, OnPointerUp);

    public void SetDrag(Action<MergeItemCtrl> action, Action<PointerEventData> onDrag, Action<PointerEventData> onPointerDown, Action<PointerEventData> onPointerUp)
    {
        MergeAction = action;
        cardDragComponent.SetEventDataAction(onDrag, onPointerDown, onPointerUp);
    }

    public void RunAnimation(string name, Action? action) => uIAnimator.RunAnimation(name, action);

    /// <summary>The block marker under a screen point: the first hit, topmost first, whose object marks a block.</summary>
    public static MergeRaycast? GetRaycastLine(Vector2 position)
    {
        var events = EventSystem.Current;
        if (events == null) return null;
        events.RaycastAll(position, Scratch.Hits);
        MergeRaycast? found = null;
        for (var i = 0; i < Scratch.Hits.Count && found == null; i++)
            if (Scratch.Hits[i].Object is { } hit) found = MergeRaycast.Of(hit);
        Scratch.Hits.Clear();
        return found;
    }

    /// <summary>Follows the finger, one world unit above it, and highlights the block under the card.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (!AcceptsInput() || transform == null) return;
        var camera = UIManager.Instance.uiCamera;
        transform.Position = camera.ScreenToWorldPoint(e.Position) + Deviation;
        var candidate = GetRaycastLine(camera.WorldToScreenPoint(transform.Position));
        if (candidate == curMerge) return;
        curMerge?.mergeItem?.SetHighLight(false);
        curMerge = null;
        if (candidate?.mergeItem is { } block && block.Number < GameStaticData.MaxNumber && GameManager.Instance.DetectionCourse(block))
        {
            curMerge = candidate;
            block.SetHighLight(true);
        }
    }

    public void OnPointerDown(PointerEventData e) { }

    /// <summary>Sends the card into the targeted block, or back to the first slot when there is none.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (!AcceptsInput() || transform == null || gameobject == null) return;
        var block = curMerge?.mergeItem;
        curMerge = null;
        DropOn(block);
    }

    /// <summary>
    /// Sends the card into a block as a release over it does (the keyboard drops it this way), or back to the first
    /// slot when there is no block or the lesson wants another one.
    /// </summary>
    public void DropOn(MergeItemCtrl? block)
    {
        if (!AcceptsInput() || transform == null || gameobject == null) return;
        var game = GameManager.Instance;
        if (block == null || !game.DetectionCourse(block))
        {
            block?.SetHighLight(false);
            transform.TweenLocalMove(UIGameRun.SlotPosition(0), MergeTimes);
            return;
        }
        // Closing the overlay ends the guided step before the block takes the card.
        if (game.isCourse) UIManager.Instance.ClosePage(UIManager.Instance.GetPage<UIGameCourse>());
        if (!game.isHaveDiamond) game.mergeStep++;
        game.isDrag = false;
        game.cardCtrls.Remove(this);
        block.SetHighLight(false);
        if (block.transform != null) transform.TweenMove(block.transform.Position, MergeTimes);
        RunAnimation(AnimationNames.Merge, () => GameEntityManager.Instance.RecoveryCard(this));
        MergeAction?.Invoke(block);
    }

    public override void Release()
    {
        cardDragComponent.SetEventDataAction(null, null, null);
        cardDragComponent.Destroy();
        MergeAction = null;
        curMerge = null;
        GamePoolManager.RecoverCard(gameobject);
    }

    private static bool AcceptsInput()
    {
        var game = GameManager.Instance;
        return !game.isPause && !game.isFinish && game.isDrag;
    }

    private static InvalidOperationException MissingPart(SceneObject obj, string part) =>
        new($"The card template \"{obj.Name}\" has no {part}");

    private static HitsBuffer Scratch => ObjectRegistry.Current.Get<HitsBuffer>();

    private sealed class HitsBuffer
    {
        public readonly List<RaycastResult> Hits = new();
    }
}
