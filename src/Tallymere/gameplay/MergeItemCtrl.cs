using System.Globalization;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A numbered block of the board: its cell, its number and its diamond, the pictures for the number, the
/// highlight shown while a card targets it, its tap target and its named animations.
/// </summary>
public sealed class MergeItemCtrl : BaseCtrl, IUIAnimator
{
    public const string numberName = "Num_{0}";
    public const string numberHighLightName = "NumHighlight_{0}";
    public const string NumberFormat = "00";
    public const string HighLightChild = "HighLight";
    public const string DiamondChild = "Diamond";

    /// <summary>Size of a cell, in units of the merge frame's plane.</summary>
    public static readonly Vector2 size = new(238, 238);

    public MergeItemCtrl(SceneObject obj, int number, SceneObject effectParent) : base(obj)
    {
        image = obj.GetComponent<Image>() ?? throw MissingPart(obj, nameof(Image));
        highLight = obj.Find(HighLightChild)?.GetComponent<Image>() ?? throw MissingPart(obj, HighLightChild);
        diamond = obj.Find(DiamondChild) ?? throw MissingPart(obj, DiamondChild);
        button = obj.GetComponent<Button>() ?? throw MissingPart(obj, nameof(Button));
        uIAnimator = obj.GetComponent<UIAnimator>() ?? throw MissingPart(obj, nameof(UIAnimator));
        effectFrame = effectParent;
        Number = number;
        SetNumberSprites();
        obj.AddComponent<MergeRaycast>().mergeItem = this;
        SetHighLight(false);
        SetDiamond(false);
        RunAnimation(AnimationNames.Init, null);
    }

    public int ColumnIndex { get; set; }
    public int LineIndex { get; set; }
    public int Number { get; set; }
    public bool isDiamond { get; private set; }

    public Image image { get; }
    public Image highLight { get; }
    public SceneObject diamond { get; }
    public Button button { get; }
    public UIAnimator uIAnimator { get; }

    /// <summary>Where the block's merge effects are placed.</summary>
    public SceneObject effectFrame { get; }

    /// <summary>An optional action taking a block; kept for callers that want one, not run by the block.</summary>
    public Action<MergeItemCtrl>? detectionAction { get; private set; }

    public void SetHighLight(bool on)
    {
        if (highLight.Owner.ActiveSelf != on) highLight.Owner.SetActive(on);
    }

    public void SetDiamond(bool on)
    {
        isDiamond = on;
        if (diamond.ActiveSelf != on) diamond.SetActive(on);
    }

    /// <summary>Adds a tap listener.</summary>
    public void SetButtonClick(Action action) => button.OnClick.AddListener(action);

    public void SetMergeDetection(Action<MergeItemCtrl> action) => detectionAction = action;

    /// <summary>The merge result: the number grows by one, the run's largest number follows, the pictures change.</summary>
    public void MergeNumber(Action? action)
    {
        Number++;
        RaiseLargestNumber();
        SetNumberSprites();
        action?.Invoke();
    }

    /// <summary>
    /// A card's amount: the number changes and the run's largest number follows. A positive result shrinks the block,
    /// shows the new number with a flash and grows it back before <paramref name="action"/> runs; otherwise it runs at once.
    /// </summary>
    public void MergeNumber(int amount, Action? action)
    {
        Number += amount;
        RaiseLargestNumber();
        if (Number <= 0)
        {
            action?.Invoke();
            return;
        }
        RunAnimation(AnimationNames.Narrow, () =>
        {
            SetNumberSprites();
            if (transform != null)
                GameEntityManager.Instance.CreateMergeEffect(effectFrame, Number, transform.Position)?.RunAnimation(AnimationNames.Eliminate, null);
            RunAnimation(AnimationNames.Expand, action);
        });
    }

    /// <summary>Hands the block back to the entity manager.</summary>
    public void MergeRecovery() => GameEntityManager.Instance.RecoveryMergeItem(this);

    public void RunAnimation(string name, Action? action) => uIAnimator.RunAnimation(name, action);

    public override void Release()
    {
        if (gameobject == null) return;
        var components = gameobject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MergeRaycast marker) continue;
            marker.mergeItem = null;
            marker.Destroy();
        }
        button.OnClick.RemoveAllListeners();
        detectionAction = null;
        GamePoolManager.RecoverMergeItem(gameobject);
    }

    /// <summary>Shows the pictures for the number; a number without a picture shows an empty block.</summary>
    public void SetNumberSprites()
    {
        var text = Number.ToString(NumberFormat, CultureInfo.InvariantCulture);
        var sprites = DynamicUISpriteManager.Instance;
        image.Sprite = sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, string.Format(CultureInfo.InvariantCulture, numberName, text));
        highLight.Sprite = sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, string.Format(CultureInfo.InvariantCulture, numberHighLightName, text));
        image.Color = image.Sprite != null ? Color.White : Color.Clear;
    }

    /// <summary>Reports the block's new number to the run, which keeps its largest number.</summary>
    private void RaiseLargestNumber() => GameManager.Instance.NumberReached(Number);

    private static InvalidOperationException MissingPart(SceneObject obj, string part) =>
        new($"The block template \"{obj.Name}\" has no {part}");
}
