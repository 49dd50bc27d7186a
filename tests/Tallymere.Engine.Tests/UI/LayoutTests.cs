/*
 * Checks how canvas and child rectangles get their size and place, and how points convert between
 * screen, canvas and world. Each test makes its own host, because the screen size is the input
 * that varies, and steps a frame before it reads a canvas size. The expected numbers follow from a
 * reference size of 1300 x 2208 canvas units.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(650, 1104, 1300, 2208)]   // same shape: exact fit at half size
    [InlineData(1300, 1300, 2208, 2208)]  // square: extra width
    [InlineData(1920, 1080, 3925.33, 2208)] // wide: extra width
    [InlineData(600, 1600, 1300, 3466.67)] // tall: extra height
    public void Expand_keeps_the_whole_reference_visible_and_gives_extra_space_to_the_longer_side(int w, int h, double cw, double ch)
    {
        using var host = HostFactory.Create(width: w, height: h);
        var canvas = UiFixture.RootCanvas();
        host.Step();

        // The scale is the smaller of w / 1300 and h / 2208, and the canvas is the screen divided
        // by it. For 1920 x 1080 that is 1080 / 2208 = 0.489, so the width becomes 1920 / 0.489,
        // about 3925, and the height stays 2208.
        var size = canvas.Transform.Size;
        Assert.Equal(cw, size.X, 0.1);
        Assert.Equal(ch, size.Y, 0.1);
        Assert.True(size.X >= 1300 - 0.01 && size.Y >= 2208 - 0.01);
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_a_child_in_its_parent()
    {
        using var host = HostFactory.Create();
        var parent = new SceneObject("P");
        parent.Transform.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("C");
        child.SetParent(parent, false);
        var t = child.Transform;

        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(0, 1);
        t.Pivot = new Vector2(0, 1);
        t.SizeDelta = new Vector2(50, 20);
        t.AnchoredPosition = new Vector2(10, -5);
        // The parent's top left corner is (-200, 100) from its centre; adding the offset (10, -5)
        // gives (-190, 95).
        Assert.Equal(new Vector3(-190, 95, 0), t.LocalPosition);

        t.Stretch();
        t.OffsetMin = new Vector2(10, 20);
        t.OffsetMax = new Vector2(-30, -40);
        // Stretched, the child is the parent less its insets: 400 - 10 - 30 = 360 and 200 - 20 -
        // 40 = 140.
        Assert.Equal(new Vector2(360, 140), t.Size);
        t.LocalPosition = new Vector3(7, 8, 0);
        Assert.Equal(new Vector3(7, 8, 0), t.LocalPosition);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_through_a_camera_canvas()
    {
        using var host = HostFactory.Create(width: 1300, height: 1300);
        var canvas = UiFixture.RootCanvas(withCamera: true);
        host.Step();
        var camera = canvas.WorldCamera!;

        // The camera sees 10 world units from bottom to top of the screen.
        Assert.Equal(130f, camera.PixelsPerUnit, 3);
        // 130 pixels right of the centre (650, 650) is one world unit at 130 pixels per unit.
        var world = canvas.ScreenToWorld(new Vector2(650 + 130, 650));
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(0f, world.Y, 4);

        var canvasPoint = new Vector2(-300, 500);
        var screen = host.CanvasToScreen(canvasPoint);
        Assert.Equal(canvasPoint.X, CanvasScaler.ScreenToCanvas(screen, 1300, 1300).X, 3);
        Assert.Equal(canvasPoint.Y, CanvasScaler.ScreenToCanvas(screen, 1300, 1300).Y, 3);

        var marker = UiFixture.Box(canvas.Owner, "Marker", canvasPoint, new Vector2(10, 10));
        host.Step();
        Assert.Equal(screen.X, canvas.WorldToScreen(new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y)).X, 2);
    }

    [Fact]
    public void A_resized_screen_relays_the_canvas_in_the_next_frame()
    {
        using var host = HostFactory.Create();
        var canvas = UiFixture.RootCanvas();
        host.Step();
        host.Engine.Screen.SetSize(1300, 1300);
        host.Step();

        // The default 650 x 1104 screen gives a width of 1300; the square one must give 2208 after
        // a single frame.
        Assert.Equal(2208, canvas.Transform.Size.X, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Screen.SetSize(0, 10));
    }
}
