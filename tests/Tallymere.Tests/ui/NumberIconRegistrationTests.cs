using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.UI;

/// <summary>
/// The number tiles a window registers (and rasterises ahead of time) before the game starts are the tiles the game
/// draws: start-up does not make a second set of the same pictures.
/// </summary>
public sealed class NumberIconRegistrationTests
{
    [Fact]
    public void Start_up_keeps_the_tiles_registered_before_it()
    {
        using var resources = new TestResources();
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = resources.Path, Seed = 1, Offline = true });
        NumberIconSprites.Register(host.Engine.Resources);
        var before = host.Engine.Resources.LoadSprites(NumberIconSprites.Folder);
        GameLogic.Register(host.Engine);
        AppServiceObjects.Create();
        AppManager.instance.appStartUp(null);
        host.Boot(GameLogic.GameSceneIndex);

        var after = host.Engine.Resources.LoadSprites(NumberIconSprites.Folder);
        Assert.NotEmpty(before);
        Assert.Same(before, after);
    }
}
