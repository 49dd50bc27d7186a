/*
 * Checks the ad break, in which a notice covers the UI for a moment and an interstitial opens
 * beneath its cover. Each test moves the clock to a chosen second after the harness start, calls
 * showAdBreak and steps frames through the sequence. The static adBreakScreen tells whether a
 * notice is up, and adBreakScreenSource lets a test replace the built-in one. The gate is closed
 * at 239 seconds and open at 241.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Pacing;

public sealed class AdBreakTests : IDisposable
{
    private readonly AdsHarness _h = new();

    public AdBreakTests()
    {
        // Touching the instance creates the UI manager, whose root the notice is attached to.
        _ = UIManager.Instance;
        _h.StartAdsLoaded();
    }

    private AdsManager Ads => _h.Ads;
    private static SceneObject UiRoot => UIManager.Instance.root.Owner;

    /// <summary>
    /// Sets an absolute time counted from the harness start, which discards the time that loading
    /// the ads took.
    /// </summary>
    private void At(double seconds) => _h.Clock.Now = AdsHarness.Start.AddSeconds(seconds);

    private bool InterstitialOnScreen => _h.Sdk.InterstitialView != null;

    [Fact]
    public void An_ad_break_covers_the_ui_with_its_notice_then_asks_for_the_interstitial_and_removes_the_notice()
    {
        At(241);

        Ads.showAdBreak();

        var notice = AdsManager.adBreakScreen;
        Assert.NotNull(notice);
        Assert.Same(UiRoot, notice.Parent);
        // Being the last child puts the notice above its sibling pages.
        Assert.Same(notice, UiRoot.Children[^1]);
        Assert.Equal("Ad break", notice.Find("Panel/Text_Title")!.GetComponent<Text>()!.Content);
        // The sequence in numbers: at 0.25 seconds only the notice is up, shortly after 0.35 the
        // interstitial is there too, and by about 0.6 the notice is gone while the interstitial
        // stays.
        _h.StepSeconds(0.25f);
        Assert.False(InterstitialOnScreen);
        Assert.NotNull(AdsManager.adBreakScreen);
        _h.StepSeconds(0.1f);
        _h.Step(2);
        Assert.True(InterstitialOnScreen);
        Assert.NotNull(AdsManager.adBreakScreen);
        _h.StepSeconds(0.25f);
        Assert.Null(AdsManager.adBreakScreen);
        Assert.True(notice.IsDestroyed);
        Assert.True(InterstitialOnScreen);
    }

    [Fact]
    public void The_notice_blocks_the_pages_under_it()
    {
        At(241);

        Ads.showAdBreak();

        var notice = AdsManager.adBreakScreen!;
        Assert.True(notice.GetComponent<Image>()!.RaycastTarget);
        Assert.True(notice.GetComponent<Canvas>()!.OverrideSorting);
        Assert.Equal(UiRoot.Transform.Rect, notice.Transform.Rect);
    }

    [Fact]
    public void No_ad_break_starts_while_its_gate_is_closed_or_once_the_run_is_over()
    {
        At(239);
        Ads.showAdBreak();
        Assert.Null(AdsManager.adBreakScreen);

        At(241);
        // The clock is now past the gate, so only the finished run can be holding the break back.
        GameManager.Instance.isFinish = true;
        Ads.showAdBreak();
        Assert.Null(AdsManager.adBreakScreen);

        _h.StepSeconds(1);
        Assert.False(InterstitialOnScreen);
    }

    [Fact]
    public void An_ad_break_asked_for_again_while_one_runs_adds_nothing()
    {
        At(241);

        Ads.showAdBreak();
        var notice = AdsManager.adBreakScreen;
        Ads.showAdBreak();
        _h.StepSeconds(1);

        // The first call logs one gate check. The repeated call and the interstitial request add
        // none, so exactly one line remains.
        Assert.Single(_h.Log.Entries, e => e.Message.StartsWith("******** Check", StringComparison.Ordinal));
        Assert.True(notice!.IsDestroyed);
        Assert.Null(UiRoot.Find("AdBreak"));
        Assert.True(InterstitialOnScreen);
    }

    [Fact]
    public void A_notice_supplied_by_another_component_takes_the_place_of_the_built_in_one()
    {
        SceneObject? made = null;
        AdsManager.adBreakScreenSource = root =>
        {
            made = new SceneObject("PrivacyAdBreak");
            made.SetParent(root, worldPositionStays: false);
            return made;
        };
        At(241);

        Ads.showAdBreak();

        Assert.Same(made, AdsManager.adBreakScreen);
        Assert.Null(UiRoot.Find("AdBreak"));
        _h.StepSeconds(0.6f);
        Assert.True(made!.IsDestroyed);
        Assert.True(InterstitialOnScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_notice_cannot_be_made_the_interstitial_is_asked_for_at_once(bool throws)
    {
        // Covers both failures, a source that throws and one that returns null; either way the
        // error is logged.
        AdsManager.adBreakScreenSource = _ => throws ? throw new InvalidOperationException("no template") : null;
        At(241);

        Ads.showAdBreak();
        // Two frames are far less than the quarter second a notice would hold the interstitial
        // back, so this shows that the delay is skipped.
        _h.Step(2);

        Assert.Null(AdsManager.adBreakScreen);
        Assert.True(InterstitialOnScreen);
        Assert.True(_h.Log.Contains("the ad-break notice could not be made", LogLevel.Error));
    }

    [Fact]
    public void After_an_ad_break_the_next_one_waits_its_full_gap_after_the_dismissal()
    {
        At(241);
        Ads.showAdBreak();
        _h.StepSeconds(0.6f);
        _h.CloseInterstitial();
        // Waits for the next ad so that the refusal below can't come from a missing one. These
        // frames also move the clock, but stay within the one-second margin that 239 leaves.
        _h.WaitForInterstitial();

        _h.Clock.AdvanceSeconds(239);
        Assert.False(Ads.doShowIntersialForGame(false, true, false));
        _h.Clock.AdvanceSeconds(2);
        Assert.True(Ads.doShowIntersialForGame(false, true, false));
    }

    public void Dispose() => _h.Dispose();
}
