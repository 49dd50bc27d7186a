namespace Tallymere;

/// <summary>
/// The dark mask over the gameplay page while the hammer or the rainbow waits for its block; it takes every tap
/// except on the controls the gameplay page lifts above it.
/// </summary>
public sealed class UIGameMask : BaseUIPage
{
    public UIGameMask() : base(UIPageType.Fixed, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameMask);
}
