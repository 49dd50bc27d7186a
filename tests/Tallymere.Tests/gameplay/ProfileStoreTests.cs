/*
 * Drives AppManager's profile set-up and update on hosts that are not booted, then compares the
 * live profile in Globals with the row read back through DatabaseManager. Each test calls
 * setupUserProfile first, because that call fills Globals.userProfile. The state is reached
 * through static members, so the restart test disposes its first host before it opens a second one
 * on the same folder.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>The profile's local side of the app services, as the game's saves use it.</summary>
public sealed class ProfileStoreTests
{
    [Fact]
    public void Setting_up_creates_and_stores_a_default_profile_once_and_loads_it_afterwards()
    {
        using var data = new TempDataFolder();
        string userId;
        using (var first = new BoardHost(dataFolder: data.Path, boot: false))
        {
            AppManager.instance.setupUserProfile();
            var created = Globals.userProfile!;
            userId = created.userId;
            Assert.True(Guid.TryParse(userId, out _));
            Assert.Equal(UserProfile.StartingStars, created.stars);
            Assert.Equal(userId, DatabaseManager.Instance.GetUserProfile()!.userId);
        }
        using var second = new BoardHost(dataFolder: data.Path, boot: false);
        AppManager.instance.setupUserProfile();

        // Equal ids show that the second set-up loaded the stored row instead of creating another
        // profile.
        Assert.Equal(userId, Globals.userProfile!.userId);
    }

    [Fact]
    public void A_changed_profile_is_stored_and_its_stored_row_becomes_current()
    {
        using var host = new BoardHost(boot: false);
        AppManager.instance.setupUserProfile();
        var profile = Globals.userProfile!;

        profile.stars = 77;
        AppManager.instance.updateUserProfile(profile, false);
        // Nothing has changed since the first update, so this call must leave the stored 77 as it
        // is.
        AppManager.instance.updateUserProfile(Globals.userProfile!, false);

        Assert.Equal(77, DatabaseManager.Instance.GetUserProfile()!.stars);
        Assert.Equal(77, Globals.userProfile!.stars);
    }

    [Fact]
    public void An_unchanged_profile_is_still_stored_when_ad_counts_wait_to_be_added()
    {
        using var host = new BoardHost(boot: false);
        AppManager.instance.setupUserProfile();
        var before = Globals.userProfile!.bnr;

        // Globals.bnr is a count still waiting: the update adds it to the profile's own bnr and
        // sets it back to 0, so the row gains 2 although no profile field was touched.
        Globals.bnr = 2;
        AppManager.instance.updateUserProfile(Globals.userProfile!, false);

        Assert.Equal(before + 2, DatabaseManager.Instance.GetUserProfile()!.bnr);
        Assert.Equal(0, Globals.bnr);
    }

    [Fact]
    public void A_profile_object_other_than_the_current_one_is_always_stored()
    {
        using var host = new BoardHost(boot: false);
        AppManager.instance.setupUserProfile();
        // This read gives an object separate from Globals.userProfile. Storing it must also make
        // its values the live ones, which the last assert checks through GameData.
        var copy = DatabaseManager.Instance.GetUserProfile()!;

        copy.maxScore = 900;
        AppManager.instance.updateUserProfile(copy, true);

        Assert.Equal(900, DatabaseManager.Instance.GetUserProfile()!.maxScore);
        Assert.Equal(900, GameData.GetMaxScore());
    }
}
