using System.Collections.Immutable;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Plays the gameplay page from the keyboard: the arrow keys move a highlight over the board's blocks, Space or Enter
/// drops the first card on the highlighted block (or, with the hammer or rainbow armed, uses it there), H and R press
/// the hammer and rainbow buttons, F the fill-up and P the pause button. Every key acts only where a pointer could act
/// at that moment (nothing lies over the block or button), so pages and masks on top block the keys as they block
/// taps. While a button has the keyboard focus (after Tab) the arrows and Enter are the focus's; a pointer press
/// hides the highlight until the next arrow key, so the pointer and the keys mix freely. A help line under the board
/// lists the keys.
/// </summary>
public sealed class KeyboardPlay : Singleton<KeyboardPlay>
{
    public const int StartColumn = 2;
    public const int StartLine = 2;
    public const string HelpName = "KeyboardHelp";
    public const string HelpText = "Arrows move · Space drop · H hammer · R rainbow · F fill-up · P pause · Tab buttons";
    /// <summary>Size of the help line and its gap below the board, in reference-canvas units.</summary>
    public const float HelpFontSize = 24f;
    public const float HelpHeight = 34f;
    public const float HelpGap = 14f;
    public static readonly Color HelpColor = new(1f, 1f, 1f, 0.6f);

    private MergeItemCtrl? _lit;
    private SceneObject? _help;

    /// <summary>The highlighted cell: column from the left, line from the bottom.</summary>
    public int Column { get; private set; } = StartColumn;
    public int Line { get; private set; } = StartLine;

    /// <summary>The highlight shows (an arrow key was pressed since the last pointer press).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The block under the highlight now, when it shows.</summary>
    public MergeItemCtrl? Highlighted => _lit;

    /// <summary>Makes the component that reads the keys; it lives for the rest of the process.</summary>
    public static void Connect()
    {
        _ = Instance;
        // The blocks are the arrow keys' own; the focus goes over the page's other buttons.
        Tallymere.Engine.Engine.Current.Focus.Skips = obj => MergeRaycast.Of(obj) != null;
    }

    protected override void Update()
    {
        if (Engine.Input.PressedThisFrame) IsShown = false;
        var run = UIManager.instance?.GetPage<UIGameRun>();
        if (run is not { isActived: true } || run.gameObject == null)
        {
            Light(null);
            return;
        }
        EnsureHelp(run);
        var keys = Engine.Keys;
        PressOnKey(keys, Key.H, run.hammerBtn);
        PressOnKey(keys, Key.R, run.rainbowBtn);
        PressOnKey(keys, Key.F, run.fillBtn);
        PressOnKey(keys, Key.P, run.pauseBtn);
        if (Engine.Focus.Focused == null) BoardKeys(keys);
        Light(IsShown && AcceptsBoardInput() && BlockAt(Column, Line) is { } block && TakesKeys(block) ? block : null);
    }

