/*
 * Takes a player's data deletion from the privacy menu to its two outcomes: a blocked app that
 * shows only the blank screen, or an error screen and an app that still works. Each test boots the
 * game scene through PrivacyHost on a temporary data folder and taps the real buttons. Starting a
 * second host on the same folder, after disposing the first, plays the part of the next app start.
 * Backends range from a development server to canned refusals, a closed port and replaced
 * delegates.
 */
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Privacy;

public sealed class PrivacyDeleteTests : IDisposable
{
    /// <summary>
    /// The body carries an http_status of 200, so the refusal shows only in its status and error
    /// fields.
    /// </summary>
    private const string Refusal = """{"status":-100,"statusMsg":"Refused","errorCode":7,"errorMsg":"Not allowed","http_status":200,"data":null}""";

    /// <summary>
    /// xUnit creates a new instance of the class for every test and table row, so each one starts
    /// with its own folder and keeps it until Dispose.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Looked up on each use because the instance is static and a second host brings a new
    /// component; a stored reference would point at the old one.
    /// </summary>
    private static PrivacyManager P => PrivacyHost.Privacy;

    /// <summary>
    /// Must start from the start page with no privacy screen open, since OpenMenu taps that page's
    /// button. It returns a frame after the confirm tap, usually before the backend has answered.
    /// </summary>
    private static void ConfirmDeletion(PrivacyHost host)
    {
        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.DeleteButton);
        host.Tap(P.DeleteDataScreen, PrivacyPaths.ConfirmButton);
    }

    /// <summary>
    /// The back action is tried as well, because it must not close the blank screen or bring the
    /// game's UI back.
    /// </summary>
    private static void AssertOnlyBlankScreen(PrivacyHost host)
    {
        Assert.True(P.isBlocked);
        Assert.Equal([nameof(PrivacyManager.BlankScreen)], PrivacyHost.OpenScreens);
        Assert.False(PrivacyHost.UiRoot.ActiveSelf);
        Assert.True(P.PrivacyCanvas.Enabled);
        host.Host.Back();
        host.Host.Step();
        Assert.Equal([nameof(PrivacyManager.BlankScreen)], PrivacyHost.OpenScreens);
        Assert.False(PrivacyHost.UiRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blocked_start_shows_no_banner_advert(bool blocked)
    {
        HouseAdsSdk? sdk = null;
        using var host = new PrivacyHost(_data.Path, beforeBoot: () =>
        {
            // Writes the same value a confirmed deletion leaves behind. It has to happen before
            // the boot, because the block is decided from it at start-up.
            if (blocked) Engine.Engine.Current.Prefs.SetInt(PrivacyManager.BlockScreenKey, Constants.Failure);
            sdk = new HouseAdsSdk(new HouseAdsSettings { LoadSeconds = 0.5f }, static () => null);
            ApplovinManager.UseSdk(sdk);
            ApplovinManager.instance.initAppLovin();
        });
        // Leaves ample time for the half-second load. The unblocked row proves that a banner does
        // appear in this many frames, which gives the blocked row its meaning.
        host.Host.Step(300);

        Assert.Equal(blocked, P.isBlocked);
        Assert.Equal(!blocked, sdk!.IsBannerShowing);
    }

    [Fact]
    public void A_confirmed_deletion_wipes_the_data_blocks_the_app_and_every_later_start_shows_only_the_blank_screen()
    {
        using var server = new RunningDevServer();
        // The inner scope disposes the first host before the second one opens the same data
        // folder.
        using (var host = new PrivacyHost(_data.Path, server.BaseAddress))
        {
            AppManager.instance.updateUserProfile(Globals.userProfile!, true);
            // The profile must have reached the server first; otherwise its absence after the
            // deletion would prove nothing.
            host.WaitFor(() => host.Host.Engine.Http.InFlight == 0 && server.Store.GetProfile(Globals.userProfile!.userId) != null, "the profile was not uploaded");
            // Kept now because the profile is wiped before the identifier is needed again.
            var userId = Globals.userProfile!.userId;

            ConfirmDeletion(host);
            Assert.True(P.LoadingScreen.ActiveSelf);
            host.WaitFor(() => P.isBlocked, "the deletion was not confirmed");

            Assert.Null(server.Store.GetProfile(userId));
            Assert.Null(DatabaseManager.Instance.GetUserProfile());
            Assert.Equal(Constants.Failure, host.Prefs.GetInt(PrivacyManager.BlockScreenKey));
            Assert.True(host.Logged("onDeleteConfirmation"));
            AssertOnlyBlankScreen(host);
        }

        // Without a backend this start is offline, so the block can only come from the data
        // folder.
        using var again = new PrivacyHost(_data.Path);
        AssertOnlyBlankScreen(again);
        again.Tap(P.BlankScreen, PrivacyPaths.OkButton);
        Assert.True(again.Logged("Application quit"));
        Assert.True(again.Host.Engine.HasQuit);
    }

    [Fact]
    public void The_loading_overlay_stays_up_until_the_backend_has_answered()
    {
        using var server = new RunningDevServer();
        using var host = new PrivacyHost(_data.Path, server.BaseAddress);
        // Start-up requests have to finish before the delay is set, or they would be held up by it
        // too.
        host.WaitFor(() => host.Host.Engine.Http.InFlight == 0, "start-up requests did not finish");
        server.Options.ResponseDelay = TimeSpan.FromSeconds(3);

        ConfirmDeletion(host);
        // Runs past the minimum loading time while the answer is still outstanding, so only the
        // missing answer can be keeping the overlay up.
        host.StepSeconds(PrivacyManager.FakeLoadingSeconds + 0.5f);

        Assert.True(P.isDeleting);
        Assert.True(P.LoadingScreen.ActiveSelf);
        Assert.False(P.isBlocked);
        // The block is stored only once the deletion is confirmed; until then a restart would open
        // the app as usual.
        Assert.False(host.Prefs.HasKey(PrivacyManager.BlockScreenKey));
        // Tapping the confirm button again while waiting sends nothing more.
        P.OnBTNDeleteDataConfirm();
        host.WaitFor(() => P.isBlocked, "the deletion was not confirmed");
        Assert.False(P.LoadingScreen.ActiveSelf);
        Assert.False(P.isDeleting);
    }

    /// <summary>
    /// Refused gets an answer that says no, Unreachable finds nothing listening on the port, and
    /// Offline has the network off. Throws and NeverAnswers also have no backend but replace the
    /// delete call itself.
    /// </summary>
    public enum Failure { Refused, Unreachable, Offline, Throws, NeverAnswers }

    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.Unreachable)]
    [InlineData(Failure.Offline)]
    [InlineData(Failure.Throws)]
    [InlineData(Failure.NeverAnswers)]
    public void A_deletion_that_is_not_confirmed_shows_the_error_and_leaves_the_app_usable_now_and_at_the_next_start(Failure failure)
    {
        // A using statement accepts null and then disposes nothing, so only the Refused row starts
        // a server.
        using (var canned = failure == Failure.Refused ? new CannedServer(Refusal) : null)
        {
            var backend = failure switch
            {
                Failure.Refused => canned!.BaseAddress,
                Failure.Unreachable => $"http://127.0.0.1:{CannedServer.FreePort()}/",
                _ => null,
            };
            using var host = new PrivacyHost(_data.Path, backend);
            if (failure == Failure.Throws) PrivacyManager.removeMyData = _ => throw new InvalidOperationException("no connection object");
            // Drops the callback it is given, so only the timeout can end the wait.
            if (failure == Failure.NeverAnswers) PrivacyManager.removeMyData = _ => { };

            ConfirmDeletion(host);
            if (failure == Failure.NeverAnswers)
            {
                // One second before the limit the overlay must still be up; the two seconds after
                // it go one second past the limit.
                host.StepSeconds(PrivacyManager.DeleteAnswerTimeoutSeconds - 1);
                Assert.True(P.LoadingScreen.ActiveSelf);
                host.StepSeconds(2);
            }
            else host.WaitFor(() => P.DeleteErrorScreen.ActiveSelf, "the error screen did not show");

            Assert.Equal([nameof(PrivacyManager.DeleteErrorScreen)], PrivacyHost.OpenScreens);
            Assert.True(host.Logged(PrivacyManager.DeleteErrorLog));
            // Only an exception from the delete call is logged as this error; the other failures
            // must not log it.
            Assert.Equal(failure == Failure.Throws, host.Log.Contains("onDeleteConfirmation Error", LogLevel.Error));
            Assert.False(P.isBlocked);
            Assert.False(host.Prefs.HasKey(PrivacyManager.BlockScreenKey));
            Assert.NotNull(DatabaseManager.Instance.GetUserProfile());

            host.Tap(P.DeleteErrorScreen, PrivacyPaths.OkButton);
            Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);
            host.Tap(P.PrivacyMenuScreen, PrivacyPaths.MenuClose);
            Assert.True(PrivacyHost.UiRootDrawn);
            host.Tap(PrivacyHost.StartPage.playBtn.Owner);
            // Reaching the Run state shows that the app is playable again and not just that the
            // screens have closed.
            host.Host.StepUntil(() => GameStateManager.Instance.CurrentState == GameStateEnum.Run, 600);
            Assert.Equal(GameStateEnum.Run, GameStateManager.Instance.CurrentState);
        }

        // A failed deletion must leave nothing in the data folder that blocks the next start.
        using var again = new PrivacyHost(_data.Path);
        Assert.False(P.isBlocked);
        Assert.Empty(PrivacyHost.OpenScreens);
        Assert.True(PrivacyHost.UiRootDrawn);
    }

    [Fact]
    public void After_a_failed_deletion_the_player_can_try_again_and_the_second_attempt_blocks()
    {
        using var server = new RunningDevServer();
        using var host = new PrivacyHost(_data.Path, server.BaseAddress);
        host.Host.Engine.Http.Reachable = false;
        ConfirmDeletion(host);
        // No waiting is needed: with the network unreachable, the error is on screen by the end of
        // the confirm tap's frame.
        Assert.Equal([nameof(PrivacyManager.DeleteErrorScreen)], PrivacyHost.OpenScreens);
        host.Tap(P.DeleteErrorScreen, PrivacyPaths.OkButton);

        host.Host.Engine.Http.Reachable = true;
        // Dismissing the error returns to the privacy menu, so the second attempt starts there and
        // not through ConfirmDeletion, which opens the menu from the start page.
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.DeleteButton);
        host.Tap(P.DeleteDataScreen, PrivacyPaths.ConfirmButton);
        host.WaitFor(() => P.isBlocked, "the second deletion was not confirmed");

        Assert.Equal([nameof(PrivacyManager.BlankScreen)], PrivacyHost.OpenScreens);
        Assert.Equal(Constants.Failure, host.Prefs.GetInt(PrivacyManager.BlockScreenKey));
    }
}
