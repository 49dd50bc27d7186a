using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

/// <summary>Which scene the window starts with, and who starts the app services.</summary>
public sealed class GameScenesTests
{
    [Fact]
    public void The_window_starts_on_the_splash_which_starts_the_app_services_and_leads_to_the_game_scene()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Offline = true });

        var first = GameScenes.Register(host.Engine, templateFile: null);

        Assert.Equal(SplashScene.SplashSceneIndex, first);
        Assert.True(host.Engine.Scenes.IsRegistered(GameLogic.GameSceneIndex));
        Assert.False(SplashUIManager.appServicesStarted);
        Assert.Null(Globals.userProfile);

        host.Boot(first);
        host.Step();
        Assert.True(SplashUIManager.appServicesStarted);
        Assert.NotNull(Globals.userProfile);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneIndex == GameLogic.GameSceneIndex, 60 * 6), "the splash never led to the game scene");
    }

    [Fact]
    public void A_template_shown_alone_starts_no_app_services()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Offline = true });

        var first = GameScenes.Register(host.Engine, Path.Combine(AppContext.BaseDirectory, "Resources", "SampleScene.json"));
        host.Boot(first);
        host.Step(10);

        Assert.Equal(GameScenes.TemplateSceneIndex, first);
        Assert.False(SplashUIManager.appServicesStarted);
        Assert.Null(Globals.userProfile);
    }
}
