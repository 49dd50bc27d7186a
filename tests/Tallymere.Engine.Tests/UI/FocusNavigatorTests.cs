/*
 * Checks keyboard focus over UI buttons in a headless host: Tab order, arrows, Enter as a click
 * and the focus frame. The tests build their scene with Grid, press keys through the host, then
 * read Focus or _clicks, which the buttons fill with their names. xUnit makes a new instance per
 * test case, so focus and clicks start fresh.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    private FocusNavigator Focus => _host.Engine.Focus;

    /// <summary>Buttons laid out as a 2 x 2 grid of names (top row first) plus one below, covered by a plain box.</summary>
    private SceneObject Grid()
    {
        var canvas = UiFixture.RootCanvas();
        // Added in scrambled order, so Tab can follow reading order only by looking at positions,
        // not at creation order.
        UiFixture.ButtonAt(canvas.Owner, "BottomRight", new Vector2(200, -200), new Vector2(150, 150), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "TopLeft", new Vector2(-200, 200), new Vector2(150, 150), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "TopRight", new Vector2(200, 200), new Vector2(150, 150), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "BottomLeft", new Vector2(-200, -200), new Vector2(150, 150), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "Covered", new Vector2(0, -600), new Vector2(150, 150), _clicks);
        // Added last and centred on Covered, this 400 x 400 box hides the whole 150 x 150 button,
        // so Tab must skip it.
        UiFixture.Box(canvas.Owner, "Cover", new Vector2(0, -600), new Vector2(400, 400));
        _host.Step();
        return canvas.Owner;
    }

    [Fact]
    public void Tab_goes_in_reading_order_over_what_a_click_could_reach_then_to_none_and_shift_tab_goes_back()
    {
        Grid();
        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            _host.PressKey(Key.Tab);
            seen.Add(Focus.Focused?.Name);
        }
        _host.PressKey(Key.Tab, shift: true);
        seen.Add(Focus.Focused?.Name);

        Assert.Equal(["TopLeft", "TopRight", "BottomLeft", "BottomRight", null, "BottomRight"], seen);
    }

    [Theory]
    [InlineData(Key.Right, "TopRight")]
    [InlineData(Key.Down, "BottomLeft")]
    [InlineData(Key.Left, "TopLeft")]
    [InlineData(Key.Up, "TopLeft")]
    public void An_arrow_goes_to_the_nearest_button_that_way_and_stays_at_the_edge(Key key, string expected)
    {
        Grid();
        // Tab from no focus lands on TopLeft; nothing lies left of it or above it, so Left and Up
        // must leave it focused.
        _host.PressKey(Key.Tab);

        _host.PressKey(key);

        Assert.Equal(expected, Focus.Focused?.Name);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_once_a_key_a_behaviour_consumed_does_not_and_a_pointer_press_hides_the_frame()
    {
        Grid();
        // With nothing focused yet, an arrow takes the first button, so the Enter that follows
        // clicks TopLeft.
        _host.PressKey(Key.Right);
        _host.PressKey(Key.Enter);
        Assert.Equal(["TopLeft"], _clicks);
        Assert.True(Focus.Visible);
        Assert.NotNull(Focus.Focused!.Find(FocusNavigator.FrameName));

        var taker = new SceneObject("Taker").AddComponent<KeyTaker>();
        _host.PressKey(Key.Enter);
        taker.Owner.Destroy();
        Assert.Equal(["TopLeft"], _clicks);

        _host.Click(new Vector2(200, 200));
        Assert.Equal(["TopLeft", "TopRight"], _clicks);
        Assert.False(Focus.Visible);
        // The frame still exists under the focused object; it is only switched off.
        Assert.False(Focus.Focused!.Find(FocusNavigator.FrameName)!.ActiveSelf);
    }

    private sealed class KeyTaker : Behaviour
    {
        protected override void Update() => Engine.Keys.Consume(Key.Enter);
    }
}
