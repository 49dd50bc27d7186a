/*
 * Checks what one press of the back action does in each situation, on a real headless game. Each
 * test builds its own GameLogicHost, brings up the page, dialog or run it needs, and presses
 * through Escape, which also steps a frame. Results are read from the page manager, the state
 * manager and the game manager, which are process-wide instances, so a host has to exist before
 * they are used. BackAction.TopOverlay serves as the probe for whether an overlay is still open.
 */
using Tallymere.Engine;
using Tallymere.Tests.UI;

namespace Tallymere.Tests.Gameplay.State;

/// <summary>Escape, the desktop's back button: overlays first, the pause during a run, nothing anywhere else.</summary>
public sealed class BackActionTests
{
    /// <summary>
    /// Runs one frame after the press, so a caller that asserts straight away sees the game one
    /// frame later, and a loop of n calls presses on n consecutive frames.
    /// </summary>
    private static void Escape(GameLogicHost host)
    {
        host.Host.Back();
        host.Step();
    }

    [Fact]
    public void On_the_start_page_the_back_action_leaves_everything_as_it_is()
    {
        using var host = new GameLogicHost();

        Escape(host);
        Escape(host);

        Assert.Equal(GameStateEnum.Start, GameLogicHost.States.CurrentState);
        Assert.True(host.StartPage.isActive());
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void On_the_settings_page_the_back_action_returns_to_the_start_page()
    {
        using var host = new GameLogicHost();
        host.Tap(host.StartPage.setBtn);
        host.Step(60);
        var settings = UIManager.Instance.GetPage<UIGameSetting>()!;
        Assert.True(settings.isActive());

        Escape(host);
        host.Step(60);

        Assert.False(settings.isActive());
        Assert.True(host.StartPage.isActive());
        Assert.Equal(GameStateEnum.Start, GameLogicHost.States.CurrentState);
    }

    [Fact]
    public void The_back_action_closes_the_overlay_drawn_on_top_first_then_the_one_below()
    {
        using var host = new GameLogicHost();
        var manager = UIManager.Instance;
        manager.ShowPage<TestPages.TestFixedPage>();
        manager.ShowPage<TestPages.TestOverlayPage>();
        var fixedPage = manager.GetPage<TestPages.TestFixedPage>()!;
        var popup = manager.GetPage<TestPages.TestOverlayPage>()!;

        // Both overlays are open here and the popup was shown last. The first press must take only
        // the popup, which is why the fixed page is checked as still active before the second
        // press.
        Escape(host);
        Assert.False(popup.isActive());
        Assert.True(fixedPage.isActive());

        Escape(host);
        Assert.False(fixedPage.isActive());
        Assert.True(host.StartPage.isActive());
        Assert.Null(BackAction.TopOverlay(manager));
    }

    [Fact]
    public void An_overlay_that_handles_the_back_action_itself_is_asked_instead_of_closed()
    {
        // The prepare callback runs before the headless host is created, so the template for the
        // test's own page is already in the resources folder when the game starts.
        using var host = new GameLogicHost(prepare: r => r.Write("Prefabs/UI/" + nameof(HandlingOverlay) + ".json",
            """{ "name": "HandlingOverlay", "rect": { "size": [400, 400] } }"""));
        var manager = UIManager.Instance;
        manager.ShowPage<HandlingOverlay>();
        var page = manager.GetPage<HandlingOverlay>()!;

        Escape(host);

        // A count of exactly 1 shows that the single press reached OnBack once, and the page
        // staying active shows that it was not closed as well.
        Assert.Equal(1, page.Backs);
        Assert.True(page.isActive());
    }

    [Fact]
    public void Escape_on_a_platform_dialog_over_a_run_answers_the_dialog_only_and_does_not_pause()
    {
        using var host = new GameLogicHost();
        // With the lesson marked as done, Play starts a normal run instead of the lesson.
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        var answers = new List<bool>();
        Assert.NotNull(FacebookLoginDialog.Open("Player", answers.Add));
        host.Step();

        Escape(host);
        host.Step(30);

        // One press has to give one answer, false. An empty list would mean the dialog never heard
        // the press, and two entries that it was answered twice.
        Assert.Equal([false], answers);
        // The pause page is registered on its first show, so GetPage may give null here; that
        // counts as not active.
        Assert.False(UIManager.Instance.GetPage<UIGamePause>()?.isActive() ?? false);
        Assert.False(GameLogicHost.Game.isPause);

        // With the dialog gone, the next Escape pauses the run as usual.
        Escape(host);
        host.Step(30);
        Assert.True(UIManager.Instance.GetPage<UIGamePause>()?.isActive());
    }

    [Fact]
    public void Escape_pressed_at_every_frame_of_several_cards_never_leaves_the_run_stuck()
    {
        using var host = new GameLogicHost(seed: 5);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        var game = GameLogicHost.Game;
        var manager = UIManager.Instance;
        for (var card = 0; card < 4 && !game.isFinish; card++)
        {
            CloseOverlays(host, manager);
            // Taken before the drop, because the later check needs the count to have grown past
            // this value unless the run finished.
            var drops = game.mergeStep;
            host.DropCardOn(card, 1);
            // Forty presses on forty consecutive frames cover the time while the card is being
            // played. Whichever overlay the last press leaves open is closed before waiting for
            // the board to rest.
            for (var frame = 0; frame < 40; frame++) Escape(host);
            CloseOverlays(host, manager);
            host.WaitForRest();
            Assert.True(game.isFinish || game.mergeStep > drops, "the card was not played");
        }

        CloseOverlays(host, manager);
        Assert.True(game.isDrag || game.isFinish);
        Assert.True(host.RunPage.isActive());
        Assert.Equal(GameStateEnum.Run, GameLogicHost.States.CurrentState);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static void CloseOverlays(GameLogicHost host, UIManager manager)
    {
        // Presses only while an overlay is open, since a press with none open would pause the run.
        // The limit of 10 turns an overlay that refuses to close into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 10 && BackAction.TopOverlay(manager) != null; i++) Escape(host);
        Assert.Null(BackAction.TopOverlay(manager));
    }

    /// <summary>An overlay that counts the back actions it handled and stays open.</summary>
    public sealed class HandlingOverlay() : BaseUIPage(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None), IBackActionHandler
    {
        public int Backs { get; private set; }
        public override string UIPath => TemplateFolder + nameof(HandlingOverlay);
        public void OnBack() => Backs++;
    }
}
