/*
 * Checks the start page's labels, its free-diamond offer, its links and its native ad slot on a
 * GameLogicHost. The offer cases tap the free button while a HouseAds helper plays the video to
 * its end or closes it early, then compare the balance with the one before. Notices are caught by
 * replacing the addCoinText hook, and ad slot events are read from the analytics log.
 */
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Start;

/// <summary>The start page as a player sees and taps it.</summary>
public sealed class UIGameStartTests
{
    [Fact]
    public void A_fresh_install_shows_best_score_zero_the_granted_best_number_and_a_free_offer_that_is_due_at_once()
    {
        using var host = new GameLogicHost();
        var page = host.StartPage;

        Assert.Equal("0", page.maxScoreText.Content);
        Assert.Equal("Num_05", page.maxNumber.Sprite?.Name);
        Assert.Equal(UIGameStart.FreeDueText, page.freeTimeText.Content);
        Assert.True(page.freeBtn.Interactable);
        Assert.True(page.isFreeAniOn);
        Assert.True(WatchAdButton.isAdTimeOver);
        Assert.False(page.rankBtn.Owner.ActiveSelf);
    }

    /// <summary>
    /// Short numbers are padded with a zero, so 5 becomes Num_05, while 12 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "Num_00")]
    [InlineData(5, "Num_05")]
    [InlineData(12, "Num_12")]
    public void The_best_number_picture_is_named_with_at_least_two_digits(int number, string name) =>
        Assert.Equal(name, UIGameStart.NumberSpriteName(number));

    /// <summary>
    /// Minutes are not padded but seconds are: 125 seconds is 2 minutes and 5 seconds, shown as
    /// 2:05, and 59 seconds keeps a leading 0 for the minutes.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(59, "0:59")]
    [InlineData(600, "10:00")]
    public void A_free_reward_that_is_not_due_shows_its_wait_and_cannot_be_pressed(int secondsAhead, string label)
    {
        using var host = new GameLogicHost();
        var page = host.StartPage;
        // Half a second more keeps the whole seconds left at the wait while the next frame moves the clock on.
        GameLogicHost.Game.nextFreeDate = host.Host.Clock.Now.AddSeconds(secondsAhead + 0.5);
        // Stands for an animation stopped halfway through its swell; the next frame must put the
        // scale back to one.
        page.freeAni.Owner.Transform.LocalScale = new System.Numerics.Vector3(1.1f, 1.1f, 1);

        host.Step();

        Assert.Equal(label, page.freeTimeText.Content);
        Assert.False(page.freeBtn.Interactable);
        Assert.False(page.isFreeAniOn);
        Assert.Equal(System.Numerics.Vector3.One, page.freeAni.Owner.Transform.LocalScale);
        Assert.False(WatchAdButton.isAdTimeOver);
    }

    [Fact]
    public void Each_watched_free_video_adds_five_diamonds_counting_up_from_the_balance_before_it()
    {
        using var host = new GameLogicHost();
        var videos = new HouseAds(host.Step, (condition, what) => host.StepUntil(condition, what));
        var page = host.StartPage;
        // Recorded rather than drawn: a notice on screen would take the next tap meant for the button.
        var notices = new List<string>();
        UIGameRun.Hooks.addCoinText = notices.Add;

        // Two rounds, because the second has to count up from the balance the first one left: the
        // start plus 5, then the start plus 10.
        for (var reward = 1; reward <= 2; reward++)
        {
            var before = GameData.GetToken();
            host.Tap(page.freeBtn);
            videos.Finish(toTheEnd: true);
            Assert.Equal(before + UIGameStart.FreeDiamonds, GameData.GetToken());
            // The balance is credited at once but the label counts up over later frames, so the
            // text is read only after the counter has finished.
            host.StepUntil(() => !GameLogicHost.Game.isUpdateToken, "the counter did not reach the balance");
            Assert.Equal((before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), page.tokenText.Content);
            // The next round needs a loaded video, as a tap without one pays nothing.
            videos.WaitForVideo();
        }
        Assert.Equal(GameLogic.StartingDiamonds + 10, GameData.GetToken());
        Assert.Equal(2, notices.Count);
        Assert.True(page.freeBtn.Interactable);
    }

