/*
 * Checks which pop-up getPopUp chooses and when GetPopUpByType lets a kind show. The rotation runs
 * review, login, share and starts after the stored lastPopUpType; it stops at the first kind that
 * may show, once the waits since install and since the last pop-up are over. The constructor
 * prepares a state in which all three kinds are configured and the install wait is over, and each
 * test then changes the part it is about. The path taken is not part of the result, so Walked
 * recovers it from the log.
 */
using System.Text.RegularExpressions;
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

public sealed partial class PopUpRotationTests : IDisposable
{
    private const string Review = "POPUP_APP_REVIEW";
    private const string FacebookLogin = "FB_LOGIN_POPUP";
    private const string Share = "POPUP_SHARE";

    private readonly ConfigHarness _harness = new();

    public PopUpRotationTests()
    {
        // Ten days is well past the ten-minute wait after install, so tests that don't set this
        // date are not stopped by it.
        PrefDate.Set(_harness.Prefs, "installDt", _harness.Now.AddDays(-10));
        PopUpConfig(50, "Enjoying it? Rate it on the Store?");
        PopUpConfig(40, "Play with friends");
        PopUpConfig(43, "A new best!");
    }

    /// <summary>
    /// Tag3 is the show limit, tag4 the title and tag5 the message. Status 100 switches the kind
    /// on; tests call this again with status 0 to switch a kind off.
    /// </summary>
    private void PopUpConfig(int type, string title, int status = 100) =>
        _harness.Row(type, tag3: "5", tag4: title, tag5: "message " + type, status: status);

    private void LastPopUp(string type, double hoursAgo)
    {
        // Both keys matter: the date decides whether enough time has passed, and the type decides
        // where the walk begins.
        PrefDate.Set(_harness.Prefs, "lastPopUpDt", _harness.Now.AddHours(-hoursAgo));
        _harness.Prefs.SetString("lastPopUpType", type);
    }

    /// <summary>The kinds the last choice tried, in order, from its log lines.</summary>
    private List<string> Walked() => _harness.Log.Entries
        .Where(e => e.Level == LogLevel.Error)
        .Select(e => WalkLine().Match(e.Message))
        .Where(m => m.Success)
        .Select(m => m.Groups[1].Value)
        .ToList();

    /// <summary>
    /// The pattern must match a whole log line, and its first group is the kind tried. Other error
    /// lines, such as a logged exception, don't match and are dropped.
    /// </summary>
    [GeneratedRegex("^Pop Up Type:(\\w+), Do Show:(True|False), popupCount: \\d+$")]
    private static partial Regex WalkLine();

    [Fact]
    public void After_the_login_pop_up_the_walk_is_share_then_review_and_login_is_not_retried()
    {
        LastPopUp(FacebookLogin, 13);
        // With share and review both off, the walk runs to its end, which shows that login, the
        // last one shown, is left out.
        PopUpConfig(43, "A new best!", status: 0);
        PopUpConfig(50, "Rate it", status: 0);

        var popUp = _harness.App.getPopUp();

        Assert.Equal([Share, Review], Walked());
        Assert.False(popUp.doShow);
        // When nothing may show, the result still carries the last kind tried, with doShow false.
        Assert.Equal(Review, popUp.PopUpType);
    }

    [Fact]
    public void After_the_login_pop_up_the_share_pop_up_is_next_when_it_may_show()
    {
        LastPopUp(FacebookLogin, 13);

        var popUp = _harness.App.getPopUp();

        Assert.True(popUp.doShow);
        Assert.Equal(Share, popUp.PopUpType);
        Assert.Equal(("A new best!", "message 43", "Share Now", ""), (popUp.Title, popUp.Message, popUp.BtnOkText, popUp.BtnCancelText));
        Assert.Equal([Share], Walked());
    }

    [Fact]
    public void After_the_review_pop_up_the_walk_is_login_then_share()
    {
        LastPopUp(Review, 13);
        // Login is switched off so that the walk has to go one step further and reach share.
        PopUpConfig(40, "Play with friends", status: 0);

        var popUp = _harness.App.getPopUp();

        Assert.Equal([FacebookLogin, Share], Walked());
        Assert.Equal((Share, true), (popUp.PopUpType, popUp.doShow));
    }

    /// <summary>
    /// Both ages are past the general 12-hour wait, and the other two kinds are off. Only the extra
    /// wait for repeating share is left to decide: 29.5 hours is too early, 31 is enough.
    /// </summary>
    [Theory]
    [InlineData(29.5, false)]
    [InlineData(31, true)]
    public void After_the_share_pop_up_the_whole_rotation_is_walked_and_share_repeats_only_after_30_hours(double hoursAgo, bool shown)
    {
        LastPopUp(Share, hoursAgo);
        PopUpConfig(50, "Rate it", status: 0);
        PopUpConfig(40, "Play with friends", status: 0);

        var popUp = _harness.App.getPopUp();

        Assert.Equal([Review, FacebookLogin, Share], Walked());
        Assert.Equal(Share, popUp.PopUpType);
        Assert.Equal(shown, popUp.doShow);
    }

