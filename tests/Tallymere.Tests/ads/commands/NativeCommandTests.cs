/*
 * Checks the text commands that the native side sends to GameSdkManager.SDKCallBack, and what each
 * does to the diamonds, the free offer and the game screens. The constructor puts a
 * RecordingScreens in place of the real screens, and its Calls list shows which steps ran and in
 * what order. Valid commands must run their steps, malformed ones must leave everything as it was,
 * and missing or failing screens must not stop the rest.
 */
using Tallymere.Engine;
using Tallymere.Tests.Ads.Pacing;

namespace Tallymere.Tests.Ads.Commands;

public sealed class NativeCommandTests : IDisposable
{
    private readonly AdsHarness _h = new();
    private readonly RecordingScreens _screens = new();

    /// <summary>
    /// Field initializers run before this body, so the harness already exists when the static
    /// screens are set.
    /// </summary>
    public NativeCommandTests() => GameSdkManager.screens = _screens;

    private static GameSdkManager Bridge => GameSdkManager.Instance;
    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// Words are split at single spaces and words after the needed ones are ignored. The number of
    /// a rewarded command only has to be a whole number other than zero, so -2 revives just as 1
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Interstitial Pause", "ShowPause")]
    [InlineData("Interstitial Result", "EnterOver rewardDiamond=0")]
    [InlineData("Interstitial Pause and more words", "ShowPause")]
    [InlineData("Interstitial Pause ", "ShowPause")]
    [InlineData("Rewarded 1 ReviveReward", "Revive")]
    [InlineData("Rewarded -2 ReviveReward", "Revive")]
    [InlineData("Rewarded 3 ReviveReward trailing", "Revive")]
    [InlineData("FromType", "MarkReturnFromSdk")]
    [InlineData("FromType SDK", "MarkReturnFromSdk")]
    public void Each_command_reaches_its_game_step_once(string command, string expected)
    {
        Bridge.SDKCallBack(command);

        Assert.Equal([expected], _screens.Calls);
    }

