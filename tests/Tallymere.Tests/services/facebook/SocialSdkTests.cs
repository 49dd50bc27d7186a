/*
 * Checks the social SDK by itself and inside the app: the store that keeps one account and its
 * token in the data folder, the Graph name query, and the session that goes with backend requests.
 * Several tests open a second FacebookAccountStore on the same folder to see what a restart would
 * find on disk. Where a sign-in or a key file is changed behind the SDK's back,
 * StaticReset.ResetAll comes next, so that static state is built afresh from the files.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Facebook;

public sealed class SocialSdkTests
{
    [Fact]
    public void The_account_is_made_once_and_a_sign_in_lasts_until_the_sign_out()
    {
        using var host = new HeadlessHost();
        var first = new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log);
        var token = first.SignIn();

        // The second store has to find the id and token on disk. Only the name follows the
        // argument, so renaming the account does not make a new one.
        var again = new FacebookAccountStore(host.DataFolder, "Robin V.", host.Log);
        Assert.Equal(first.Account with { Name = "Robin V." }, again.Account);
        Assert.Equal(token, again.Token);
        Assert.Matches("^[1-9][0-9]{15}$", again.Account.UserId);

        again.SignOut();
        // The sign-out has to reach the file as well, or the next store would come up signed in
        // again.
        Assert.Null(new FacebookAccountStore(host.DataFolder, "Robin V.", host.Log).Token);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON whose values do not open, and an account
    /// that was never sealed.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"account":"ps1:AAAA","token":"ps1:AAAA"}""")]
    [InlineData("""{"account":"plain text"}""")]
    public void A_damaged_account_file_is_logged_and_gives_a_new_signed_out_account(string content)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataFolder, FacebookAccountStore.FileName), content);

        var store = new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log);

        Assert.Null(store.Token);
        Assert.Matches("^[1-9][0-9]{15}$", store.Account.UserId);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        // The replacement account is written at once, so a further store reads the same one
        // instead of making yet another.
        Assert.Equal(store.Account, new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log).Account);
        // The damaged content is not overwritten but kept beside the file, under its name plus
        // AsideInfix and the number 1.
        Assert.Equal(content, File.ReadAllText(Path.Combine(host.DataFolder, FacebookAccountStore.FileName + FacebookAccountStore.AsideInfix + 1)));
    }

    /// <summary>
    /// The three bytes are a key file with unusable content; null means that the key file is
    /// deleted.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(null)]
    public void An_install_key_that_is_damaged_or_gone_keeps_the_old_account_file_aside_and_the_account_comes_back_with_the_key(byte[]? damagedKey)
    {
        using var host = new HeadlessHost();
        var first = new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log);
        first.SignIn();
        var path = Path.Combine(host.DataFolder, FacebookAccountStore.FileName);
        var keyPath = Path.Combine(host.DataFolder, ProtectedStore.KeyFileName);
        // File and key are both copied before the damage: the first to prove that the file set
        // aside is unchanged, the second to put the key back at the end.
        var kept = File.ReadAllBytes(path);
        var key = File.ReadAllBytes(keyPath);
        if (damagedKey == null) File.Delete(keyPath);
        else File.WriteAllBytes(keyPath, damagedKey);
        // Clears static state so that the second store has to go by the key file as it now is on
        // disk.
        StaticReset.ResetAll();

        var second = new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log);

        Assert.NotEqual(first.Account.UserId, second.Account.UserId);
        Assert.Equal(kept, File.ReadAllBytes(path + FacebookAccountStore.AsideInfix + 1));
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("moved", StringComparison.Ordinal));
        // With the old key back, the file set aside still opens as the old account.
        File.Move(path + FacebookAccountStore.AsideInfix + 1, path, overwrite: true);
        // The old file opens only with the key it was sealed with, so that key replaces whatever
        // is there now, and static state is cleared once more before reading.
        File.WriteAllBytes(keyPath, key);
        StaticReset.ResetAll();
        Assert.Equal(first.Account, new FacebookAccountStore(host.DataFolder, "Robin Vale", host.Log).Account);
    }

    [Fact]
    public void The_name_query_answers_only_while_signed_in_and_only_itself()
    {
        using var host = new HeadlessHost();
        var answers = new List<FacebookGraphResult>();

        FacebookSdk.API(FacebookSdk.NameQuery, FacebookHttpMethod.GET, answers.Add);
        // The answer is not given inside the call but on a later frame, so the list is still empty
        // until the host steps.
        Assert.Empty(answers);
        host.Step();
        Assert.Equal(FacebookSdk.NotSignedInError, Assert.Single(answers).Error);

        new FacebookAccountStore(host.DataFolder, "x", host.Log).SignIn();
        StaticReset.ResetAll();
        // A name of nothing but spaces counts as none, and the last answer then carries the
        // default name.
        AppSettings.Current = new AppSettings { FacebookAccountName = "  " };
        FacebookSdk.API("me?fields=email", FacebookHttpMethod.GET, answers.Add);
        FacebookSdk.API(FacebookSdk.NameQuery, FacebookHttpMethod.POST, answers.Add);
        FacebookSdk.API(FacebookSdk.NameQuery, FacebookHttpMethod.GET, answers.Add);
        host.Step();

        // The first answer belongs to the signed-out query and is skipped. The others come in the
        // order asked: wrong fields, wrong method, then the one supported query without an error.
        Assert.Equal([FacebookSdk.UnsupportedQueryError, FacebookSdk.UnsupportedQueryError, null], answers.Skip(1).Select(a => a.Error));
        Assert.Equal(AppSettings.DefaultFacebookAccountName, answers[3].ResultDictionary[FacebookSdk.NameField]);
        Assert.Equal(FacebookSdk.Account.UserId, answers[3].ResultDictionary[FacebookSdk.IdField]);
    }

    [Fact]
    public void Backend_requests_carry_the_session_only_while_signed_in()
    {
        using var host = new HeadlessHost();
        FacebookSdk.Init();
        Assert.Null(KWIROHttpRequest.FacebookSession());

        // The sign-in is made through a separate store, so after the reset Init has to take up the
        // session from the file.
        var token = new FacebookAccountStore(host.DataFolder, "x", host.Log).SignIn();
        StaticReset.ResetAll();
        FacebookSdk.Init();

        Assert.Equal(new FacebookIdentity(token.TokenString, token.UserId), KWIROHttpRequest.FacebookSession());
        FacebookSdk.LogOut();
        Assert.Null(KWIROHttpRequest.FacebookSession());
    }

    [Fact]
    public void The_token_is_never_in_clear_in_the_data_folder_or_the_log()
    {
        using var h = new SocialHarness(accountName: "Robin Vale");
        h.LogIn();
        var token = FacebookSdk.CurrentAccessToken!.TokenString;
        // Level 5 leads to a profile upload. Finding the token in that request proves that it was
        // in use, without which its absence from files and log would show little.
        h.Manager.onLevelCompleition(60, 5);
        h.App.Settle();
        Assert.Equal(token, h.App.Sent.Last(r => r.SubType == "SaveUserProfile").Form["fbAccessToken"]);

        foreach (var (path, text) in h.DataFiles())
        {
            Assert.DoesNotContain(token, text);
            // The account file must hide the account id and name as well; the other files are
            // searched for the token alone.
            if (Path.GetFileName(path) == FacebookAccountStore.FileName)
            {
                Assert.DoesNotContain(h.AccountId, text);
                Assert.DoesNotContain("Robin Vale", text);
            }
        }
        Assert.DoesNotContain(h.App.Log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
        // A token object put into a message is written through ToString, so that text has to leave
        // the token out too.
        Assert.DoesNotContain(token, FacebookSdk.CurrentAccessToken!.ToString());
    }
}
