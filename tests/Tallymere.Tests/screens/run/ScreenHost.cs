using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Screens.Run;

/// <summary>
/// The game scene with its gameplay page, an ad wrapper that records what is asked of it, the pause command
/// connected to the pause page, and the game's service hooks recorded. Every step is a pointer tap on a widget.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public ScreenHost(int seed = 1, string? dataFolder = null)
    {
        Board = new BoardHost(seed, dataFolder);
        ApplovinManager.UseSdk(Ads);
        _ = AdsManager.instance;
        GameSdkManager.screens = Screens;
        UIGameRun.Hooks.playMusic = Sounds.Add;
        UIGameRun.Hooks.addCoinText = Notices.Add;
        UIGameRun.Hooks.uploadGameCenter = (board, value) => Leaderboard.Add($"{board} {value}");
        UIGameRun.Hooks.openUrl = Opened.Add;
        UIGameRun.Hooks.enterStart = () => Screens.Calls.Add("EnterStart");
        Board.WaitForRest();
    }

    public BoardHost Board { get; }
    public FakeAds Ads { get; } = new();
    public PageScreens Screens { get; } = new();
    public List<int> Sounds { get; } = new();
    public List<string> Notices { get; } = new();
    public List<string> Leaderboard { get; } = new();
    public List<string> Opened { get; } = new();

    public static GameManager Game => GameManager.Instance;
    public UIGameRun Page => Board.Page;
    public HeadlessHost Host => Board.Host;

    public T? PageOf<T>() where T : BaseUIPage => UIManager.Instance.GetPage<T>();

    public bool IsShown<T>() where T : BaseUIPage => PageOf<T>() is { } page && page.isActive();

    /// <summary>Taps the centre of a widget, then runs one more frame.</summary>
    public void Tap(SceneObject? widget)
    {
        Assert.NotNull(widget);
        Assert.True(widget.ActiveInHierarchy, widget.Name + " is not shown");
        Host.Click(Board.CanvasOf(widget));
        Host.Step();
    }

    /// <summary>Two taps on a widget in consecutive frames.</summary>
    public void DoubleTap(SceneObject? widget)
    {
        Assert.NotNull(widget);
        var at = Board.CanvasOf(widget);
        Host.Click(at);
        Host.Click(at);
        Host.Step();
    }

    /// <summary>
    /// Drops the active card on a block and waits for rest; fails when the board ignored it. A used card leaves the
    /// row one shorter, unless it merged, which scores and tops the row up again.
    /// </summary>
    public void AssertTakesACard()
    {
        var cards = Game.cardCtrls.Count;
        var score = Game.curScore;
        Board.DropCardOn(0, 0);
        Board.WaitForRest();
        Assert.True(Game.cardCtrls.Count == cards - 1 || Game.curScore > score, "the board ignored the card");
    }

    public void TapBlock(int column, int line) => Tap(Board.Block(column, line).gameobject);

    public void Dispose() => Board.Dispose();

    /// <summary>
    /// An ad SDK with a rewarded video always ready and no interstitial; it counts how often an interstitial is asked
    /// after (each pacing check asks once) and how often a video is shown. A test ends the video itself.
    /// </summary>
    internal sealed class FakeAds : SilentAdsSdk
    {
        public int InterstitialChecks;
        public int RewardedShows;

        public override bool IsInterstitialReady(string adUnitId)
        {
            InterstitialChecks++;
            return false;
        }

        public override bool IsRewardedAdReady(string adUnitId) => true;
        public override void ShowRewardedAd(string adUnitId) => RewardedShows++;
    }

    /// <summary>The pause command shows the pause page; the other steps are recorded.</summary>
    internal sealed class PageScreens : IGameSdkScreens
    {
        public List<string> Calls { get; } = new();
        public void ShowPause() => UIManager.Instance.ShowPage<UIGamePause>();
        public void EnterOver() => Calls.Add(nameof(EnterOver));
        public void ShowReward(int amount) => Calls.Add(nameof(ShowReward) + " " + amount);
        public void Revive() => Calls.Add(nameof(Revive));
        public void CloseMoreGems() => Calls.Add(nameof(CloseMoreGems));
        public void MarkReturnFromSdk() => Calls.Add(nameof(MarkReturnFromSdk));
    }

    /// <summary>Finishes the rewarded video in flight, with or without its reward.</summary>
    public void FinishVideo(bool rewarded)
    {
        AdsManager.instance.onRewardedVideoClosed(rewarded);
        Host.Step();
    }
}
