using System.Globalization;

namespace Tallymere.Tests.Screens;

public sealed class InRunPopUpTests
{
    /// <summary>Rows above the bottom line: 2s and 3s alternating, so nothing merges there.</summary>
    private const int Level10Threshold = 5350;

    private const string Checkered = "2 3 2 3 2 / 3 2 3 2 3 / 2 3 2 3 2 / 3 2 3 2 3 / ";

    /// <summary>Steps until the board rests, noting whether the pop-up of class T was shown on the way.</summary>
    private static bool ShownBeforeRest<T>(EndPagesHost host) where T : BaseUIPage
    {
        var seen = false;
        host.StepUntil(() =>
        {
            seen |= EndPagesHost.Shown<T>() != null;
            return EndPagesHost.Game.isDrag || EndPagesHost.Game.isFinish;
        }, "the board came to rest");
        return seen;
    }

    [Theory]
    [InlineData("9 9 8 3 2", 9, 0, 2, true)]   // a merge makes 10, a milestone above the best ever
    [InlineData("9 3 2 3 2", 9, 0, 0, true)]   // the card alone makes 10
    [InlineData("9 9 8 3 2", 9, 10, 2, false)] // 10 is no better than the best ever
    [InlineData("10 10 9 3 2", 10, 0, 2, false)] // 11 is not a milestone
    [InlineData("7 7 6 3 2", 7, 0, 2, false)]  // 8 is not a milestone
    public void TheBiggestNumberPopUpAppearsOnANewMilestoneAboveTheBestEver(string bottomLine, int largest, int bestEver, int column, bool shown)
    {
        using var host = new EndPagesHost();
        host.Play();
        host.LayOut(Checkered + bottomLine, [1, 1]);
        EndPagesHost.Game.curMaxNumber = largest;
        GameData.MaxNumber = bestEver;

        host.DropCardOn(column, 0);

        Assert.Equal(shown, ShownBeforeRest<UIGameMaxBox>(host));
        Assert.Equal(largest + 1, EndPagesHost.Game.curMaxNumber);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(Level10Threshold, false)]
    public void TheLevelUpPopUpAppearsWhenAMergeRaisesTheLevel(int experienceShort, bool levelUp)
    {
        using var host = new EndPagesHost();
        host.Play();
        GameData.SetLevel(10);
        Assert.Equal(Level10Threshold, GameStaticDataManager.GetLevelDataBaseIndex(10)!.Exp);
        GameData.Exp = Level10Threshold - experienceShort;
        EndPagesHost.Prefs.SaveData(SaveKeys.PlayerExp, GameData.Exp);
        host.LayOut(Checkered + "4 4 3 2 3", [1, 1]);

        host.DropCardOn(2, 0);
        var seen = ShownBeforeRest<UIGameLevelUp>(host);
        var until = host.Host.Engine.Time.Time + UIGameRun.UpdateLevelDelay + 0.1f;
        host.StepUntil(() =>
        {
            seen |= EndPagesHost.Shown<UIGameLevelUp>() is { } page && page.levelText.Content == 11.ToString(CultureInfo.InvariantCulture);
            return host.Host.Engine.Time.Time >= until;
        }, "the level display caught up");

        Assert.Equal(levelUp, seen);
        Assert.Equal(levelUp ? 11 : 10, GameData.GetLevel());
    }
}
