using Tallymere.Engine;

namespace Tallymere;

/// <summary>A released diamond; its flight and recycling are driven by whoever released it.</summary>
public sealed class DiamondCtrl : BaseCtrl, IUIAnimator
{
    public DiamondCtrl(SceneObject obj) : base(obj) =>
        uIAnimator = obj.GetComponent<UIAnimator>() ?? throw new InvalidOperationException($"The diamond template \"{obj.Name}\" has no UIAnimator");

    public UIAnimator uIAnimator { get; }

    public void RunAnimation(string name, Action? action) => uIAnimator.RunAnimation(name, action);

    public override void Release() => GamePoolManager.RecoverDiamond(gameobject);
}
