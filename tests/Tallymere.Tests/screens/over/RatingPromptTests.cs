/*
 * Checks when a finished run's score brings up the rating prompt and how the result page shows its
 * photo. The theory calls the score check directly, while the two facts play a run to its end
 * through the host. Revives are set to zero before the run ends, so that the revive page does not
 * come before the result page.
 */
namespace Tallymere.Tests.Screens;

public sealed class RatingPromptTests
{
    /// <summary>
    /// The saved mark becomes the highest one that is at least the stored mark and strictly below
    /// the score. From 50000, a score of 100000 saves 60000, because 100000 is not below itself. A
    /// stored 100000 still prompts at 100001.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true, 0)]
    [InlineData(0, 4321, 10, true, 4321)]
    [InlineData(40000, 0, 50001, true, 50000)]
    [InlineData(50000, 0, 60001, true, 60000)]
    [InlineData(50000, 0, 100000, true, 60000)]
    [InlineData(50000, 0, 50000, false, 50000)]
    [InlineData(60000, 0, 100001, true, 100000)]
    [InlineData(100000, 0, 100000, false, 100000)]
    [InlineData(100000, 0, 100001, true, 100000)]
    public void MarksAtOrAboveTheStoredOneAndBelowTheScoreAreSavedAndPrompt(int stored, int best, int score, bool prompts, int after)
    {
        using var host = new EndPagesHost();
        if (stored != 0) EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, stored);
        GameData.SetMaxScore(best);

        // The check also writes the mark, so it runs once, before the mark is read back.
        Assert.Equal(prompts, UIGameResult.ShouldPrompt(score));
        Assert.Equal(after, EndPagesHost.Prefs.GetIntData(SaveKeys.FirstStar));
    }

    [Fact]
    public void TheResultPhotoIsDrawnOverItsFrameNotHiddenBehindIt()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Game.ReviveCount = 0;
        host.EndRun(1000);
        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page opened", 600);
        var result = EndPagesHost.Shown<UIGameResult>()!;
        host.StepUntil(() => result.photoRaw.Texture != null, "the photo was taken", 120);
        host.Step();

        // Later items are drawn over earlier ones, so the photo needs the higher index.
        var items = host.Host.Engine.Ui.Items.Select(i => i.Graphic).ToList();
        var photo = items.IndexOf(result.photoRaw);
        var frame = items.FindIndex(g => g.Owner.Name == "Static_Image_Frame" && g.Owner.Parent?.Parent == result.gameObject);
        // A missing frame gives index -1, which would let the order check below pass.
        Assert.True(photo >= 0 && frame >= 0, "the photo and its frame are drawn");
        Assert.True(photo > frame, "the photo is drawn before (under) its frame");
    }

    [Fact]
    public void TheResultPageOpensThePromptAfterItsPhotoAndOkOpensTheStoreListing()
    {
        using var host = new EndPagesHost();
        host.Play();
        // A best score above 70000 keeps the new-record pop-up away, so the result page is already
        // up when EndRun returns.
        GameData.SetMaxScore(999999);
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, 50000);
        EndPagesHost.Game.ReviveCount = 0;
        host.EndRun(70000);
        var result = EndPagesHost.Shown<UIGameResult>()!;
        Assert.Null(EndPagesHost.Shown<UIGameEvaluate>());
        Assert.Null(result.photoRaw.Texture);

        host.StepUntil(() => EndPagesHost.Shown<UIGameEvaluate>() != null, "the rating prompt opened", 60);
        Assert.Equal(60000, EndPagesHost.Prefs.GetIntData(SaveKeys.FirstStar));
        host.Step(30);
        Assert.NotNull(result.photoRaw.Texture);
        var prompt = EndPagesHost.Shown<UIGameEvaluate>()!;
        var ok = prompt.gameObject!.Find(UIGameEvaluate.OkPath)!;
        var opened = host.Host.UrlOpener.Opened.Count;

        host.Tap(ok);
        // The second click goes by position because Tap would fail on a button the first tap has
        // hidden. The listing must still open only once.
        host.Host.Click(host.Host.CanvasCentreOf(ok));
        host.Step(30);

        Assert.Null(EndPagesHost.Shown<UIGameEvaluate>());
        Assert.Equal(opened + 1, host.Host.UrlOpener.Opened.Count);
        Assert.Equal(60000, EndPagesHost.Prefs.GetIntData(SaveKeys.FirstStar));
        Assert.NotNull(EndPagesHost.Shown<UIGameResult>());
    }
}
