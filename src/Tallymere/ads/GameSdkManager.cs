using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Receives short text commands, from the game itself and from native code addressing the object
/// "GameSdkManager", and turns them into game actions: the pause page, the end of the run, rewards. A command is
/// words separated by single spaces; anything it does not recognise does nothing.
/// </summary>
public sealed class GameSdkManager : Singleton<GameSdkManager>
{
    public const char WordSeparator = ' ';

    public const string InterstitialFamily = "Interstitial";
    public const string RewardedFamily = "Rewarded";
    public const string FromTypeCommand = "FromType";

    public const string PauseMoment = "Pause";
    public const string ResultMoment = "Result";
    public const string LevelUpMoment = "LevelUp";

    public const string TokenReward = "TokenReward";
    public const string ReviveReward = "ReviveReward";
    public const string DoubleToken = "DoubleToken";

    /// <summary>Diamonds the token reward pays.</summary>
    public const int TokenRewardDiamonds = 1;

    /// <summary>Seconds the free-diamond offer stays closed after the token reward.</summary>
    public const int TokenRewardFreeDelaySeconds = 600;

    /// <summary>The game's pages and states that commands reach; while none is connected those steps are skipped with a warning.</summary>
    public static IGameSdkScreens? screens
    {
        get => Held.Screens;
        set => Held.Screens = value;
    }

    /// <summary>
    /// Handles one command: "Interstitial" with "Pause", "Result" or "LevelUp"; "Rewarded", a non-zero decimal
    /// count, then "TokenReward", "ReviveReward" or "DoubleToken"; "FromType". Empty, unknown or malformed
    /// commands do nothing.
    /// </summary>
    public void SDKCallBack(string? command)
    {
        if (string.IsNullOrEmpty(command)) return;
        var words = command.Split(WordSeparator);
        switch (words[0])
        {
            case RewardedFamily:
                if (words.Length > 2 && IsNonZeroCount(words[1])) Reward(words[2]);
                break;
            case InterstitialFamily:
                if (words.Length > 1) Interstitial(words[1]);
                break;
            case FromTypeCommand:
                Screen("mark the return as from native code", static s => s.MarkReturnFromSdk());
                break;
        }
    }

    private static void Interstitial(string moment)
    {
        switch (moment)
        {
            case PauseMoment:
                Screen("show the pause page", static s => s.ShowPause());
                break;
            case ResultMoment:
                Screen("enter the over state", static s => s.EnterOver());
                break;
        }
    }

    private static void Reward(string kind)
    {
        switch (kind)
        {
            case TokenReward:
                PayTokenReward();
                break;
            case ReviveReward:
                Screen("revive", static s => s.Revive());
                break;
            case DoubleToken:
                PayDoubleToken();
                break;
        }
    }

    /// <summary>One diamond at once, the free-diamond offer closed for ten minutes, and the reward page for one diamond.</summary>
    private static void PayTokenReward()
    {
        GameData.ChangeToken(TokenRewardDiamonds);
        GameManager.Instance.nextFreeDate = Engine.Clock.Now.AddSeconds(TokenRewardFreeDelaySeconds);
        Screen("show the reward page", static s => s.ShowReward(TokenRewardDiamonds));
    }

    /// <summary>The diamonds of the run paid again, the reward page for them, then the over state without the gem-doubling page.</summary>
    private static void PayDoubleToken()
    {
        var game = GameManager.Instance;
        var diamonds = game.rewardDiamond;
        GameData.ChangeToken(diamonds);
        Screen("show the reward page", s => s.ShowReward(diamonds));
        game.rewardDiamond = 0;
        Screen("enter the over state", static s => s.EnterOver());
        Screen("close the gem-doubling page", static s => s.CloseMoreGems());
    }

    /// <summary>A decimal integer other than 0, with an optional leading sign and nothing else.</summary>
    private static bool IsNonZeroCount(string word) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count) && count != 0;

    private static void Screen(string what, Action<IGameSdkScreens> step)
    {
        var log = Engine.Log;
        if (Held.Screens == null)
        {
            log.Warning($"GameSdkManager: no game screens are connected; cannot {what}");
            return;
        }
        try
        {
            step(Held.Screens);
        }
        catch (Exception e)
        {
            log.Error($"GameSdkManager: could not {what}: {e}");
        }
    }

    private static ScreensState Held => ObjectRegistry.Current.Get<ScreensState>();

    private sealed class ScreensState
    {
        public IGameSdkScreens? Screens;
    }
}
