using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The game scene's entry while the full start-up and state machine are still to come: loads the tables, the
/// entity pools and the number pictures, opens the profile and the saved game, grants the first-launch diamonds,
/// loads the player's progress, enters a run (resuming the saved one when it can) and shows the gameplay page.
/// Every frame it runs the entity manager's steps.
/// </summary>
public sealed class GameBoot : Behaviour
{
    public const int GameSceneIndex = 1;
    public const int TargetFrameRate = 60;

    /// <summary>Diamonds every player receives once.</summary>
    public const int StartingDiamonds = 40;
    public const int FirstLevel = 1;

    /// <summary>Registers the game scene so that loading it starts the game.</summary>
    public static void RegisterScenes(Engine.Engine engine)
    {
        ComponentTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        engine.Scenes.Register(GameSceneIndex, static () => new SceneObject(nameof(GameBoot)).AddComponent<GameBoot>());
    }

    protected override void Awake()
    {
        var engine = Engine;
        engine.Time.TargetFrameRate = TargetFrameRate;
        GameStaticDataManager.LoadData();
        GamePoolManager.LoadAllPrefabs();
        NumberIconSprites.Register(engine.Resources);
        DynamicUISpriteManager.Instance.LoadSprite();
        AppManager.instance.setupUserProfile();
        var prefs = GamePrefsManager.Instance;
        prefs.Init();
        GrantFirstLaunch(prefs, engine.Device.DeviceUniqueIdentifier);
        GameManager.Instance.GetGameData();
        StartRun();
    }

    protected override void Update() => GameEntityManager.Instance.Update();
    protected override void FixedUpdate() => GameEntityManager.Instance.FixedUpdate();
    protected override void LateUpdate() => GameEntityManager.Instance.LateUpdate();

    /// <summary>
    /// Enters a run: resumes the saved run when there is one that can be restored whole, otherwise starts a new run
    /// (allowances, score and prices back to their start); then shows the gameplay page, which builds the board.
    /// </summary>
    public static void StartRun()
    {
        var game = GameManager.Instance;
        var prefs = GamePrefsManager.Instance;
        game.isFinish = false;
        game.isRun = true;
        game.isDrag = false;
        game.isCourse = false;
        if (prefs.GetIntData(SaveKeys.HaveGame) == 1 && CanResume(prefs))
        {
            game.ReviveCount = prefs.GetIntData(SaveKeys.PlayerRevive);
            game.FillCount = prefs.GetIntData(SaveKeys.PlayerFill);
            game.curScore = prefs.GetIntData(SaveKeys.GameScore);
            game.curMaxNumber = prefs.GetIntData(SaveKeys.GameMaxNumber);
            game.rewardDiamond = prefs.GetIntData(SaveKeys.RewardDiamond);
            game.isHaveDiamond = prefs.GetDiamondMergeData().Count > 0;
        }
        else
        {
            prefs.SaveData(SaveKeys.HaveGame, 0);
            game.ReviveCount = GameStaticData.ReviveCount;
            game.FillCount = GameStaticData.FillCount;
            game.curScore = 0;
            game.curMaxNumber = GameManager.StartMaxNumber;
            game.rewardDiamond = 0;
            prefs.SaveData(SaveKeys.PlayerRevive, game.ReviveCount);
            prefs.SaveData(SaveKeys.PlayerFill, game.FillCount);
            prefs.SaveData(SaveKeys.GameScore, game.curScore);
            prefs.SaveData(SaveKeys.GameMaxNumber, game.curMaxNumber);
            prefs.SaveData(SaveKeys.RewardDiamond, game.rewardDiamond);
            game.isHaveDiamond = false;
            game.ResetPowerupCost();
        }
        game.isHammer = false;
        game.isRainbow = false;
        game.mergeStep = 0;
        game.DrawDiamondNeedStep();
        UIManager.Instance.ShowPage<UIGameRun>();
    }

    /// <summary>Every player gets the starting diamonds, level 1 and best number 5 exactly once.</summary>
    private static void GrantFirstLaunch(GamePrefsManager prefs, string deviceId)
    {
        if (prefs.GetIntData(SaveKeys.FirstLogin) == 1)
        {
            prefs.SaveData(SaveKeys.FirstLogin, 0);
            prefs.SaveData(SaveKeys.PlayerCode, deviceId);
            prefs.SaveData(SaveKeys.PlayerToken, StartingDiamonds);
            prefs.SaveData(SaveKeys.GiveToken, 1);
            prefs.SaveData(SaveKeys.PlayerLevel, FirstLevel);
            prefs.SaveData(SaveKeys.PlayerExp, 0);
            prefs.SaveData(SaveKeys.PlayerMaxNumber, GameManager.StartMaxNumber);
        }
        if (prefs.GetIntData(SaveKeys.GiveToken) == 0)
        {
            prefs.SaveData(SaveKeys.PlayerToken, StartingDiamonds);
            prefs.SaveData(SaveKeys.GiveToken, 1);
        }
    }

    /// <summary>Whether the saved lists can be restored whole; lists of the wrong shape are kept aside and count as no saved run.</summary>
    private static bool CanResume(GamePrefsManager prefs)
    {
        if (SavedRun.TryRead(prefs, out _, out var problem)) return true;
        var kept = SavedGameQuarantine.Keep($"saved run lists ({problem})", SavedRun.Describe(prefs));
        Engine.Log.Warning($"The saved run cannot be restored ({problem}); a new run starts"
                           + (kept != null ? $"; the saved lists were kept in {kept}" : ""));
        return false;
    }
}
