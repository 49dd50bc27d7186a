/*
 * Plays through the privacy menu as a player would: a PrivacyHost starts the game, taps go to
 * buttons found by path, and the tests then compare the list of open screens, the captions, the
 * stored profile and the opened links. Tests that need an earlier choice start one host to store
 * it and a second one on the same folder to read it back. The game and the privacy canvas take
 * turns, so several tests check that the game is drawn again once no privacy screen is open.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Privacy;

public sealed class PrivacyMenuTests : IDisposable
{
    /// <summary>
    /// Shared by all hosts of one test, which is how a choice survives a restart; xUnit creates the
    /// class anew for each test case, so nothing carries over between cases.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static PrivacyManager P => PrivacyHost.Privacy;

    /// <summary>
    /// Walks up the parents and counts the object itself as under the root, so a hit on the root
    /// also passes.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    [Fact]
    public void A_first_start_without_a_block_mark_leaves_the_game_usable_and_the_privacy_canvas_unused()
    {
        using var host = new PrivacyHost(_data.Path);

        // A fresh folder has no block key at all, which must be treated the same as not blocked.
        Assert.False(host.Prefs.HasKey(PrivacyManager.BlockScreenKey));
        Assert.False(P.isBlocked);
        Assert.True(PrivacyHost.UiRootDrawn);
        Assert.False(P.PrivacyCanvas.Enabled);
        Assert.Empty(PrivacyHost.OpenScreens);
        Assert.True(host.Logged("CheckDeleteStatus"));
        Assert.True(PrivacyHost.StartPage.isActived);
    }

    [Fact]
    public void The_menu_hides_the_game_while_open_and_its_close_button_brings_the_game_back()
    {
        using var host = new PrivacyHost(_data.Path);

        host.OpenMenu();
        Assert.True(P.PrivacyCanvas.Enabled);
        Assert.False(PrivacyHost.UiRootDrawn);
        // Nothing of the game takes the pointer: where the start page's play button lies, only the menu is hit.
        var play = host.Host.CanvasToScreen(host.Host.CanvasCentreOf(PrivacyHost.StartPage.playBtn.Owner));
        var hits = new List<RaycastResult>();
        host.Host.Engine.Ui.Raycast(play, hits);
        // Assert.All accepts an empty list, so this line makes sure that the menu really catches
        // the pointer there.
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.True(IsUnder(h.Object!, P.Owner), h.Object!.Name));

        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.MenuClose);

        Assert.True(PrivacyHost.UiRootDrawn);
        Assert.False(P.PrivacyCanvas.Enabled);
        Assert.Empty(PrivacyHost.OpenScreens);
        Assert.True(host.Logged("Close"));
    }

    [Theory]
    [InlineData(0, PrivacyManager.TurnOnConsentCaption, nameof(PrivacyManager.ConsentOnScreen))]
    [InlineData(-100, PrivacyManager.TurnOnConsentCaption, nameof(PrivacyManager.ConsentOnScreen))]
    [InlineData(100, PrivacyManager.TurnOffConsentCaption, nameof(PrivacyManager.ConsentOffScreen))]
    public void The_consent_caption_follows_the_stored_profile_and_its_button_opens_the_matching_screen(int adConsent, string caption, string screen)
    {
        // This host is disposed at the end of the statement, before the next one starts on the
        // same folder, so the value checked below has to come from storage and not from memory.
        using (new PrivacyHost(_data.Path)) AppManager.instance.updateConsentStatus(adConsent);
        using var host = new PrivacyHost(_data.Path);
        Assert.Equal(adConsent, Globals.userProfile!.adConsent);
        Assert.Equal(caption, P.ConsentButtonText.Content);

        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.ConsentButton);

        Assert.Equal([screen], PrivacyHost.OpenScreens);
        // The log line shows that the tap ran the consent handler.
        Assert.True(host.Logged("***PP Called***"));
    }

    [Theory]
    [InlineData(-100, PrivacyManager.HideMyDataCaption, nameof(PrivacyManager.HideDataScreen))]
    [InlineData(0, PrivacyManager.HideMyDataCaption, nameof(PrivacyManager.HideDataScreen))]
    [InlineData(100, PrivacyManager.ShowMyDataCaption, nameof(PrivacyManager.ShowDataScreen))]
    public void The_hide_caption_follows_the_stored_profile_and_its_button_opens_the_matching_screen(int hideMe, string caption, string screen)
    {
        using (new PrivacyHost(_data.Path)) AppManager.instance.updateHideMeStatus(hideMe);
        using var host = new PrivacyHost(_data.Path);
        Assert.Equal(caption, P.HideButtonText.Content);

        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.HideButton);

        Assert.Equal([screen], PrivacyHost.OpenScreens);
        // The log carries the raw stored number, so 0 and -100 can be told apart although both
        // open the same screen.
        Assert.True(host.Logged("OnbtnHide " + hideMe));
    }

    [Theory]
    [InlineData(0, 100, PrivacyManager.TurnOffConsentCaption, nameof(PrivacyManager.ConsentOnSuccessScreen))]
    [InlineData(100, -100, PrivacyManager.TurnOnConsentCaption, nameof(PrivacyManager.ConsentOffSuccessScreen))]
    public void Confirming_consent_stores_it_flips_the_caption_and_confirms_over_the_menu(int before, int after, string caption, string success)
    {
        using (new PrivacyHost(_data.Path)) AppManager.instance.updateConsentStatus(before);
        using var host = new PrivacyHost(_data.Path);
        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.ConsentButton);

        // The same split as the menu makes: zero or less leads to the screen that turns consent
        // on, anything above to the one that turns it off.
        host.Tap(before <= 0 ? P.ConsentOnScreen : P.ConsentOffScreen, PrivacyPaths.ConfirmButton);

        Assert.Equal(after, Globals.userProfile!.adConsent);
        // The profile in memory and the one from the database are checked separately, since
        // updating just one would lose the choice at the next start or leave the running game
        // behind.
        Assert.Equal(after, DatabaseManager.Instance.GetUserProfile()!.adConsent);
        Assert.Equal(caption, P.ConsentButtonText.Content);
        // The success screen opens at once, with the menu still open and the loading screen listed
        // last.
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen), success, nameof(PrivacyManager.LoadingScreen)], PrivacyHost.OpenScreens);
        // The extra 0.1 seconds takes the clock past the end of the loading time, so frame
        // rounding cannot leave the loading screen open.
        host.StepSeconds(PrivacyManager.FakeLoadingSeconds + 0.1f);
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen), success], PrivacyHost.OpenScreens);

        // OK closes just the success screen; the menu was open all along.
        host.Tap(P.Owner.Find(success)!, PrivacyPaths.OkButton);
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);
    }

    [Theory]
    [InlineData(-100, 100, PrivacyManager.ShowMyDataCaption, nameof(PrivacyManager.HideDataSuccessScreen), "onHideConfirmation 100")]
    [InlineData(100, -100, PrivacyManager.HideMyDataCaption, nameof(PrivacyManager.ShowDataSuccessScreen), "onShowConfirmation -100")]
    public void Confirming_visibility_stores_it_flips_the_caption_and_confirms(int before, int after, string caption, string success, string log)
    {
        using (new PrivacyHost(_data.Path)) AppManager.instance.updateHideMeStatus(before);
        using var host = new PrivacyHost(_data.Path);
        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.HideButton);

        host.Tap(before <= 0 ? P.HideDataScreen : P.ShowDataScreen, PrivacyPaths.ConfirmButton);

        Assert.Equal(after, DatabaseManager.Instance.GetUserProfile()!.hideMe);
        Assert.Equal(caption, P.HideButtonText.Content);
        Assert.True(host.Logged(log));
        // Unlike after a consent change, the menu is not open behind this success screen, so the
        // OK button has to bring it back.
        Assert.Equal([success, nameof(PrivacyManager.LoadingScreen)], PrivacyHost.OpenScreens);
        host.StepSeconds(PrivacyManager.FakeLoadingSeconds + 0.1f);

        host.Tap(P.Owner.Find(success)!, PrivacyPaths.OkButton);
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);
    }

    [Fact]
    public void The_back_action_returns_from_a_screen_to_the_menu_and_then_closes_the_menu()
    {
        using var host = new PrivacyHost(_data.Path);
        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.DeleteButton);
        Assert.Equal([nameof(PrivacyManager.DeleteDataScreen)], PrivacyHost.OpenScreens);

        // Each Back is followed by one frame before the open screens are read.
        host.Host.Back();
        host.Host.Step();
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);

        // A second screen is tried so that the return to the menu is not tied to the delete
        // screen.
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.ConsentButton);
        host.Host.Back();
        host.Host.Step();
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);

        // With just the menu open, the same action closes it and hands the display back to the
        // start page.
        host.Host.Back();
        host.Host.Step();
        Assert.Empty(PrivacyHost.OpenScreens);
        Assert.True(PrivacyHost.UiRootDrawn);
        Assert.True(PrivacyHost.StartPage.isActived);
    }

    [Fact]
    public void The_cancel_buttons_return_to_the_menu_without_changing_anything()
    {
        using var host = new PrivacyHost(_data.Path);
        host.OpenMenu();
        var profile = DatabaseManager.Instance.GetUserProfile()!;

        // The pairs rest on the defaults of a fresh profile: consent is already given, so its
        // button leads to ConsentOffScreen, and the data is not hidden, so the other leads to
        // HideDataScreen. Changing those defaults means changing the pairs.
        foreach (var (button, screen) in new[]
                 {
                     (PrivacyPaths.ConsentButton, P.ConsentOffScreen), (PrivacyPaths.HideButton, P.HideDataScreen),
                     (PrivacyPaths.RequestButton, P.ReqDataScreen), (PrivacyPaths.DeleteButton, P.DeleteDataScreen),
                 })
        {
            host.Tap(P.PrivacyMenuScreen, button);
            Assert.Equal([screen.Name], PrivacyHost.OpenScreens);
            host.Tap(screen, PrivacyPaths.CancelButton);
            Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);
        }

        var after = DatabaseManager.Instance.GetUserProfile()!;
        // Stored values, opened links and the block key are all compared, as each of the four
        // screens would leave its trace in a different place if a cancel acted like a confirm.
        Assert.Equal((profile.adConsent, profile.hideMe), (after.adConsent, after.hideMe));
        Assert.Empty(host.Host.UrlOpener.Opened);
        Assert.False(host.Prefs.HasKey(PrivacyManager.BlockScreenKey));
    }

    [Fact]
    public void The_policy_and_terms_buttons_open_the_publisher_pages_from_the_settings()
    {
        using var host = new PrivacyHost(_data.Path);
        // The website ends with a slash, and the links expected below have a single one before
        // "games", so joining must not double it.
        AppSettings.Current = AppSettings.Current with { PublisherWebsite = "https://publisher.example/" };
        host.OpenMenu();

        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.PrivacyPolicyButton);
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.TermsOfUseButton);

        Assert.Equal(["https://publisher.example/games/privacy_policy.html", "https://publisher.example/games/terms_service.html"],
            host.Host.UrlOpener.Opened);
    }

    [Fact]
    public void Accepting_the_terms_is_stored_and_gives_the_game_back()
    {
        using var host = new PrivacyHost(_data.Path);
        // Nothing in this test's start opens the terms, so the dialog is called for directly.
        P.ShowTemrsDialog();
        host.Host.Step();
        Assert.Equal([nameof(PrivacyManager.TermsCanvas)], PrivacyHost.OpenScreens);
        Assert.False(PrivacyHost.UiRootDrawn);
        // Back must not dismiss the terms: the screen stays open until its OK button is tapped.
        host.Host.Back();
        host.Host.Step();
        Assert.Equal([nameof(PrivacyManager.TermsCanvas)], PrivacyHost.OpenScreens);

        host.Tap(P.TermsCanvas, PrivacyPaths.OkButton);

        // The acceptance is kept in the preferences, not in the user profile.
        Assert.Equal(Constants.Success, host.Prefs.GetInt(PrivacyManager.TermsAndConditionStatusKey));
        Assert.Empty(PrivacyHost.OpenScreens);
        Assert.True(PrivacyHost.UiRootDrawn);
        Assert.False(P.PrivacyCanvas.Enabled);
    }
}
