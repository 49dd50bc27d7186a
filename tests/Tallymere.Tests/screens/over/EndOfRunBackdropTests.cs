namespace Tallymere.Tests.Screens;

/// <summary>The dark backdrop of the end-of-run pages stays on from the revive page through the new record to the result.</summary>
public sealed class EndOfRunBackdropTests
{
    /// <summary>The darkest backdrop of an end-of-run page drawn in the last frame: its opacity, 0 when none is drawn.</summary>
    private static float BackdropOpacity(EndPagesHost host)
    {
        var roots = new[] { Root<UIGameResurrection>(), Root<UIGameNewRecord>(), Root<UIGameResult>() };
        var opacity = 0f;
        foreach (var item in host.Host.Engine.Ui.Items)
            if (roots.Contains(item.Graphic.Owner)) opacity = MathF.Max(opacity, item.FinalColor.A);
        return opacity;
    }

    private static Engine.SceneObject? Root<T>() where T : BaseUIPage => EndPagesHost.Pages.GetPage<T>()?.gameObject;

    [Fact]
    public void DecliningTheReviveWithANewRecordKeepsTheBackdropInEveryFrameUntilTheResult()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(100);
        host.EndRun(300);
        var revive = EndPagesHost.Shown<UIGameResurrection>()!;
        host.StepSeconds(2.1f);
        var darkest = BackdropOpacity(host);
        Assert.True(darkest > 0.5f);

        host.Tap(revive.refuseBtn);
        var frames = 0;
        var sawRecord = false;
        while (EndPagesHost.Shown<UIGameResult>() == null || frames < 3)
        {
            host.Step();
            sawRecord |= EndPagesHost.Shown<UIGameNewRecord>() != null;
            Assert.True(BackdropOpacity(host) >= darkest - 0.01f, $"the backdrop faded to {BackdropOpacity(host)} in frame {frames}");
            Assert.True(++frames < 60 * 8, "the result page did not follow");
        }
        Assert.True(sawRecord);
    }
}
