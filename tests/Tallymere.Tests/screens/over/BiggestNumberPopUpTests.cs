/*
 * Opens the pop-up for a new biggest number over a live run and checks its picture, its text and
 * how long it stays, while isDrag shows that the run is not held up.
 */
namespace Tallymere.Tests.Screens;

public sealed class BiggestNumberPopUpTests
{
    [Theory]
    [InlineData(15, "Num_15")]
    [InlineData(50, "Num_50")]
    public void ShowsTheNewBiggestNumberForItsAnimationsPlusThreeSecondsWhileTheRunGoesOn(int number, string sprite)
    {
        using var host = new EndPagesHost();
        host.Play();
        // Set before ShowPage, because the page chooses its sprite from this value: 15 gives
        // Num_15.
        EndPagesHost.Game.curMaxNumber = number;

        EndPagesHost.Pages.ShowPage<UIGameMaxBox>();
        var page = EndPagesHost.Shown<UIGameMaxBox>()!;

        Assert.Equal(sprite, page.numberImage.Sprite?.Name);
        Assert.Equal("You have created new biggest number!", page.staticText.Content);
        Assert.NotNull(page.staticImage.Sprite);
        // Past three seconds the page is still up, because its animations add to that time.
        host.StepSeconds(3.1f);
        Assert.NotNull(EndPagesHost.Shown<UIGameMaxBox>());
        Assert.True(EndPagesHost.Game.isDrag);
        host.StepUntil(() => EndPagesHost.Shown<UIGameMaxBox>() == null, "the pop-up closed", 60);
        Assert.True(EndPagesHost.Game.isDrag);
    }
}
