namespace Tallymere;

/// <summary>
/// The first-launch values: 40 diamonds, level 1, best number 5, given once per player. The saved game's marks say
/// whether they were given, but a saved game can be lost while the profile stays; so the diamonds and the level are
/// given only when this start-up found no stored profile. A returning player whose saved game is gone gets the marks
/// back and keeps the stored balance, level and best score. A saved game that has its first-launch mark but not the
/// diamonds' mark gets the diamonds, as a balance of at least 40.
/// </summary>
internal static class FirstLaunchGrant
{
    public static void Apply(GamePrefsManager prefs, string deviceId)
    {
        var firstLaunch = !AppManager.ProfileExistedBeforeStartUp;
        if (prefs.GetIntData(SaveKeys.FirstLogin) == 1)
        {
            if (!firstLaunch) LogLostSavedGame();
            prefs.SaveData(SaveKeys.FirstLogin, 0);
            prefs.SaveData(SaveKeys.PlayerCode, deviceId);
            if (firstLaunch) GameData.ChangeToken(GameLogic.StartingDiamonds - GameData.GetToken());
            prefs.SaveData(SaveKeys.GiveToken, 1);
            if (firstLaunch) prefs.SaveData(SaveKeys.PlayerLevel, GameLogic.FirstLevel);
            prefs.SaveData(SaveKeys.PlayerExp, 0);
            prefs.SaveData(SaveKeys.PlayerMaxNumber, GameManager.StartMaxNumber);
        }
        if (prefs.GetIntData(SaveKeys.GiveToken) == 0)
        {
            // A saved game from before the diamonds were given: they are given now, but never lower the balance.
            GameData.ChangeToken(Math.Max(0, GameLogic.StartingDiamonds - GameData.GetToken()));
            prefs.SaveData(SaveKeys.GiveToken, 1);
        }
    }

    private static void LogLostSavedGame()
    {
        var profile = Globals.userProfile;
        Engine.Engine.Current.Log.Warning(
            "The saved game has no first-launch mark although a profile was stored before this start-up: the saved game was lost or unreadable; "
            + $"the first-launch grants are not given again and the profile keeps balance {profile?.stars}, level {profile?.levelPlayed} and best score {profile?.maxScore}");
    }
}
