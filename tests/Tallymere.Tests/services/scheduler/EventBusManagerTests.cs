/*
 * Checks the event bus through its static calls: subscribe, unSubscribe and publishEvent. The bus
 * is a component in the scene that the static calls find when needed, so a host is booted for each
 * test, and the bus is made with Create, placed by hand or left out. Listeners run inside
 * publishEvent, so a test can check what was heard right after the call without stepping the host.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Scheduler;

public sealed class EventBusManagerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public EventBusManagerTests()
    {
        // Static state outlives a test, so it is reset before the new host is built; otherwise a
        // bus from an earlier test could still be in use.
        StaticReset.ResetAll();
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register(0, static () => { });
        _host.Engine.Scenes.Register(1, static () => { });
        _host.Boot();
    }

    private bool LoggedMissingBus => _host.LogSink.Contains(EventBusManager.MissingBusError, LogLevel.Error);

    [Fact]
    public void Publishing_calls_the_listeners_of_that_type_in_subscription_order_before_returning()
    {
        EventBusManager.Create();
        var heard = new List<string>();
        EventBusManager.subscribe(EvtType.GiftAvailable, () => heard.Add("first"));
        // A listener of another type sits between the two, so the result shows both the filter by
        // type and the order of subscription.
        EventBusManager.subscribe(EvtType.VideoAdLoaded, () => heard.Add("other type"));
        EventBusManager.subscribe(EvtType.GiftAvailable, () => heard.Add("second"));

        EventBusManager.publishEvent(EvtType.GiftAvailable);

        Assert.Equal(["first", "second"], heard);
    }

    [Fact]
    public void Publishing_a_type_nobody_subscribed_does_nothing()
    {
        EventBusManager.Create();
        var heard = 0;
        EventBusManager.subscribe(EvtType.ThemeChange, () => heard++);

        EventBusManager.publishEvent(EvtType.OnInterstitialClosed);

        Assert.Equal(0, heard);
        Assert.DoesNotContain(_host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unsubscribed_listener_hears_nothing_more_and_the_others_still_do()
    {
        EventBusManager.Create();
        var heard = new List<string>();
        // Kept in a variable because unSubscribe needs the same delegate; a second lambda with the
        // same body would not be equal to it.
        Action leaving = () => heard.Add("leaving");
        EventBusManager.subscribe(EvtType.VideoAdExpired, leaving);
        EventBusManager.subscribe(EvtType.VideoAdExpired, () => heard.Add("staying"));

        EventBusManager.unSubscribe(EvtType.VideoAdExpired, leaving);
        // The listener was not subscribed to this type, so this call must change nothing and must
        // not throw.
        EventBusManager.unSubscribe(EvtType.MusicSettingChange, leaving);
        EventBusManager.publishEvent(EvtType.VideoAdExpired);

        Assert.Equal(["staying"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_one_still_hears_the_event()
    {
        EventBusManager.Create();
        var heard = 0;
        // The listener that throws is subscribed first, so the count of 1 below proves that
        // publishing went on past the exception.
        EventBusManager.subscribe(EvtType.OnInputsDisabled, () => throw new InvalidOperationException("listener broke"));
        EventBusManager.subscribe(EvtType.OnInputsDisabled, () => heard++);

        EventBusManager.publishEvent(EvtType.OnInputsDisabled);

        Assert.Equal(1, heard);
        Assert.True(_host.LogSink.Contains("listener broke", LogLevel.Error));
    }

    [Fact]
    public void Without_a_bus_in_the_scene_the_calls_log_the_missing_bus_and_throw_nothing()
    {
        EventBusManager.subscribe(EvtType.GiftAvailable, static () => { });
        Assert.True(LoggedMissingBus);

        // The log is cleared before each call, so a message left by the previous one cannot
        // satisfy or spoil the next check.
        _host.LogSink.Clear();
        EventBusManager.publishEvent(EvtType.GiftAvailable);
        Assert.True(LoggedMissingBus);

        _host.LogSink.Clear();
        EventBusManager.unSubscribe(EvtType.GiftAvailable, static () => { });
        // Unsubscribing is the exception: with no bus there is nothing to leave, so no error is
        // logged.
        Assert.False(LoggedMissingBus);
    }

    [Fact]
    public void The_bus_is_found_in_the_scene_on_first_use_and_keeps_its_listeners_across_a_scene_load()
    {
        // The bus sits on a child object and is not made with Create, so the first subscribe has
        // to search below the root objects.
        var holder = new SceneObject("SplashRoot");
        new SceneObject("Services").SetParent(holder);
        holder.Find("Services")!.AddComponent<EventBusManager>();
        var heard = 0;
        EventBusManager.subscribe(EvtType.OnNotificationReceived, () => heard++);

        // The listener was added before the load. Hearing the event once afterwards shows that the
        // same bus survived with its list, since an empty new bus would leave the count at 0.
        _host.Engine.Scenes.LoadSceneNow(1);
        _host.Step();
        EventBusManager.publishEvent(EvtType.OnNotificationReceived);

        Assert.Equal(1, heard);
        Assert.False(LoggedMissingBus);
    }

    [Fact]
    public void After_the_bus_is_destroyed_unsubscribing_does_nothing_and_publishing_reports_the_missing_bus()
    {
        var bus = EventBusManager.Create();
        var heard = 0;
        Action listener = () => heard++;
        EventBusManager.subscribe(EvtType.ThemeChange, listener);
        // Destroys the object at once, so the static calls below must notice that the bus they
        // used before is gone.
        bus.Owner.DestroyImmediate();

        EventBusManager.unSubscribe(EvtType.ThemeChange, listener);
        // Checked before publishing, because publishEvent logs the same message and would hide
        // which call wrote it.
        Assert.False(LoggedMissingBus);
        EventBusManager.publishEvent(EvtType.ThemeChange);

        Assert.Equal(0, heard);
        Assert.True(LoggedMissingBus);
    }

    public void Dispose() => _host.Dispose();
}