    [Fact]
    public void A_token_reward_pays_one_diamond_closes_the_free_offer_for_ten_minutes_and_shows_the_reward_page()
    {
        var before = AdsHarness.Balance;
        // An offer that opened an hour ago makes the new closing date a visible change.
        Game.nextFreeDate = _h.Now.AddHours(-1);

        Bridge.SDKCallBack("Rewarded 1 TokenReward");

        Assert.Equal(before + 1, AdsHarness.Balance);
        // The same balance must also be in the saved preferences, not just in memory.
        Assert.Equal(before + 1, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerToken));
        // The profile takes the balance once the saved game that holds it is on disk.
        Engine.Engine.Current.Prefs.Flush();
        Assert.Equal(before + 1, DatabaseManager.Instance.GetUserProfile()!.stars);
        Assert.Equal(_h.Now.AddSeconds(600), Game.nextFreeDate);
        Assert.Equal(["ShowReward 1"], _screens.Calls);
    }

    [Fact]
    public void Doubling_pays_the_runs_diamonds_again_then_enters_the_over_state_with_none_left_and_closes_the_doubling_page()
    {
        var before = AdsHarness.Balance;
        Game.rewardDiamond = 7;

        Bridge.SDKCallBack("Rewarded 1 DoubleToken");

        Assert.Equal(before + 7, AdsHarness.Balance);
        Assert.Equal(0, Game.rewardDiamond);
        // The recorded text holds rewardDiamond as it was at the call: the page shows 7, and the
        // run's diamonds are already zero when the over state is entered. The payout is those 7,
        // not the 1 in the command.
        Assert.Equal(["ShowReward 7", "EnterOver rewardDiamond=0", "CloseMoreGems"], _screens.Calls);
    }

    /// <summary>
    /// Words are case sensitive, and a doubled space makes an empty word that shifts the rest. Tabs
    /// and no-break spaces do not separate words. The tab before 1 matters because int parsing with
    /// its default style skips leading white space and would accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(" ")]
    [InlineData("   ")]
    [InlineData("Rewarded")]
    [InlineData("Rewarded 1")]
    [InlineData("Rewarded 0 TokenReward")]
    [InlineData("Rewarded 0 DoubleToken")]
    [InlineData("Rewarded 0 ReviveReward")]
    [InlineData("Rewarded -0 TokenReward")]
    [InlineData("Rewarded x TokenReward")]
    [InlineData("Rewarded 1.5 TokenReward")]
    [InlineData("Rewarded 1e3 TokenReward")]
    [InlineData("Rewarded +-1 TokenReward")]
    [InlineData("Rewarded 99999999999999999999 TokenReward")]
    [InlineData("Rewarded \t1 TokenReward")]
    [InlineData("Rewarded  1 TokenReward")]
    [InlineData("Rewarded 1  TokenReward")]
    [InlineData("Rewarded 1 tokenreward")]
    [InlineData("Rewarded 1 Gems")]
    [InlineData("rewarded 1 TokenReward")]
    [InlineData(" Rewarded 1 TokenReward")]
    [InlineData("Rewarded\u00a01\u00a0TokenReward")]
    [InlineData("Interstitial")]
    [InlineData("Interstitial LevelUp")]
    [InlineData("Interstitial pause")]
    [InlineData("Interstitial  Pause")]
    [InlineData("Interstitial\tPause")]
    [InlineData("FromTypes")]
    [InlineData("Pause")]
    [InlineData("Result")]
    public void A_malformed_or_unknown_command_changes_nothing(string? command)
    {
        var before = AdsHarness.Balance;
        var freeDate = Game.nextFreeDate;
        // With diamonds waiting, a DoubleToken wrongly accepted with amount 0 would pay 4 and
        // reset this to 0, so it would show.
        Game.rewardDiamond = 4;

        Bridge.SDKCallBack(command!);

        Assert.Equal(before, AdsHarness.Balance);
        Assert.Equal(freeDate, Game.nextFreeDate);
        Assert.Equal(4, Game.rewardDiamond);
        Assert.Empty(_screens.Calls);
        // Bad input must not be logged as an error either; lower levels are not checked.
        Assert.DoesNotContain(_h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(' ')]
    [InlineData('x')]
    [InlineData('1')]
    public void A_huge_command_changes_nothing(char filler)
    {
        var before = AdsHarness.Balance;
        // Four million characters are tried as the whole command, as the amount and as the page
        // name. Spaces give masses of empty words, and ones give a number far too large for an
        // integer.
        var huge = new string(filler, 4_000_000);

        Bridge.SDKCallBack(huge);
        Bridge.SDKCallBack("Rewarded " + huge + " TokenReward");
        Bridge.SDKCallBack("Interstitial " + huge);

        Assert.Equal(before, AdsHarness.Balance);
        Assert.Empty(_screens.Calls);
    }

    [Fact]
    public void Without_game_screens_a_command_warns_and_the_token_reward_still_pays()
    {
        // Undoes what the constructor set, so the bridge has no screens to call.
        GameSdkManager.screens = null;
        var before = AdsHarness.Balance;

        Bridge.SDKCallBack("Interstitial Pause");
        Bridge.SDKCallBack("Rewarded 1 TokenReward");

        // The payment must not depend on the reward page, which can only be warned about here.
        Assert.Equal(before + 1, AdsHarness.Balance);
        Assert.True(_h.Log.Contains("no game screens are connected; cannot show the pause page", LogLevel.Warning));
        Assert.True(_h.Log.Contains("no game screens are connected; cannot show the reward page", LogLevel.Warning));
    }

    [Fact]
    public void A_failing_game_step_is_logged_and_the_steps_after_it_still_run()
    {
        var screens = new RecordingScreens { Failing = "EnterOver" };
        GameSdkManager.screens = screens;
        Game.rewardDiamond = 2;

        Bridge.SDKCallBack("Rewarded 5 DoubleToken");

        // The failing step is recorded as well, so the list shows that it was tried and that
        // CloseMoreGems still ran after it.
        Assert.Equal(["ShowReward 2", "EnterOver rewardDiamond=0", "CloseMoreGems"], screens.Calls);
        Assert.True(_h.Log.Contains("could not enter the over state", LogLevel.Error));
    }

    [Fact]
    public void The_receiver_is_one_object_named_for_the_native_bridge_that_survives_scene_loads()
    {
        var bridge = Bridge;
        // An empty scene is enough: loading it would remove the receiver if it belonged to the
        // scene before.
        _h.Host.Engine.Scenes.Register(1, static () => { });
        _h.Host.Engine.Scenes.LoadSceneNow(1);

        Assert.Same(bridge, GameSdkManager.Instance);
        Assert.Equal("GameSdkManager", bridge.Owner.Name);
        Assert.Same(bridge.Owner, _h.Host.Find("GameSdkManager"));
    }

    public void Dispose() => _h.Dispose();
}
