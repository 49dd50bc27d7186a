/*
 * Follows the access token from a profile in memory into the UserProfile table and back. xUnit
 * makes a new instance, and so a new DatabaseSandbox, for each test; calling Launch again on the
 * same sandbox plays a restart of the database layer. StoredColumn and FileHolds go around that
 * layer to see the stored form, while GetUserProfile shows what the app gets to read.
 */
using System.Text;
using Tallymere.Engine;
using Tallymere.Tests.Database;

namespace Tallymere.Tests.Services.Profile;

/// <summary>The profile's access token is a credential: the table holds it sealed, the profile in memory holds it plain.</summary>
public sealed class AccessTokenStorageTests : IDisposable
{
    private const string Token = "EAABwzLixnjYBAOZCkZBZAqZC7token";

    private readonly DatabaseSandbox _sandbox = new();

    private static UserProfile WithToken(string token)
    {
        var profile = Records.Profile();
        profile.fbAccessToken = token;
        return profile;
    }

    private string StoredColumn()
    {
        using var c = DatabaseSandbox.OpenFile(_sandbox.WorkingPath);
        return c.ExecuteScalar<string>("select fbAccessToken from UserProfile limit 1");
    }

    /// <summary>
    /// Searches the raw bytes of the whole file, so it also finds text that a query of the column
    /// would not show, such as a copy elsewhere in the database.
    /// </summary>
    private bool FileHolds(string text) =>
        Encoding.UTF8.GetString(File.ReadAllBytes(_sandbox.WorkingPath)).Contains(text, StringComparison.Ordinal);

    [Fact]
    public void The_database_file_never_holds_the_token_text_yet_the_stored_profile_reads_it_back()
    {
        var db = _sandbox.Launch();
        var profile = WithToken(Token);

        // Three ways of writing the profile run one after the other, since each of them has to
        // seal the token: a save, an update without a given profile, and a sync from a cloud
        // profile.
        db.SaveUserProfile(profile);
        db.UpdateUserProfile(null);
        db.SyncUserDetailAsPerCloudProfile(WithToken(Token));

        Assert.False(FileHolds(Token));
        Assert.True(ProtectedStore.IsSealed(StoredColumn()));
        // Sealing must not touch the objects in memory: both the profile handed in and the global
        // one still hold the plain token.
        Assert.Equal(Token, profile.fbAccessToken);
        Assert.Equal(Token, Globals.userProfile!.fbAccessToken);
        Assert.Equal(Token, db.GetUserProfile()!.fbAccessToken);
    }

    [Fact]
    public void The_token_survives_a_restart_of_the_database_layer()
    {
        _sandbox.Launch().SaveUserProfile(WithToken(Token));

        var reopened = _sandbox.Launch();

        Assert.Equal(Token, reopened.GetUserProfile()!.fbAccessToken);
    }

    [Fact]
    public void An_empty_token_is_stored_empty_and_needs_no_key()
    {
        var db = _sandbox.Launch();

        db.SaveUserProfile(WithToken(""));

        // An empty token is not sealed, so storing it does not create a key file.
        Assert.Equal("", StoredColumn());
        Assert.Equal("", db.GetUserProfile()!.fbAccessToken);
        Assert.False(File.Exists(Path.Combine(_sandbox.DataFolder, ProtectedStore.KeyFileName)));
    }

    [Theory]
    [InlineData("lost key")]
    [InlineData("plain token in the column")]
    public void A_token_that_does_not_open_reads_as_empty_and_the_rest_of_the_profile_stays(string damage)
    {
        var db = _sandbox.Launch();
        var profile = WithToken(Token);
        profile.stars = 321;
        db.SaveUserProfile(profile);
        // Either the column stays sealed but its key is gone, or it holds text that was never
        // sealed. A plain token is not accepted as it stands: both cases read as empty and log an
        // error.
        if (damage == "lost key")
        {
            File.Delete(Path.Combine(_sandbox.DataFolder, ProtectedStore.KeyFileName));
        }
        else
        {
            using var c = DatabaseSandbox.OpenFile(_sandbox.WorkingPath);
            c.Execute("update UserProfile set fbAccessToken = ?", Token);
        }

        var reopened = _sandbox.Launch();
        var stored = reopened.GetUserProfile()!;

        Assert.Equal("", stored.fbAccessToken);
        // The loss is confined to the token: the same row comes back with its user id and its 321
        // stars.
        Assert.Equal((profile.userId, 321), (stored.userId, stored.stars));
        Assert.True(_sandbox.Logged("Protected store", LogLevel.Error));
    }

    public void Dispose() => _sandbox.Dispose();
}
