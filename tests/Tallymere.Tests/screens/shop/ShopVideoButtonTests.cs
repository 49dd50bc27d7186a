using Tallymere.Engine;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Shop;

/// <summary>The game scene's watch-ad component controls the shop's video button.</summary>
public sealed class ShopVideoButtonTests
{
    [Fact]
    public void The_shop_shows_its_video_button_only_while_a_free_video_is_due_and_loaded()
    {
        using var host = new GameLogicHost();
        Assert.NotNull(WatchAdButton.instance);

        host.Tap(host.StartPage.tokenBtn);
        host.Step(60);
        var shop = UIManager.Instance.GetPage<UIGameShop>()!;
        // No video has loaded yet in this host: the offer stays hidden.
        Assert.False(shop.AdButton!.ActiveSelf);

        var videos = new HouseAds(host.Step, (condition, what) => host.StepUntil(condition, what));
        host.StepUntil(() => shop.AdButton.ActiveSelf, "the video button appears once a video is loaded");

        host.Tap(shop.AdButton.Find("Button_Buy")!.GetComponent<Button>()!);
        videos.Finish(toTheEnd: true);
        host.Step(60);
        Assert.Equal(GameLogic.StartingDiamonds + UIGameShop.VideoDiamonds, GameData.GetToken());
    }
}
