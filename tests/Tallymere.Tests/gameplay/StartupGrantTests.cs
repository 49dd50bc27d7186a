/*
 * Starts the game twice over one data folder: the first host creates the profile and the saved
 * game, and the second shows what a later launch makes of them. In between, Apply can damage the
 * preferences file or the saved game in it, while the profile row stays whole. The stored profile
 * therefore has to decide whether the starting diamonds and level are granted, not the presence of
 * a saved game.
 */
using Tallymere.Engine;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Gameplay;

/// <summary>The first-launch grants go to a new player once, and never over a returning player's profile.</summary>
public sealed class StartupGrantTests
{
    public enum Damage { None, PrefsMissing, PrefsUnreadable, PrefsEmpty, SavedGameUnreadable }

    /// <summary>
    /// These must differ from the starting grants, or a grant given again would go unnoticed.
    /// </summary>
    private const int ReturningStars = 133;
    private const int ReturningLevel = 60;
    private const int ReturningBest = 98765;

    /// <summary>
    /// Runs between the two hosts, when neither can write over the damage. None changes nothing and
    /// is the case to compare with. SavedGameUnreadable leaves the preferences file readable and
    /// breaks only the document inside it.
    /// </summary>
    private static void Apply(Damage damage, TempDataFolder folder)
    {
        var file = Path.Combine(folder.Path, PreferencesStore.FileName);
        switch (damage)
        {
            case Damage.PrefsMissing: File.Delete(file); break;
            case Damage.PrefsUnreadable: File.WriteAllText(file, "\u0001 not preferences {"); break;
            case Damage.PrefsEmpty: File.WriteAllBytes(file, []); break;
            case Damage.SavedGameUnreadable: folder.StoreSaveData("{ \"FirstLogin\": 0, broken"); break;
        }
    }

    [Fact]
    public void A_fresh_install_gets_the_starting_diamonds_and_level_once()
    {
        using var folder = new TempDataFolder();
        using (var first = new GameLogicHost(folder.Path))
        {
            first.Step();
            Assert.Equal(GameLogic.StartingDiamonds, GameData.GetToken());
            Assert.Equal(GameLogic.StartingDiamonds, DatabaseManager.Instance.GetUserProfile()!.stars);
            Assert.Equal(GameLogic.FirstLevel, GameData.GetLevel());
            // A second grant would replace this 25.
            GameLogicHost.Prefs.SaveData(SaveKeys.PlayerToken, 25);
        }
        using var second = new GameLogicHost(folder.Path);
        second.Step();

        Assert.Equal(25, GameData.GetToken());
        Assert.Equal(25, DatabaseManager.Instance.GetUserProfile()!.stars);
    }

    [Theory]
    [InlineData(Damage.None)]
    [InlineData(Damage.PrefsMissing)]
    [InlineData(Damage.PrefsUnreadable)]
    [InlineData(Damage.PrefsEmpty)]
    [InlineData(Damage.SavedGameUnreadable)]
    public void A_lost_or_unreadable_saved_game_beside_a_stored_profile_grants_nothing_and_keeps_its_values(Damage damage)
    {
        using var folder = new TempDataFolder();
        using (new GameLogicHost(folder.Path))
        {
            var profile = Globals.userProfile!;
            profile.stars = ReturningStars;
            profile.levelPlayed = ReturningLevel;
            profile.maxScore = ReturningBest;
            AppManager.instance.updateUserProfile(profile, false);
        }
        Apply(damage, folder);

        using var host = new GameLogicHost(folder.Path);
        host.Step(2);
        // Any late write to the profile has to land before the row is read.
        host.Host.Engine.Prefs.Flush();

        var stored = DatabaseManager.Instance.GetUserProfile()!;
        Assert.Equal((ReturningStars, ReturningLevel, ReturningBest), (stored.stars, stored.levelPlayed, stored.maxScore));
        Assert.Equal((ReturningStars, ReturningLevel, ReturningBest), (GameData.GetToken(), GameData.GetLevel(), GameData.GetMaxScore()));
        Assert.Equal(ReturningStars.ToString(System.Globalization.CultureInfo.InvariantCulture), host.StartPage.tokenText.Content);
        // Both flags are set again even where the saved game was lost, so the following launch
        // does not take the player for a new one.
        Assert.Equal(0, GameLogicHost.Prefs.GetIntData(SaveKeys.FirstLogin));
        Assert.Equal(1, GameLogicHost.Prefs.GetIntData(SaveKeys.GiveToken));
    }
}
