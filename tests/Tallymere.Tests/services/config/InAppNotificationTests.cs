/*
 * Checks how showInAppNotification picks entries from the JSON list in tag1 of the type 400 row
 * and publishes them. For each match the code under test sets Globals.CurInAppNotification and
 * raises OnNotificationReceived; the subscription made in the constructor copies the current
 * notification into _published at that moment. The tests therefore compare two things: the
 * sequence of published entries, and what is left in the global afterwards.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

public sealed class InAppNotificationTests : IDisposable
{
    /// <summary>
    /// Two RankImproved entries stand on either side of a PushNotification, so a match has to skip
    /// the middle entry and carry on to the third.
    /// </summary>
    private const string List = """
        [{"id":1,"notiType":"RankImproved","title":"Up!","message":"Your rank improved","imgUrl":"rank.png","showTime":3},
         {"id":2,"notiType":"PushNotification","title":"t","message":"m","imgUrl":"","showTime":4},
         {"id":3,"notiType":"RankImproved","title":"Up again!","message":"Again","imgUrl":"rank2.png","showTime":5}]
        """;

    private readonly ConfigHarness _harness = new();
    private readonly List<InAppNotification?> _published = new();

    public InAppNotificationTests()
    {
        EventBusManager.Create();
        // The handler reads the global while the event is being raised. Reading it only after the
        // call would show just the last entry.
        EventBusManager.subscribe(EvtType.OnNotificationReceived, () => _published.Add(Globals.CurInAppNotification));
    }

    [Fact]
    public void Every_entry_of_the_type_is_published_in_list_order_and_the_last_stays_current()
    {
        _harness.Row(400, tag1: List);

        _harness.App.showInAppNotification("RankImproved", "ignored", "ignored", "ignored");

        // Ids 1 and 3 match RankImproved. Their own texts are kept, so the "ignored" arguments
        // have no effect for this type.
        Assert.Equal([1, 3], _published.Select(n => n!.id).ToArray());
        Assert.Equal(("Up again!", "Again", "rank2.png", 5), (Globals.CurInAppNotification!.title, Globals.CurInAppNotification.message,
            Globals.CurInAppNotification.imgUrl, Globals.CurInAppNotification.showTime));
    }

    [Fact]
    public void A_push_notification_takes_the_given_texts()
    {
        _harness.Row(400, tag1: List);

        _harness.App.showInAppNotification("PushNotification", "Gift waiting", "Open the app", "gift.png");

        var shown = Assert.Single(_published)!;
        Assert.Equal((2, "Gift waiting", "Open the app", "gift.png"), (shown.id, shown.title, shown.message, shown.imgUrl));
    }

    [Fact]
    public void Without_the_notification_row_the_current_notification_is_emptied_and_nothing_is_published()
    {
        // A stale notification is put in place first, so the final check proves it was replaced by
        // a blank one with id 0 and no title.
        Globals.CurInAppNotification = new InAppNotification { id = 9, title = "old" };

        _harness.App.showInAppNotification("RankImproved", "", "", "");

        Assert.Empty(_published);
        Assert.Equal((0, (string?)null), (Globals.CurInAppNotification!.id, Globals.CurInAppNotification.title));
    }

    [Fact]
    public void A_type_with_no_entry_publishes_nothing()
    {
        _harness.Row(400, tag1: List);

        _harness.App.showInAppNotification("LeagueImproved", "", "", "");

        Assert.Empty(_published);
    }

    [Fact]
    public void A_notification_list_that_does_not_decode_is_logged_and_publishes_nothing()
    {
        // The tag holds one JSON object where a list is expected, so decoding fails although the
        // type would match.
        _harness.Row(400, tag1: """{"id":1,"notiType":"RankImproved"}""");

        _harness.App.showInAppNotification("RankImproved", "", "", "");

        Assert.Empty(_published);
        Assert.True(_harness.Log.Contains("Exception in showInAppNotification", LogLevel.Error));
    }

    public void Dispose() => _harness.Dispose();
}
