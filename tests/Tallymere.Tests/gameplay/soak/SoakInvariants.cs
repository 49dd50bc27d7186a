using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// What must hold after every frame of any play: the diamond balance never goes below 0 and moves only by amounts
/// the rules pay or charge; at rest the saved run on disk decodes and is the live board, cards and counters; once
/// the screen has been still for a while the top page can be used and no page under it can, and the game is never
/// left without a way on; nothing is logged as an error.
/// </summary>
internal sealed class SoakInvariants
{
    /// <summary>Frames the screen must keep the same situation before it counts as still (page animations are over by then).</summary>
    public const int StillFrames = 90;

    /// <summary>Frames a run may wait with no page, no ad and no input allowed before it counts as stuck.</summary>
    public const int StuckFrames = 1500;

    /// <summary>Frames between checks of the error log.</summary>
    public const int LogCheckInterval = 60;

    /// <summary>Frames between two checks of the saved run during one rest.</summary>
    public const int RestCheckInterval = 120;

    private readonly SoakGame _game;
    private int _lastToken = -1;
    private int _lastHammer;
    private int _lastRainbow;
    private int _lastRewardDiamond;
    private int _lastRewardAmount;
    private string _situation = "";
    private int _stillFor;
    private int _stuckFor;
    private int _restFor = -1;
    private int _logCheck;

    public SoakInvariants(SoakGame game) => _game = game;

    /// <summary>Rests at which the saved run was compared with the live one.</summary>
    public int RestsChecked { get; private set; }

    /// <summary>Still moments at which the top page was found usable.</summary>
    public int StillChecks { get; private set; }

    /// <summary>Balance changes seen, by amount.</summary>
    public Dictionary<int, int> BalanceChanges { get; } = new();

    public void Check()
    {
        CheckBalance();
        CheckRest();
        CheckStill();
        if (++_logCheck % LogCheckInterval == 0) CheckLog();
    }

