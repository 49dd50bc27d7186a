/*
 * Checks that a RectMask limits both the drawing and the clicking of what lies under it. The tests
 * build boxes under a root canvas, step a frame so that the draw items exist, and read an object's
 * clip rectangle through Item, or click and see which buttons answered. Positions are in canvas
 * units while clips are in screen pixels, at half a pixel per unit on the default screen.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public sealed class RectMaskTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws unless the object has exactly one draw item, so even a graphic that is clipped
    /// away entirely must keep its item.
    /// </summary>
    private UiDrawItem Item(SceneObject o) => _host.Engine.Ui.Items.Single(i => i.Graphic.Owner == o);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Graphics_under_a_mask_are_clipped_to_its_screen_rectangle_and_nested_masks_to_their_overlap(bool camera)
    {
        var main = UiFixture.RootCanvas("Main", withCamera: camera);
        // At the default half scale: canvas (0, 0) is screen (325, 552); the board spans 200 x 100 canvas units.
        var board = UiFixture.Box(main.Owner, "Board", Vector2.Zero, new Vector2(200, 100));
        board.AddComponent<RectMask>();
        var falling = UiFixture.Box(board, "Falling", new Vector2(0, 120), new Vector2(40, 40));
        var inner = UiFixture.Box(board, "Inner", new Vector2(80, 0), new Vector2(80, 200));
        inner.AddComponent<RectMask>();
        var deep = UiFixture.Box(inner, "Deep", Vector2.Zero, new Vector2(10, 10));
        var outside = UiFixture.Box(main.Owner, "Header", new Vector2(0, 120), new Vector2(40, 40));
        _host.Step();

        // A mask clips what is below it, not its own graphic. Header sits at the same place as
        // Falling but outside the board, so it has no clip either.
        Assert.Null(Item(board).Clip);
        Assert.Null(Item(outside).Clip);
        Assert.Equal(new Rect(275, 527, 100, 50), Item(falling).Clip);
        // Inner spans x 40 to 120 and the board ends at 100, so 40 to 100 is left: 60 units, or 30
        // pixels, starting at 325 + 20 = 345. The height comes from the board, as Inner is taller.
        Assert.Equal(new Rect(345, 527, 30, 50), Item(deep).Clip);
        // The falling block sits wholly above the board: nothing of it shows.
        Assert.Equal(0, Item(falling).VisibleScreenBounds().Height);
    }

    [Fact]
    public void A_canvas_sorted_on_its_own_inside_a_mask_keeps_the_clip_and_a_disabled_mask_clips_nothing()
    {
        var main = UiFixture.RootCanvas("Main");
        var board = UiFixture.Box(main.Owner, "Board", Vector2.Zero, new Vector2(200, 100));
        var mask = board.AddComponent<RectMask>();
        var frame = UiFixture.Box(board, "Frame", Vector2.Zero, new Vector2(200, 100));
        var raised = frame.AddComponent<Canvas>();
        // Sorting on its own takes the frame out of the parent's draw order, but must not take it
        // out of the mask.
        raised.OverrideSorting = true;
        raised.SortingOrder = 5;
        var block = UiFixture.Box(frame, "Block", new Vector2(0, 80), new Vector2(40, 40));
        _host.Step();
        Assert.Equal(new Rect(275, 527, 100, 50), Item(block).Clip);

        mask.Enabled = false;
        _host.Step();
        Assert.Null(Item(block).Clip);
    }

    [Fact]
    public void The_pointer_hits_a_masked_button_only_where_it_shows()
    {
        var main = UiFixture.RootCanvas("Main");
        var board = UiFixture.Box(main.Owner, "Board", Vector2.Zero, new Vector2(200, 100));
        // Keeps the board's own image out of hit testing, so it cannot take a click meant for the
        // button.
        board.GetComponent<Image>()!.RaycastTarget = false;
        board.AddComponent<RectMask>();
        var clicks = new List<string>();
        UiFixture.ButtonAt(board, "Block", new Vector2(0, 50), new Vector2(60, 60), clicks);

        _host.Click(new Vector2(0, 70)); // above the board's top edge at 50: hidden
        // The button spans y 20 to 80, so both clicks fall inside its rectangle, but only this one
        // is below the mask's edge at 50.
        _host.Click(new Vector2(0, 30));

        Assert.Equal(["Block"], clicks);
    }

    [Fact]
    public void Corners_through_a_camera_canvas_match_the_canvas_mapping_after_the_camera_moves()
    {
        var main = UiFixture.RootCanvas("Main", withCamera: true);
        var box = UiFixture.Box(main.Owner, "Box", new Vector2(100, -40), new Vector2(60, 30));
        main.WorldCamera!.Transform.LocalPosition = new Vector3(30, 10, -100);
        _host.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> world = stackalloc Vector2[4];
        Item(box).GetScreenCorners(corners);
        box.Transform.GetWorldCorners(world);
        for (var i = 0; i < 4; i++)
        {
            // Corners are compared index by index, so both calls must also list them in the same
            // order.
            var expected = main.WorldToScreen(world[i]);
            Assert.Equal(expected.X, corners[i].X, 3);
            Assert.Equal(expected.Y, corners[i].Y, 3);
        }
    }
}
