/*
 * Checks what performActionOnPopUp stores and reports once the player has answered a pop-up.
 * Either button raises the count kept under the pop-up's own type name; only the OK button leads
 * to an analytics event and, for the review, to the isReview mark. The last test feeds the answer
 * back into getPopUp, because the stored last type and date decide which kind comes next and when.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

public sealed class PopUpAnswerTests : IDisposable
{
    private readonly ConfigHarness _harness = new();

    /// <summary>
    /// Reads the log from the data folder again on each access, so entries written after the
    /// harness was built are included.
    /// </summary>
    private IReadOnlyList<AnalyticsLogEntry> Sent => AnalyticsLog.Read(_harness.Host.DataFolder);

    [Theory]
    [InlineData("POPUP_APP_REVIEW", "Review_Popup")]
    [InlineData("FB_LOGIN_POPUP", "FB_Login_PopUp")]
    [InlineData("POPUP_SHARE", "Share_PopUp")]
    public void A_confirmed_pop_up_is_recorded_as_the_last_one_counted_and_reported(string type, string evt)
    {
        // Moving the clock before the answer means the stored date has to come from the time of
        // answering, not from the time of set-up.
        _harness.Clock.AdvanceSeconds(42);
        var popUp = new PopUp { PopUpType = type, popupCount = 3, BtnOkPressed = true };

        _harness.App.performActionOnPopUp(popUp);

        // A second store opened on the same file sees only what was written to disk, which proves
        // the answer was saved and not just held in memory.
        var saved = new PreferencesStore(_harness.Prefs.FilePath, new EngineLog());
        Assert.True(PrefDate.TryRead(saved, "lastPopUpDt", out var last));
        Assert.Equal(_harness.Now, last);
        Assert.Equal(type, saved.GetString("lastPopUpType"));
        // The new count is the pop-up's own popupCount plus one, here 3 + 1 = 4.
        Assert.Equal(4, saved.GetInt(type));
        Assert.Equal([evt], Sent.Where(e => e.service == AnalyticsLog.EngineService).Select(e => e.name).ToArray());
    }

    [Fact]
    public void A_confirmed_review_marks_the_player_as_having_rated()
    {
        _harness.App.performActionOnPopUp(new PopUp { PopUpType = "POPUP_APP_REVIEW", BtnOkPressed = true });

        Assert.Equal(1, new PreferencesStore(_harness.Prefs.FilePath, new EngineLog()).GetInt("isReview"));
    }

    [Theory]
    [InlineData("POPUP_APP_REVIEW")]
    [InlineData("POPUP_SHARE")]
    public void A_cancelled_pop_up_is_counted_but_neither_reported_nor_marks_a_review(string type)
    {
        _harness.App.performActionOnPopUp(new PopUp { PopUpType = type, popupCount = 0, BtnCancelPressed = true });

        Assert.Equal(1, _harness.Prefs.GetInt(type));
        Assert.False(_harness.Prefs.HasKey("isReview"));
        Assert.Empty(Sent);
    }

    [Fact]
    public void Answering_moves_the_rotation_on_so_the_same_kind_is_not_chosen_next()
    {
        // The install is ten days old and the last pop-up two days old, so neither waiting time
        // blocks the first choice. With the login pop-up last, share is next in the rotation.
        PrefDate.Set(_harness.Prefs, "installDt", _harness.Now.AddDays(-10));
        _harness.Row(43, tag3: "5", tag4: "A new best!");
        _harness.Row(50, tag3: "5", tag4: "Rate it");
        PrefDate.Set(_harness.Prefs, "lastPopUpDt", _harness.Now.AddDays(-2));
        _harness.Prefs.SetString("lastPopUpType", "FB_LOGIN_POPUP");

        var first = _harness.App.getPopUp();
        _harness.App.performActionOnPopUp(first);
        // 13 hours gets past the 12-hour wait that the first answer started. Share is now the
        // stored last type, so the rotation goes on to review.
        _harness.Clock.AdvanceSeconds(13 * 3600);
        var second = _harness.App.getPopUp();

        Assert.Equal(("POPUP_SHARE", "POPUP_APP_REVIEW"), (first.PopUpType, second.PopUpType));
        Assert.True(second.doShow);
    }

    public void Dispose() => _harness.Dispose();
}
