/*
 * Follows a login token through start-up, a profile update and a finished level. The token must be
 * in the uploaded profile and in the profile the database returns, yet must not appear as plain
 * text in the database or preferences files.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Services.Startup;

public sealed class AccessTokenEndToEndTests
{
    private const string Token = "EAAGm0PX4ZCpsBAKZCZAtokenOfTheSession";

    [Fact]
    public void After_a_login_the_token_reaches_the_backend_but_the_database_file_never_holds_it()
    {
        using var h = new AppHarness();
        h.App.appStartUp(null);
        h.Settle();
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity(Token, "fb-42");
        var profile = Globals.userProfile!;
        profile.facebookId = "fb-42";
        profile.fbAccessToken = Token;

        h.App.updateUserProfile(profile, true);
        h.App.onLevelCompleition(60, 2);
        h.Settle();

        // Start-up already uploads a profile before the token is set, so only the last upload
        // counts.
        var upload = h.Sent.Last(r => r.SubType == "SaveUserProfile");
        Assert.Equal(Token, (string)JsonNode.Parse(upload.Data)!["fbAccessToken"]!);
        Assert.Equal(Token, h.Database.GetUserProfile()!.fbAccessToken);
        foreach (var file in Directory.GetFiles(h.Host.DataFolder, "*.sqlite*"))
            Assert.DoesNotContain(Token, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
        // Flush writes pending preferences out, so the file read next is current.
        h.Prefs.Flush();
        Assert.DoesNotContain(Token, File.ReadAllText(h.Prefs.FilePath));
    }
}
