/*
 * Requests two captures in the same frame and checks that both arrive, as separate square images,
 * once the frame has run.
 */
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Start;

/// <summary>Screen captures level with a UI element.</summary>
public sealed class TakePhotoTests
{
    [Fact]
    public void Captures_are_square_strips_as_wide_as_the_screen_delivered_after_the_frame_each_with_its_own_image()
    {
        using var host = new GameLogicHost();
        var page = host.StartPage;
        var camera = UIManager.Instance.uiCamera;
        var delivered = new List<Engine.Texture2D>();
        var nearTop = page.tokenText.Owner.Transform;

        // Both requests are queued before a frame runs, so a buffer shared between them would show
        // up as the same image delivered twice.
        TakePhoto.Instance.Shoot(nearTop, camera, delivered.Add);
        TakePhoto.Instance.Shoot(page.photoRaw.Owner.Transform, camera, delivered.Add);
        Assert.Empty(delivered);
        host.Step();

        Assert.Equal(2, delivered.Count);
        Assert.NotSame(delivered[0], delivered[1]);
        var width = host.Host.Engine.Screen.Width;
        Assert.All(delivered, t => Assert.Equal((width, width), (t.Width, t.Height)));
        // The instance keeps the capture delivered last.
        Assert.Same(delivered[1], TakePhoto.Instance.t);
    }
}