    public void CheckLog()
    {
        var errors = _game.Errors();
        Assert.True(errors.Count == 0, $"frame {_game.Frames}: errors were logged:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
    }

    // ---- diamonds ---------------------------------------------------------------------------

    private void CheckBalance()
    {
        var run = SoakGame.Run;
        var token = GameData.GetToken();
        Assert.True(token >= 0, $"frame {_game.Frames}: the diamond balance is {token}");
        if (_lastToken >= 0 && token != _lastToken)
        {
            var change = token - _lastToken;
            BalanceChanges[change] = BalanceChanges.GetValueOrDefault(change) + 1;
            Assert.True(Explained(change), $"frame {_game.Frames}: the balance moved by {change} ({_lastToken} to {token}), which no rule pays or charges"
                                           + $" (hammer {_lastHammer}, rainbow {_lastRainbow}, run diamonds {_lastRewardDiamond}, reward page {_lastRewardAmount})");
        }
        _lastToken = token;
        _lastHammer = run.GetHammerCost();
        _lastRainbow = run.GetRainBowCost();
        _lastRewardDiamond = run.rewardDiamond;
        _lastRewardAmount = SoakGame.Shown<UIGameReward>()?.Amount ?? _lastRewardAmount;
    }

    /// <summary>One amount a rule pays or charges, or two of them in the same frame.</summary>
    private bool Explained(int change)
    {
        var amounts = new[]
        {
            1, UIGameRun.FreeDiamonds, UIGameShop.VideoDiamonds, -UIGameResurrection.FirstPrice, -UIGameResurrection.SecondPrice,
            -_lastHammer, -_lastRainbow, _lastRewardDiamond, _lastRewardAmount,
        };
        foreach (var a in amounts)
        {
            if (a != 0 && change == a) return true;
            foreach (var b in amounts)
                if (a != 0 && b != 0 && change == a + b) return true;
        }
        return false;
    }

    // ---- the saved run ----------------------------------------------------------------------

    /// <summary>The board rests during a run: the player may launch a card.</summary>
    public static bool AtRest()
    {
        var run = SoakGame.Run;
        return SoakGame.State == GameStateEnum.Run && SoakGame.Shown<UIGameRun>() != null
               && run.isDrag && !run.isFinish && !run.isHammer && !run.isRainbow;
    }

    private void CheckRest()
    {
        if (!AtRest())
        {
            _restFor = -1;
            return;
        }
        _restFor++;
        if (_restFor % RestCheckInterval != 0) return;
        RestsChecked++;
        AssertSavedRunIsLive(StoredDocument(_game.Host.DataFolder), $"frame {_game.Frames} ({Situation()})");
    }

    /// <summary>The "SaveData" document as the preferences file on disk holds it: what a restart would find.</summary>
    public static JsonObject StoredDocument(string dataFolder)
    {
        var prefs = new PreferencesStore(Path.Combine(dataFolder, PreferencesStore.FileName), new EngineLog());
        var text = prefs.GetString(SaveKeys.SaveData);
        return JsonNode.Parse(text) as JsonObject ?? throw new Xunit.Sdk.XunitException("The stored saved game is not a JSON object: " + text);
    }

    /// <summary>The stored run is the live one: board, cards, diamond cells, score, largest number, allowances and balance.</summary>
    public static void AssertSavedRunIsLive(JsonObject doc, string when)
    {
        var run = SoakGame.Run;
        Assert.True(1 == Int(doc, SaveKeys.HaveGame), $"{when}: the run at rest is not marked as resumable");
        Assert.True(Board(run) == SavedBoard(doc), $"{when}: the saved board{Environment.NewLine}{SavedBoard(doc)}{Environment.NewLine}is not the live board{Environment.NewLine}{Board(run)}");
        Assert.True(Cards(run) == SavedCards(doc), $"{when}: the saved cards [{SavedCards(doc)}] are not the live cards [{Cards(run)}]");
        Assert.True(Diamonds(run) == SavedDiamonds(doc), $"{when}: the saved diamond cells [{SavedDiamonds(doc)}] are not the live ones [{Diamonds(run)}]");
        Assert.True(run.curScore == Int(doc, SaveKeys.GameScore), $"{when}: saved score {Int(doc, SaveKeys.GameScore)}, live {run.curScore}");
        Assert.True(run.curMaxNumber == Int(doc, SaveKeys.GameMaxNumber), $"{when}: saved largest number {Int(doc, SaveKeys.GameMaxNumber)}, live {run.curMaxNumber}");
        Assert.True(run.ReviveCount == Int(doc, SaveKeys.PlayerRevive), $"{when}: saved revives {Int(doc, SaveKeys.PlayerRevive)}, live {run.ReviveCount}");
        Assert.True(run.FillCount == Int(doc, SaveKeys.PlayerFill), $"{when}: saved fill-ups {Int(doc, SaveKeys.PlayerFill)}, live {run.FillCount}");
        Assert.True(GameData.GetToken() == Int(doc, SaveKeys.PlayerToken), $"{when}: saved balance {Int(doc, SaveKeys.PlayerToken)}, live {GameData.GetToken()}");
    }

    public static int Int(JsonObject doc, string key) => doc[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    public static string Board(GameManager run) =>
        string.Join(" / ", run.mergeItemCtrls.Select(c => string.Join(" ", c.Select(b => b.Number))));

    public static string SavedBoard(JsonObject doc) =>
        doc[SaveKeys.MergeNumberList] is JsonArray columns
            ? string.Join(" / ", columns.Select(c => c is JsonArray a ? string.Join(" ", a.Select(n => n?.ToJsonString())) : "?"))
            : "(none)";

    public static string Cards(GameManager run) => string.Join(" ", run.cardCtrls.Select(c => c.Number));

    public static string SavedCards(JsonObject doc) =>
        doc[SaveKeys.CardNumberList] is JsonArray cards ? string.Join(" ", cards.Select(n => n?.ToJsonString())) : "";

    public static string Diamonds(GameManager run)
    {
        var cells = new List<string>();
        for (var c = 0; c < run.mergeItemCtrls.Count; c++)
            for (var l = 0; l < run.mergeItemCtrls[c].Count; l++)
                if (run.mergeItemCtrls[c][l].isDiamond) cells.Add($"{c},{l}");
        return string.Join(" ", cells.Order(StringComparer.Ordinal));
    }

    public static string SavedDiamonds(JsonObject doc) =>
        doc[SaveKeys.DiamondList] is JsonArray cells
            ? string.Join(" ", cells.Select(c => $"{c?[SaveKeys.DiamondColumnIndex]},{c?[SaveKeys.DiamondLineIndex]}").Order(StringComparer.Ordinal))
            : "";

    // ---- pages and input --------------------------------------------------------------------

    /// <summary>What the player faces now, as far as being able to go on is concerned.</summary>
    private string Situation()
    {
        var run = SoakGame.Run;
        var top = UIManager.instance is { } pages ? BackAction.TopOverlay(pages) : null;
        return $"{SoakGame.State} {top?.GetType().Name ?? "-"} revives:{run.ReviveCount} ad:{AdScreenUp()} drag:{run.isDrag} finish:{run.isFinish} armed:{run.isHammer || run.isRainbow}"
               + $" course:{run.CourseStep} cards:{run.cardCtrls.Count}";
    }

    private bool AdScreenUp() => AdsManager.adBreakScreen != null || _game.Ads.Sdk.IsShowingFullscreenAd;

    private void CheckStill()
    {
        var situation = Situation();
        if (situation != _situation)
        {
            _situation = situation;
            _stillFor = 0;
        }
        _stillFor++;
        StuckCheck();
        if (_stillFor != StillFrames || AdScreenUp()) return;
        StillChecks++;
        var pages = SoakGame.Pages;
        var top = BackAction.TopOverlay(pages);
        var when = $"frame {_game.Frames} ({situation})";
        // A reward notice or the privacy menu covers the pages: it must be closable, and nothing under it tappable.
        if (ServiceScreens.Notices() is [.., var notice])
        {
            Assert.True(_game.Reaches(ServiceScreens.NoticeClose(notice)), $"{when}: the reward notice cannot be closed");
            var uiRoot = SoakGame.Pages.root.Owner;
            foreach (var button in _game.VisibleButtons().Where(b => Under(b.Owner, uiRoot) && !Under(b.Owner, notice)))
                Assert.False(_game.Reaches(button.Owner), $"{when}: {button.Owner.Name} under the reward notice can still be tapped");
            return;
        }
        if (ServiceScreens.PrivacyOpen)
        {
            // The loading overlay holds all input while it waits (a second, or the backend's answer).
            if (PrivacyManager.instance!.LoadingScreen.ActiveInHierarchy) return;
            var offered = ServiceScreens.PrivacyButtons();
            Assert.True(offered.Any(b => _game.Reaches(b.Owner)),
                $"{when}: no button of the privacy screens can be tapped ({string.Join(", ", offered.Select(b => b.Owner.Name + " hit " + Describe(_game.TopAt(_game.CentreOf(b.Owner)))))})");
            return;
        }
        if (top is UIGameCourse)
        {
            var card = SoakGame.Run.cardCtrls.FirstOrDefault()?.gameobject;
            Assert.True(card == null || _game.Reaches(card), $"{when}: the lesson's card cannot be touched");
            return;
        }
        if (top != null)
        {
            foreach (var button in ButtonsOf(top))
                Assert.True(_game.Reaches(button.Owner), $"{when}: {button.Owner.Name} of the top page {top.GetType().Name} cannot be tapped (hit: {Describe(_game.TopAt(_game.CentreOf(button.Owner)))})");
            // Only a top page with buttons takes all input (the pop-ups that close by themselves let play go on under
            // them): a page under it that could still be tapped would act behind the player's back.
            if (ButtonsOf(top).Count == 0) return;
            foreach (var below in pages.updateList.Where(p => p != top && p.CheckIfNeedBack() && p.isActived))
                foreach (var button in ButtonsOf(below))
                    Assert.False(_game.Reaches(button.Owner), $"{when}: {button.Owner.Name} of {below.GetType().Name} under the top page {top.GetType().Name} can still be tapped");
            return;
        }
        switch (SoakGame.State)
        {
            case GameStateEnum.Start when SoakGame.Shown<UIGameSetting>() is { } settings:
                var close = settings.gameObject!.Find(UIGameSetting.CloseButtonPath)!;
                Assert.True(_game.Reaches(close), $"{when}: the settings page cannot be closed");
                break;
            case GameStateEnum.Start:
                var start = SoakGame.Shown<UIGameStart>();
                Assert.True(start != null, $"{when}: the start state shows no start page");
                Assert.True(_game.Reaches(start!.playBtn.Owner), $"{when}: the play button cannot be tapped");
                break;
            case GameStateEnum.Run when AtRest():
                var page = SoakGame.Shown<UIGameRun>()!;
                Assert.True(_game.Reaches(page.pauseBtn!), $"{when}: the pause button cannot be tapped (hit: {_game.TopAt(_game.CentreOf(page.pauseBtn!))?.Name ?? "nothing"})");
                var active = SoakGame.Run.cardCtrls.FirstOrDefault()?.gameobject;
                if (active is { ActiveInHierarchy: true }) Assert.True(_game.Reaches(active), $"{when}: the active card cannot be touched (hit: {_game.TopAt(_game.CentreOf(active))?.Name ?? "nothing"})");
                break;
            case GameStateEnum.Over:
                Assert.Fail($"{when}: the run is over and no page says what comes next");
                break;
        }
    }

    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>A run with no page on top, no ad on screen, no input allowed and no end for a long time is stuck.</summary>
    private void StuckCheck()
    {
        var run = SoakGame.Run;
        var waiting = SoakGame.State == GameStateEnum.Run && !run.isDrag && !run.isFinish && !run.isHammer && !run.isRainbow
                      && BackAction.TopOverlay(SoakGame.Pages) == null && !AdScreenUp();
        _stuckFor = waiting ? _stuckFor + 1 : 0;
        Assert.True(_stuckFor < StuckFrames, $"frame {_game.Frames}: the run has waited {StuckFrames} frames with input closed ({Situation()})");
    }

    /// <summary>An object hit by a tap, with the canvas that draws it and that canvas's drawing order.</summary>
    private static string Describe(SceneObject? hit)
    {
        if (hit == null) return "nothing";
        var canvas = hit.GetComponentInParent<Canvas>();
        var path = new List<string>();
        for (var o = hit; o != null; o = o.Parent) path.Insert(0, o.Name);
        return $"{string.Join("/", path)} drawn by {canvas?.Owner.Name} (order {canvas?.SortingOrder}, override {canvas?.OverrideSorting})";
    }

    /// <summary>The buttons of a page that a player can see and press.</summary>
    public static List<Button> ButtonsOf(BaseUIPage page)
    {
        var buttons = new List<Button>();
        page.gameObject?.GetComponentsInChildren(buttons);
        buttons.RemoveAll(b => !b.IsInteractable() || !b.Owner.ActiveInHierarchy);
        return buttons;
    }
}
