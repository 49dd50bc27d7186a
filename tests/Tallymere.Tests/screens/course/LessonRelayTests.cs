/*
 * Compares the set of lifted objects before, during and after a new layout of the board. Lifted
 * reads the Canvas components and Reaches casts a ray, so both the component and its effect on
 * touch are covered. The single test lays the board out through LayOutBoard, waits for isDrag, and
 * then makes the first guided launch to see the lift move to the second block.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>
/// A board laid out again while the lesson's overlay is up: the overlay goes down with everything it lifted, and comes
/// back at the next rest lifting only the new guided block and active card.
/// </summary>
public sealed class LessonRelayTests
{
    /// <summary>
    /// Names the objects that have their own Canvas, blocks by column and line first and cards
    /// last. The expected lists below depend on that order.
    /// </summary>
    private static List<string> Lifted()
    {
        var game = EndPagesHost.Game;
        var lifted = new List<string>();
        for (var c = 0; c < game.mergeItemCtrls.Count; c++)
            for (var l = 0; l < game.mergeItemCtrls[c].Count; l++)
                if (game.mergeItemCtrls[c][l].gameobject!.GetComponent<Canvas>() != null) lifted.Add($"block {c},{l}");
        for (var i = 0; i < game.cardCtrls.Count; i++)
            if (game.cardCtrls[i].gameobject!.GetComponent<Canvas>() != null) lifted.Add($"card {i}");
        return lifted;
    }

    /// <summary>
    /// True when the topmost hit at the object's centre is the object or something inside it, and
    /// false when another object covers it or nothing is hit.
    /// </summary>
    private static bool Reaches(EndPagesHost host, SceneObject obj)
    {
        for (var o = EventSystem.Current!.RaycastFirst(host.Host.CanvasToScreen(host.Host.CanvasCentreOf(obj))).Object; o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    [Fact]
    public void RelayingTheBoardUnderTheOverlayDropsEveryLiftAndTheNextRestLiftsOnlyTheNewGuidedBlockAndActiveCard()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        Assert.Equal(["block 1,2", "card 0"], Lifted());

        // Replaces the board while the overlay is up. This is no guided launch, so the step stays
        // at 1 and block (1, 2) is the target again.
        host.Run.LayOutBoard(Gameplay.BoardGrid.Parse(EndPagesHost.DeadBoard), [1, -1, 2, 1, 1], []);
        host.Step();
        // One frame later the overlay and its lifts must both be gone, while the new board is
        // still on its way to rest.
        Assert.Null(EndPagesHost.Shown<UIGameCourse>());
        Assert.Empty(Lifted());
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the laid-out board came to rest");
        host.Step(5);

        Assert.NotNull(EndPagesHost.Shown<UIGameCourse>());
        Assert.Equal(["block 1,2", "card 0"], Lifted());
        var game = EndPagesHost.Game;
        Assert.True(Reaches(host, game.cardCtrls[0].gameobject!));
        // Looks at touch as well as at the Canvas: the waiting cards and the blocks other than (1,
        // 2) must be covered by the overlay.
        Assert.All(game.cardCtrls.Skip(1), card => Assert.False(Reaches(host, card.gameobject!)));
        Assert.All(game.mergeItemCtrls.SelectMany(c => c).Where(b => b.ColumnIndex != 1 || b.LineIndex != 2),
            block => Assert.False(Reaches(host, block.gameobject!)));

        host.DropCardOn(1, 2);
        host.StepUntil(() => game.isDrag, "the guided launch settled");
        host.Step(5);
        Assert.Equal(2, game.CourseStep);
        Assert.Equal(["block 2,2", "card 0"], Lifted());
    }
}
