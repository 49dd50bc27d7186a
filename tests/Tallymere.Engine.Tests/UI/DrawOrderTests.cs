/*
 * Checks what ends up in the engine's list of drawn items: their order, their final colour and
 * their place on the screen. Each test builds a small canvas tree, steps the host so that the list
 * reflects it, and then reads Engine.Ui.Items.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    private string[] DrawnNames() => _host.Engine.Ui.Items.Select(i => i.Graphic.Owner.Name).ToArray();

    [Fact]
    public void Graphics_draw_depth_first_in_sibling_order_with_sorted_canvases_last_and_inactive_ones_skipped()
    {
        var main = UiFixture.RootCanvas("Main");
        var a = UiFixture.Box(main.Owner, "A", Vector2.Zero, new Vector2(10, 10));
        UiFixture.Box(a, "A1", Vector2.Zero, new Vector2(10, 10));
        var popup = UiFixture.Box(main.Owner, "Popup", Vector2.Zero, new Vector2(10, 10));
        // The popup sits between A and B in the hierarchy, but its order of 1 moves it behind B in
        // the list, and its child P1 moves with it.
        popup.AddComponent<Canvas>().OverrideSorting = true;
        popup.GetComponent<Canvas>()!.SortingOrder = 1;
        UiFixture.Box(popup, "P1", Vector2.Zero, new Vector2(10, 10));
        UiFixture.Box(main.Owner, "B", Vector2.Zero, new Vector2(10, 10));
        UiFixture.Box(main.Owner, "Off", Vector2.Zero, new Vector2(10, 10)).SetActive(false);
        _host.Step();

        Assert.Equal(["A", "A1", "B", "Popup", "P1"], DrawnNames());
    }

    [Fact]
    public void Canvas_group_opacity_multiplies_down_the_tree_and_a_pressed_button_is_tinted()
    {
        var main = UiFixture.RootCanvas("Main");
        var outer = UiFixture.Box(main.Owner, "Outer", Vector2.Zero, new Vector2(200, 200));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Box(outer, "Inner", Vector2.Zero, new Vector2(200, 200));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        inner.AddComponent<Button>();
        _host.Step();

        var item = _host.Engine.Ui.Items.Single(i => i.Graphic.Owner == inner);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, item.FinalColor.A, 4);

        _host.PointerDown(Vector2.Zero);
        _host.Step();
        // Looks the item up again, since the colour read before the press says nothing about this
        // frame.
        item = _host.Engine.Ui.Items.Single(i => i.Graphic.Owner == inner);
        // The image's red is 1, so the drawn red equals that of the tint.
        Assert.Equal(Button.PressedTint.R, item.FinalColor.R, 4);
    }

    [Fact]
    public void Screen_corners_follow_rotation_and_scale()
    {
        var main = UiFixture.RootCanvas("Main");
        var box = UiFixture.Box(main.Owner, "Box", new Vector2(100, 0), new Vector2(200, 100));
        box.Transform.LocalRotation = 90;
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        _host.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        _host.Engine.Ui.Items.Single().GetScreenCorners(corners);

        // Centre at canvas (100, 0) = screen (375, 552); rotated 90°, scaled 2: 100 px wide, 200 px tall at half scale.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Reduces the corners to their bounds, so the test doesn't depend on which corner comes
        // first. Around the centre this gives 375 - 50 = 325 to 425 across and 552 - 100 = 452 to
        // 652 down.
        foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        Assert.Equal(325, min.X, 2);
        Assert.Equal(425, max.X, 2);
        Assert.Equal(452, min.Y, 2);
        Assert.Equal(652, max.Y, 2);
    }
}