    [Fact]
    public void A_video_closed_early_or_missing_pays_nothing()
    {
        using var host = new GameLogicHost();
        var notices = new List<string>();
        UIGameRun.Hooks.addCoinText = notices.Add;
        // No video source has been set up yet, so this tap covers the missing video.
        host.Tap(host.StartPage.freeBtn);
        Assert.Equal(GameLogic.StartingDiamonds, GameData.GetToken());

        // From here a video can play, and the second tap covers one that is closed before its end.
        var videos = new HouseAds(host.Step, (condition, what) => host.StepUntil(condition, what));
        host.Tap(host.StartPage.freeBtn);
        videos.Finish(toTheEnd: false);
        Assert.Equal(GameLogic.StartingDiamonds, GameData.GetToken());
        Assert.Empty(notices);
    }

    [Fact]
    public void A_watched_free_video_shows_the_reward_notice()
    {
        using var host = new GameLogicHost();
        var notices = new List<string>();
        UIGameRun.Hooks.addCoinText = notices.Add;
        var videos = new HouseAds(host.Step, (condition, what) => host.StepUntil(condition, what));

        host.Tap(host.StartPage.freeBtn);
        // The tap alone must not announce a reward; the notice belongs to the finished video.
        Assert.Empty(notices);
        videos.Finish(toTheEnd: true);

        Assert.Equal(["+5 Gems Rewarded!"], notices);
    }

    [Fact]
    public void The_praise_and_share_buttons_open_the_store_listing_and_the_support_mail_from_the_settings()
    {
        using var host = new GameLogicHost();
        var settings = AppSettings.Current;

        host.Tap(host.StartPage.likeBtn);
        host.Tap(host.StartPage.shareBtn);

        var opened = host.Host.UrlOpener.Opened;
        // The entries are in the order of the taps, so the store listing comes first and the mail
        // second.
        Assert.Equal(2, opened.Count);
        Assert.Equal(settings.StoreListing, opened[0]);
        Assert.StartsWith("mailto:" + settings.SupportMail + "?subject=", opened[1]);
    }

    [Fact]
    public void The_native_ad_slot_is_announced_at_the_right_edge_when_the_page_starts_and_closed_when_a_run_starts()
    {
        using var host = new GameLogicHost();
        var screen = host.Host.Engine.Screen;
        // Copied into a list before the run starts, so the check below that no close event was
        // logged looks at the start page alone.
        var shown = AnalyticsLog.Read(host.Host.DataFolder).Where(e => e.service == PlatformUtil.Service).ToList();
        var slots = shown.Where(e => e.name == nameof(PlatformUtil.OnShowElect)).ToList();
        Assert.NotEmpty(slots);
        Assert.All(slots, slot =>
        {
            // The slot's right edge touches the screen's: a 200 wide slot on a 1000 wide screen
            // would start at 800.
            Assert.Equal(screen.Width - UIGameStart.ElectSize, (float)slot.parameters["x"]!);
            // Half the slot's size is taken off the middle of the screen, which centres it
            // vertically.
            Assert.Equal(screen.Height / 2f - UIGameStart.ElectSize / 2, (float)slot.parameters["y"]!);
            Assert.Equal(UIGameStart.ElectSize, (float)slot.parameters["width"]!);
        });
        Assert.DoesNotContain(shown, e => e.name == nameof(PlatformUtil.OnCloseElect));

        host.Play();

        // The log is read again, since the earlier copy cannot contain what starting the run
        // added.
        Assert.Contains(AnalyticsLog.Read(host.Host.DataFolder), e => e.name == nameof(PlatformUtil.OnCloseElect));
        Assert.Equal(GameType.Normal, GameLogicHost.Game.gameType);
    }
}
