namespace Tallymere;

/// <summary>
/// The dark mask over the gameplay page while the hammer or the rainbow waits for its block; it takes every tap
/// except on the controls the gameplay page lifts above it. Closed from outside (the back key) while a power-up is
/// still armed, it puts the power-up down, so the board never stays without input.
/// </summary>
public sealed class UIGameMask : BaseUIPage
{
    public UIGameMask() : base(UIPageType.Fixed, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameMask);

    public override void Hide()
    {
        base.Hide();
        var game = GameManager.Instance;
        if (game.isHammer || game.isRainbow) UIManager.Instance.GetPage<UIGameRun>()?.CancelPowerUp();
    }
}
