/*
 * Checks scene registration against a headless, offline engine. GameScenes.Register returns the
 * index of the scene to boot, and nothing runs until a test boots and steps the host. The start of
 * the app services is read from static state, so these checks rely on it being clear when a test
 * begins.
 */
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
        // Checked before Boot, so the true value after one step can only come from running the
        // splash, not from registering it.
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
        // The splash test sees the services up after a single step, so ten steps leave ample room
        // for an unwanted start to show.
        host.Step(10);

        Assert.Equal(GameScenes.TemplateSceneIndex, first);
        Assert.False(SplashUIManager.appServicesStarted);
        Assert.Null(Globals.userProfile);
    }

    [Fact]
    public void The_sprites_made_ahead_of_time_are_those_the_pages_name_with_the_first_runs_tiles_splash_first()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Offline = true });
        GameScenes.Register(host.Engine, templateFile: null);

        var names = GameScenes.SceneSprites(host.Engine).Select(s => $"{s.Folder}/{s.Name}").ToList();

        Assert.StartsWith("Sprites/Splash/", names[0]);
        Assert.Contains("Sprites/UI/board", names);
        Assert.Contains($"{NumberIconSprites.Folder}/Num_12", names);
        Assert.Contains($"{NumberIconSprites.Folder}/{NumberIconSprites.CardName(-2)}", names);
        // The first number past the preloaded range: with PreloadedNumbers at 12, Num_13 must be
        // absent.
        Assert.DoesNotContain($"{NumberIconSprites.Folder}/Num_{GameScenes.PreloadedNumbers + 1}", names);
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
