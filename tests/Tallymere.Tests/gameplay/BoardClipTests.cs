using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay;

/// <summary>The board shows what it holds only inside its own rectangle: new blocks falling in never cover the header.</summary>
public sealed class BoardClipTests
{
    // Clearing the 7s empties the tops of columns 1 and 3, so new blocks start above the board and fall in.
    private const string ThreeSevens = """
        1 7 1 2 1
        3 5 3 4 3
        1 7 1 2 1
        3 1 3 4 3
        1 3 1 7 1
        """;

    [Fact]
    public void No_block_pixel_shows_above_the_boards_top_edge_in_any_frame_of_a_refill()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(ThreeSevens);
        BoardHost.Game.isRainbow = true;
        BoardHost.Game.isDrag = false;
        host.Host.Click(host.CanvasOf(host.Block(1, 2).gameobject!));

        var board = host.Page.MergeFrame;
        var framesWithBlockAbove = 0;
        var frames = 0;
        var corners = new Vector2[4];
        do
        {
            host.Step();
            frames++;
            var items = host.Engine.Ui.Items;
            var top = BoardTop(items, board);
            foreach (var item in items)
            {
                if (item.Graphic.Owner == board || !Under(item.Graphic.Owner, board)) continue;
                item.GetScreenCorners(corners);
                if (corners.Max(c => c.Y) > top + 1) framesWithBlockAbove++;
                var shown = item.VisibleScreenBounds();
                if (shown.Height > 0)
                    Assert.True(shown.Y + shown.Height <= top + 1,
                        $"frame {frames}: '{item.Graphic.Owner.Name}' shows up to y {shown.Y + shown.Height}, above the board's top edge at {top}");
            }
        } while (!(BoardHost.Game.isDrag && frames > 2) && frames < BoardHost.RestTimeoutFrames);

        Assert.True(framesWithBlockAbove > 0, "no block ever started above the board: the refill did not test the edge");
    }

    private static bool Under(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>The screen y of the board's top edge, through the same mapping as the items drawn in it.</summary>
    private static float BoardTop(IReadOnlyList<UiDrawItem> items, SceneObject board)
    {
        var mapping = items.First(i => Under(i.Graphic.Owner, board)).Mapping;
        Span<Vector2> corners = stackalloc Vector2[4];
        board.Transform.GetWorldCorners(corners);
        return mapping.ToScreen(corners[1]).Y;
    }
}
