using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>Every page's buttons are reachable with Tab and the arrow keys, and Enter presses the focused one.</summary>
public sealed class KeyboardFocusTests
{
    public static TheoryData<PagePlace> Places() => new(Enum.GetValues<PagePlace>());

    [Theory]
    [MemberData(nameof(Places))]
    public void Tab_walks_every_shown_button_of_the_page_in_front_and_nothing_under_it(PagePlace place)
    {
        using var host = new EndPagesHost();
        var page = PagePlaces.GoTo(host, place);
        var expected = ShownButtons(page).ToHashSet();
        Assert.NotEmpty(expected);

        var visited = TabRound(host);

        Assert.Equal(Names(expected), Names(visited));
        Assert.Equal(visited.Count, visited.Distinct().Count());
        // The arrow keys reach the same buttons: from each one, some arrow leads on until all were seen.
        Assert.Equal(Names(expected), Names(ArrowClosure(host, visited[0])));
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_the_pointer_can_take_over_at_any_moment()
    {
        using var host = new EndPagesHost();
        PagePlaces.GoTo(host, PagePlace.Pause);
        var pause = EndPagesHost.Shown<UIGamePause>()!;
        var focus = host.Host.Engine.Focus;

        while (focus.Focused != pause.resetBtn)
            host.Host.PressKey(Key.Tab);
        Assert.True(focus.Visible);
        Assert.NotNull(pause.resetBtn!.Find(FocusNavigator.FrameName));
        host.Host.PressKey(Key.Enter);
        host.Step(30);
        Assert.True(pause.confirmDialog!.ActiveSelf);

        // A tap on "no" goes back to the pause view; the focus frame hides until the next key.
        host.Tap(pause.noBtn!);
        host.Step(30);
        Assert.False(pause.confirmDialog.ActiveSelf);
        Assert.False(focus.Visible);
        host.Host.PressKey(Key.Down);
        Assert.True(focus.Visible);
        Assert.NotNull(focus.Focused);
    }

    private static List<SceneObject> TabRound(EndPagesHost host)
    {
        var focus = host.Host.Engine.Focus;
        var visited = new List<SceneObject>();
        for (var i = 0; i < 100; i++)
        {
            host.Host.PressKey(Key.Tab);
            if (focus.Focused == null) break;
            visited.Add(focus.Focused);
        }
        return visited;
    }

    private static HashSet<SceneObject> ArrowClosure(EndPagesHost host, SceneObject first)
    {
        var focus = host.Host.Engine.Focus;
        var seen = new HashSet<SceneObject> { first };
        var open = new Queue<SceneObject>([first]);
        while (open.Count > 0)
        {
            var from = open.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                FocusOn(host, from);
                host.Host.PressKey(key);
                if (focus.Focused is { } to && seen.Add(to)) open.Enqueue(to);
            }
        }
        return seen;
    }

    /// <summary>Tabs round to a button (it was seen in the Tab round, so it comes).</summary>
    private static void FocusOn(EndPagesHost host, SceneObject target)
    {
        var focus = host.Host.Engine.Focus;
        for (var i = 0; i < 100 && focus.Focused != target; i++) host.Host.PressKey(Key.Tab);
        Assert.Same(target, focus.Focused);
    }

    /// <summary>The page's own buttons a player can press now: shown and interactable; the board's blocks are the arrow keys'.</summary>
    private static IEnumerable<SceneObject> ShownButtons(BaseUIPage page)
    {
        var buttons = new List<Button>();
        page.gameObject!.GetComponentsInChildren(buttons);
        return buttons.Where(b => b.Owner.ActiveInHierarchy && b.IsInteractable() && MergeRaycast.Of(b.Owner) == null).Select(b => b.Owner);
    }

    private static string Names(IEnumerable<SceneObject> objects) => string.Join(", ", objects.Select(o => o.Name).Order());
}
