using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The flash shown when a number changes: the new number's picture, played once and then recycled.</summary>
public sealed class MergeEffectCtrl : BaseCtrl, IUIAnimator
{
    public MergeEffectCtrl(SceneObject obj, int number) : base(obj)
    {
        image = obj.GetComponent<Image>() ?? throw new InvalidOperationException($"The merge effect template \"{obj.Name}\" has no Image");
        uIAnimator = obj.GetComponent<UIAnimator>() ?? throw new InvalidOperationException($"The merge effect template \"{obj.Name}\" has no UIAnimator");
        var name = string.Format(CultureInfo.InvariantCulture, MergeItemCtrl.numberName, number.ToString(MergeItemCtrl.NumberFormat, CultureInfo.InvariantCulture));
        image.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, name);
        // A number without a picture flashes nothing rather than a bare rectangle.
        image.Enabled = image.Sprite != null;
    }

    public Image image { get; }
    public UIAnimator uIAnimator { get; }

    /// <summary>Plays the animation, then runs <paramref name="action"/> and recycles the effect.</summary>
    public void RunAnimation(string name, Action? action) => uIAnimator.RunAnimation(name, () =>
    {
        action?.Invoke();
        GameEntityManager.Instance.RecoveryMergeEffect(this);
    });

    public override void Release() => GamePoolManager.RecoverMergeEffect(gameobject);
}
