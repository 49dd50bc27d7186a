/*
 * Checks the lesson overlay itself: which finger it shows, where that finger points, and which
 * objects can still be touched while it is up. Most of the work is done by opening and closing
 * UIGameCourse by hand, so CourseStep moves on without a card being launched. Touch is judged by
 * casting a ray at an object's centre and following the hit up its parents. A lifted block or card
 * carries a Canvas of its own, and the tests look for that component to see whether a lift was
 * taken back.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

public sealed class LessonOverlayTests
{
    /// <summary>A first run: the lesson is on at step 1 and its own board rests.</summary>
    private static void StartLesson(EndPagesHost host)
    {
        host.Play();
        Assert.True(EndPagesHost.Game.isCourse);
        Assert.Equal(1, EndPagesHost.Game.CourseStep);
    }

    private static SceneObject Block(int column, int line) => EndPagesHost.Game.mergeItemCtrls[column][line].gameobject!;

    /// <summary>
    /// Finds what a tap on the object's centre would reach. The centre is in canvas units and the
    /// ray needs screen units, hence the conversion first.
    /// </summary>
    private static SceneObject? TopAt(EndPagesHost host, SceneObject obj)
    {
        var screen = host.Host.CanvasToScreen(host.Host.CanvasCentreOf(obj));
        return EventSystem.Current!.RaycastFirst(screen).Object;
    }

    /// <summary>
    /// Climbs from the hit to its parents, because the ray may strike a child of the block or page.
    /// A null hit skips the loop and gives false.
    /// </summary>
    private static bool Within(SceneObject? hit, SceneObject owner)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == owner) return true;
        return false;
    }

    /// <summary>
    /// The finger guides to the block: its move ends where letting go of the card, which rides one card lift above
    /// the pointer, puts the card on the block.
    /// </summary>
    private static void AssertPointsAt(EndPagesHost host, SceneObject finger, SceneObject block)
    {
        var path = LessonFingerTests.FollowFinger(host, finger, EndPagesHost.Game.cardCtrls[0].gameobject!);
        // Both points go through the same conversion and are subtracted, so only the length and
        // direction of the lift remain and the canvas origin cancels out.
        var lift = LessonFingerTests.Canvas(host, CardCtrl.Deviation) - LessonFingerTests.Canvas(host, System.Numerics.Vector3.Zero);
        var distance = System.Numerics.Vector2.Distance(path[^1] + lift, host.Host.CanvasCentreOf(block));
        // Half a block's width is the largest miss allowed, so the card's end point stays close to
        // the centre of the guided block.
        Assert.InRange(distance, 0, MergeItemCtrl.size.X / 2);
    }

    [Fact]
    public void EachGuidedStepShowsItsFingerAndLeavesOnlyItsBlockAndTheCardToTouch()
    {
        using var host = new EndPagesHost(lessonDone: false);
        StartLesson(host);

        EndPagesHost.Pages.ShowPage<UIGameCourse>();
        host.Step();
        var page = EndPagesHost.Shown<UIGameCourse>()!;
        Assert.True(page.course01.ActiveSelf);
        Assert.False(page.course02.ActiveSelf);
        AssertPointsAt(host, page.course01, Block(1, 2));
        Assert.True(Within(TopAt(host, Block(1, 2)), Block(1, 2)));
        Assert.True(Within(TopAt(host, EndPagesHost.Game.cardCtrls[0].gameobject!), EndPagesHost.Game.cardCtrls[0].gameobject!));
        // Blocks that are not guided lie under the overlay, so the ray stops at the page. Block
        // (2, 2) is among them now and becomes the target in step 2.
        Assert.True(Within(TopAt(host, Block(3, 3)), page.gameObject!));
        Assert.True(Within(TopAt(host, Block(2, 2)), page.gameObject!));

        EndPagesHost.Pages.ClosePage<UIGameCourse>();
        host.Step();
        // Closing the page is what moves the step from 1 to 2. The saved mark stays 0 until the
        // second close.
        Assert.Equal(2, EndPagesHost.Game.CourseStep);
        Assert.Equal(0, EndPagesHost.Prefs.GetIntData(SaveKeys.GameCourse));
        // The block must lose its Canvas on close, or it would stay touchable above the overlay in
        // the next step.
        Assert.Null(Block(1, 2).GetComponent<Canvas>());

        EndPagesHost.Pages.ShowPage<UIGameCourse>();
        host.Step();
        // Still reads the page object fetched at the first showing, so the check relies on the
        // same page being used again.
        Assert.False(page.course01.ActiveSelf);
        Assert.True(page.course02.ActiveSelf);
        AssertPointsAt(host, page.course02, Block(2, 2));
        Assert.True(Within(TopAt(host, Block(2, 2)), Block(2, 2)));
        Assert.True(Within(TopAt(host, Block(1, 2)), page.gameObject!));

        EndPagesHost.Pages.ClosePage<UIGameCourse>();
        host.Step();
        Assert.Equal(UIGameCourse.LessonDoneStep, EndPagesHost.Game.CourseStep);
        Assert.Equal(1, EndPagesHost.Prefs.GetIntData(SaveKeys.GameCourse));
        Assert.Null(Block(2, 2).GetComponent<Canvas>());
        // The active card is lifted in both steps, so its Canvas is checked once the last one is
        // over.
        Assert.Null(EndPagesHost.Game.cardCtrls[0].gameobject!.GetComponent<Canvas>());
    }

    [Fact]
    public void ShownAfterTheGuidedStepsItPointsAtNothingAndLiftsNothing()
    {
        using var host = new EndPagesHost(lessonDone: false);
        StartLesson(host);
        // Set before ShowPage, so the page opens with no guided step left. The lifts that step 1
        // made after Play have to be gone as well.
        EndPagesHost.Game.CourseStep = UIGameCourse.LessonDoneStep;

        EndPagesHost.Pages.ShowPage<UIGameCourse>();
        host.Step();
        var page = EndPagesHost.Shown<UIGameCourse>()!;

        Assert.False(page.course01.ActiveSelf);
        Assert.False(page.course02.ActiveSelf);
        Assert.Null(Block(1, 2).GetComponent<Canvas>());
        Assert.Null(Block(2, 2).GetComponent<Canvas>());
    }

    /// <summary>
    /// Step 1 accepts only (1, 2) and step 2 only (2, 2). The row (1, 1, 3) has the right column
    /// but the wrong line, and step 3 refuses even the block of step 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 2, 2, false)]
    [InlineData(2, 2, 2, true)]
    [InlineData(2, 1, 2, false)]
    [InlineData(1, 1, 3, false)]
    [InlineData(3, 1, 2, false)]
    public void OnlyTheBlockOfTheCurrentStepIsTheGuidedTarget(int step, int column, int line, bool guided) =>
        Assert.Equal(guided, UIGameCourse.IsGuidedTarget(step, column, line));

    [Fact]
    public void TheMessageShowsItsTextAndATapAnywhereClosesItOnce()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Pages.ShowPage<UIGameTips>(GameStaticData.CourseTips);
        host.Step(30);
        var tips = EndPagesHost.Shown<UIGameTips>()!;
        Assert.Equal(GameStaticData.CourseTips, tips.tipsText.Content);

        host.Tap(tips, UIGameTips.CloseImagePath);
        host.Step(30);

        Assert.Null(EndPagesHost.Shown<UIGameTips>());
        // The run page is still there and cards can be dragged, so closing the message gives the
        // run back to the player.
        Assert.NotNull(EndPagesHost.Shown<UIGameRun>());
        Assert.True(EndPagesHost.Game.isDrag);
    }
}
