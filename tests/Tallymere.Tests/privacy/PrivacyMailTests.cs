/*
 * Checks the mailto links that the game hands to the URL opener, recorded by the test host instead
 * of being sent. Two tests tap real buttons and read the single opened link; the theory calls
 * PrivacyMail directly with awkward versions and user ids. SplitFields is the shared guard: it
 * cuts the escaped values out and leaves the fixed parts, so a value that smuggles in a separator
 * is noticed.
 */
namespace Tallymere.Tests.Privacy;

public sealed class PrivacyMailTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static PrivacyManager P => PrivacyHost.Privacy;

    private static string Version(PrivacyHost host) => host.Host.Engine.Device.AppVersion;

    [Fact]
    public void Requesting_my_data_mails_support_with_every_space_as_percent_20_and_returns_to_the_menu()
    {
        using var host = new PrivacyHost(_data.Path);
        AppSettings.Current = AppSettings.Current with { SupportMail = "help@publisher.example" };
        // The id holds both a space and a plus, which must stay distinct: they come out as %20 and
        // %2B.
        Globals.userProfile!.userId = "player one+two";
        host.OpenMenu();
        host.Tap(P.PrivacyMenuScreen, PrivacyPaths.RequestButton);

        host.Tap(P.ReqDataScreen, PrivacyPaths.ConfirmButton);

        var link = Assert.Single(host.Host.UrlOpener.Opened);
        // Only the version is escaped by code, as it depends on the host; the rest is spelled out,
        // so a change in wording or escaping fails here.
        Assert.Equal("mailto:help@publisher.example?subject=Request%20for%20Tallymere%20Game%20Data%20v" + Uri.EscapeDataString(Version(host)) +
                     "%2C%28Ref%3Aplayer%20one%2Btwo%29%2C%20200&body=Tallymere%20Team%2C%20%0AKindly%2C%20E-mail%20me%20my%20game%20data.", link);
        Assert.DoesNotContain(" ", link);
        Assert.Equal(["mailto:help@publisher.example?subject=", "&body="], SplitFields(link));
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], PrivacyHost.OpenScreens);
    }

    [Theory]
    [InlineData("1.4 beta", "u 1")]
    [InlineData("2.0", "a&b=c?d e")]
    public void The_mail_link_percent_encodes_a_version_and_user_id_so_spaces_are_never_plus_and_nothing_adds_a_field(string version, string userId)
    {
        var link = PrivacyMail.Link("help@publisher.example", PrivacyMail.Subject(PrivacyMail.ContactLead, version, userId), PrivacyMail.ContactBody);

        Assert.DoesNotContain("+", link);
        Assert.DoesNotContain(" ", link);
        Assert.Equal(["mailto:help@publisher.example?subject=", "&body="], SplitFields(link));
        // The offsets 9 and 6 are the lengths of "?subject=" and "&body=". Unescaping what lies
        // between must give back the exact input, which shows that nothing was lost.
        var subject = link[(link.IndexOf("?subject=", StringComparison.Ordinal) + 9)..link.IndexOf("&body=", StringComparison.Ordinal)];
        Assert.Equal("Contact Tallymere Team v" + version + ",(Ref:" + userId + "), 200", Uri.UnescapeDataString(subject));
        Assert.Equal("Tallymere Team, \n", Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]));
    }

    [Fact]
    public void The_start_pages_share_button_writes_to_support_with_the_contact_subject()
    {
        using var host = new PrivacyHost(_data.Path);
        var userId = Globals.userProfile!.userId;

        host.Tap(PrivacyHost.StartPage.shareBtn.Owner);

        // The expected link is built with PrivacyMail.Link itself, so this test is about the
        // address and the wording; the escaping is covered by the tests above.
        Assert.Equal(PrivacyMail.Link(AppSettings.Current.SupportMail,
                "Contact Tallymere Team v" + Version(host) + ",(Ref:" + userId + "), 200", "Tallymere Team, \n"),
            Assert.Single(host.Host.UrlOpener.Opened));
        Assert.True(host.Logged("Contact su"));
        Assert.True(PrivacyHost.UiRootDrawn);
    }

    /// <summary>The link with its escaped values removed: what is left are its fixed parts only.</summary>
    private static string[] SplitFields(string link)
    {
        var subject = link.IndexOf("?subject=", StringComparison.Ordinal) + 9;
        var body = link.IndexOf("&body=", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing part, which makes subject 8 and fails the check; body
        // must also come after subject for the slices below to be valid.
        Assert.True(subject > 9 && body > subject);
        Assert.DoesNotContain("&", link[subject..body]);
        Assert.DoesNotContain("&", link[(body + 6)..]);
        Assert.DoesNotContain("?", link[subject..]);
        // For a well-formed link this is everything up to and including "?subject=", and then
        // "&body=" alone.
        return [link[..subject], link[body..(body + 6)]];
    }
}