    private static readonly ImmutableArray<Key> s_boardKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter];

    private void BoardKeys(KeyboardInput keys)
    {
        // The hit tests below cost a walk of the UI; most frames press no key.
        if (!AnyPressed(keys, s_boardKeys)) return;
        var block = BlockAt(Column, Line);
        if (block == null || !TakesKeys(block)) return;
        var (dc, dl) = keys.Consume(Key.Up) ? (0, 1) : keys.Consume(Key.Down) ? (0, -1) : keys.Consume(Key.Left) ? (-1, 0) : keys.Consume(Key.Right) ? (1, 0) : (0, 0);
        if (dc != 0 || dl != 0)
        {
            // The first arrow shows the highlight where it was; the next ones move it.
            if (IsShown)
            {
                Column = Math.Clamp(Column + dc, 0, GameStaticData.MergeColumn - 1);
                Line = Math.Clamp(Line + dl, 0, GameStaticData.MergeLine - 1);
            }
            IsShown = true;
            return;
        }
        if (!IsShown || !(keys.Consume(Key.Space) || keys.Consume(Key.Enter))) return;
        var game = GameManager.Instance;
        if (game.isHammer || game.isRainbow)
        {
            if (block.button.IsInteractable()) block.button.OnClick.Invoke();
            return;
        }
        if (game.isDrag && CanDrop(block, out var card)) card.DropOn(block);
    }

    /// <summary>Whether any of <paramref name="wanted"/> was pressed this frame (a loop: a delegate would be made per call).</summary>
    private static bool AnyPressed(KeyboardInput keys, ImmutableArray<Key> wanted)
    {
        foreach (var key in wanted)
            if (keys.WasPressed(key)) return true;
        return false;
    }

    /// <summary>A key presses a button of the page when a click on it would reach it.</summary>
    private void PressOnKey(KeyboardInput keys, Key key, SceneObject? button)
    {
        if (!keys.WasPressed(key) || !Engine.Focus.IsReachable(button)) return;
        keys.Consume(key);
        button!.GetComponent<Button>()!.OnClick.Invoke();
    }

    private static bool AcceptsBoardInput()
    {
        var game = GameManager.Instance;
        return !game.isFinish && !game.isPause && (game.isDrag || game.isHammer || game.isRainbow);
    }

    private static MergeItemCtrl? BlockAt(int column, int line)
    {
        var columns = GameManager.Instance.mergeItemCtrls;
        if (column < 0 || column >= columns.Count) return null;
        var blocks = columns[column];
        return line >= 0 && line < blocks.Count ? blocks[line] : null;
    }

    /// <summary>The keys act on a block where the pointer could: a tap would reach it, or a card dragged there would take it.</summary>
    private static bool TakesKeys(MergeItemCtrl block) => IsTopmost(block.gameobject) || CanDrop(block, out _);

    /// <summary>
    /// The first card could be dragged onto the block: a press on the card would reach it, and the hit test a dragged
    /// card makes (through overlays such as the lesson's) finds the block.
    /// </summary>
    private static bool CanDrop(MergeItemCtrl block, out CardCtrl card)
    {
        var cards = GameManager.Instance.cardCtrls;
        card = cards.Count > 0 ? cards[0] : null!;
        if (card == null || card.MergeAction == null || !IsTopmost(card.gameobject) || block.Number >= GameStaticData.MaxNumber) return false;
        return block.gameobject is { } obj && FocusNavigator.ScreenCentre(obj) is { } centre && CardCtrl.GetRaycastLine(centre)?.mergeItem == block;
    }

    /// <summary>Whether a press at the object's centre would land on it: nothing lies over it.</summary>
    private static bool IsTopmost(SceneObject? obj)
    {
        if (obj is not { ActiveInHierarchy: true } || FocusNavigator.ScreenCentre(obj) is not { } centre) return false;
        var top = EventSystem.Current?.RaycastFirst(centre).Object;
        for (var o = top; o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    private void Light(MergeItemCtrl? block)
    {
        if (block == _lit) return;
        _lit?.SetHighLight(false);
        block?.SetHighLight(true);
        _lit = block;
    }

    /// <summary>Puts the help line just under the board, beside the merge frame (not in it: its children are the blocks).</summary>
    private void EnsureHelp(UIGameRun run)
    {
        if (SceneObject.IsAlive(_help)) return;
        var frame = run.MergeFrame;
        if (frame?.Parent is not { } holder) return;
        var help = _help = holder.Find(HelpName) ?? new SceneObject(HelpName) { Layer = Layers.UI };
        if (help.GetComponent<Text>() != null) return;
        help.SetParent(holder, false);
        var rect = frame.Transform.Rect;
        var half = new System.Numerics.Vector2(0.5f, 0.5f);
        help.Transform.AnchorMin = half;
        help.Transform.AnchorMax = half;
        help.Transform.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        help.Transform.SizeDelta = new System.Numerics.Vector2(rect.Width, HelpHeight);
        var at = frame.Transform.LocalPosition;
        help.Transform.LocalPosition = new System.Numerics.Vector3(at.X + rect.Center.X, at.Y + rect.Y - HelpGap, 0);
        var text = help.AddComponent<Text>();
        text.Content = HelpText;
        text.FontSize = HelpFontSize;
        text.Color = HelpColor;
        text.Wrap = false;
        text.BestFit = true;
    }
}