    /// <summary>
    /// Each case breaks one wait and meets the other: 9.9 minutes since install with 48 hours since
    /// the last pop-up, then 60 minutes since install with only 11.9 hours.
    /// </summary>
    [Theory]
    [InlineData(9.9, 48.0)]
    [InlineData(60.0, 11.9)]
    public void Nothing_is_considered_in_the_first_10_minutes_after_install_or_12_hours_after_the_last_pop_up(double installMinutesAgo, double lastHoursAgo)
    {
        PrefDate.Set(_harness.Prefs, "installDt", _harness.Now.AddMinutes(-installMinutesAgo));
        LastPopUp(Review, lastHoursAgo);

        var popUp = _harness.App.getPopUp();

        Assert.False(popUp.doShow);
        // An empty type and no walk lines show that the waits are checked before any kind is
        // tried.
        Assert.Equal("", popUp.PopUpType);
        Assert.Empty(Walked());
    }

    [Theory]
    [InlineData("")]
    [InlineData("INFO_POPUP")]
    public void A_last_type_outside_the_rotation_is_logged_and_shows_nothing(string lastType)
    {
        // 48 hours meets the wait, so the unknown last type alone ends the choice.
        LastPopUp(lastType, 48);

        var popUp = _harness.App.getPopUp();

        Assert.False(popUp.doShow);
        Assert.Empty(Walked());
        Assert.True(_harness.Log.Contains("Exception in getPopUp", LogLevel.Error));
    }

    [Fact]
    public void Without_a_recorded_last_pop_up_the_rotation_has_no_start_and_nothing_shows()
    {
        // The constructor sets no last pop-up, so this call runs without a stored date or type.
        // The failure is caught and logged, and the caller still gets a pop-up with doShow false.
        var popUp = _harness.App.getPopUp();

        Assert.False(popUp.doShow);
        Assert.True(_harness.Log.Contains("Exception in getPopUp", LogLevel.Error));
    }

    /// <summary>
    /// The comparison is count &lt;= limit. A limit of 5 still lets the pop-up show at count 5 and
    /// stops it at 6, so a limit of 0 allows one showing, at count 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    public void A_kind_may_show_while_its_count_is_not_above_its_show_limit(int count, int limit, bool shown)
    {
        _harness.Row(43, tag3: limit.ToString(), tag4: "A new best!");
        _harness.Prefs.SetInt(Share, count);

        var popUp = _harness.App.GetPopUpByType(Share);

        Assert.Equal((count, shown), (popUp.popupCount, popUp.doShow));
    }

    [Fact]
    public void A_show_limit_that_is_not_a_number_reads_as_0()
    {
        _harness.Row(43, tag3: "five");

        // No count is stored yet, so 0 <= 0 lets it show; after the count becomes 1 the same limit
        // stops it.
        Assert.True(_harness.App.GetPopUpByType(Share).doShow);
        _harness.Prefs.SetInt(Share, 1);
        Assert.False(_harness.App.GetPopUpByType(Share).doShow);
    }

    [Fact]
    public void The_review_title_says_play_store_and_the_review_stops_once_the_player_rated()
    {
        var popUp = _harness.App.GetPopUpByType(Review);
        // The configured title ends in "Store?" and comes back with "Play Store?", so the text is
        // changed after it is read from the row.
        Assert.Equal(("Enjoying it? Rate it on the Play Store?", "Rate 5 Star", true), (popUp.Title, popUp.BtnOkText, popUp.doShow));
        Assert.True(_harness.Log.Contains("Popup Title: Enjoying it? Rate it on the Play Store?"));

        _harness.Prefs.SetInt("isReview", 1);
        Assert.False(_harness.App.GetPopUpByType(Review).doShow);
    }

    [Fact]
    public void The_login_pop_up_does_not_show_during_a_facebook_session()
    {
        var popUp = _harness.App.GetPopUpByType(FacebookLogin);
        Assert.Equal(("Play with friends", "Facebook Login", true), (popUp.Title, popUp.BtnOkText, popUp.doShow));

        // The session is read through a static delegate when the pop-up is built. Returning an
        // identity is enough to stop the login pop-up, with its row unchanged.
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("token", "fb-1");

        Assert.False(_harness.App.GetPopUpByType(FacebookLogin).doShow);
    }

    [Theory]
    [InlineData(Review, 50)]
    [InlineData(FacebookLogin, 40)]
    [InlineData(Share, 43)]
    public void A_kind_without_its_configuration_or_switched_off_does_not_show(string type, int feature)
    {
        _harness.Row(feature, tag3: "5", tag4: "title", status: 0);
        Assert.False(_harness.App.GetPopUpByType(type).doShow);

        // The table and the list in memory are both emptied, so neither can supply the row. The
        // kind then comes back without a title, unlike a row that is merely switched off.
        _harness.Database.DelFeaturesConfig();
        Globals.fc = [];
        var missing = _harness.App.GetPopUpByType(type);
        Assert.False(missing.doShow);
        Assert.Null(missing.Title);
    }

    [Fact]
    public void A_kind_outside_the_three_pop_ups_never_shows()
    {
        Assert.False(_harness.App.GetPopUpByType("PUSH_POPUP").doShow);
    }

    public void Dispose() => _harness.Dispose();
}
