/*
 * Plays the guided lesson of a first run by dropping cards on the board, and checks the numbers,
 * the saved keys and the overlay after each drop. A test builds its own EndPagesHost, calls Play,
 * then drives frames with the Step methods. Game state is read through static members of
 * EndPagesHost, so the helpers here need a host that is already playing. CourseStep goes from 1 to
 * 2 to UIGameCourse.LessonDoneStep, and the overlay shows course01 at step 1 and course02 at step
 * 2.
 */
namespace Tallymere.Tests.Screens;

public sealed class LessonFlowTests
{
    /// <summary>
    /// Copies the numbers into plain arrays, column first and line second, the same shape as
    /// LessonNumbers, so that Assert.Equal compares the two boards value by value.
    /// </summary>
    private static int[][] BoardNumbers() =>
        EndPagesHost.Game.mergeItemCtrls.Select(column => column.Select(block => block.Number).ToArray()).ToArray();

    private static int[][] LessonNumbers() => GameStaticData.CourseNumbers.Select(column => column.ToArray()).ToArray();

    /// <summary>
    /// Throws when the overlay is down, so a failing test names the missing page instead of
    /// stopping on a null reference.
    /// </summary>
    private static UIGameCourse ShownOverlay() =>
        EndPagesHost.Shown<UIGameCourse>() ?? throw new InvalidOperationException("The lesson overlay is not shown");

    [Fact]
    public void AFirstRunStartsOnTheLessonBoardWithItsCardsAndTheFirstFinger()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();

        Assert.Equal(LessonNumbers(), BoardNumbers());
        Assert.Equal(GameStaticData.CourseCards, EndPagesHost.Game.cardCtrls.Select(card => card.Number));
        Assert.Equal(UIGameRun.ActiveCardScale, EndPagesHost.Game.cardCtrls[0].transform!.LocalScale);
        Assert.Equal(1, EndPagesHost.Prefs.GetIntData(SaveKeys.HaveGame));
        Assert.True(ShownOverlay().course01.ActiveSelf);
        Assert.False(ShownOverlay().course02.ActiveSelf);
    }

    [Fact]
    public void APlayerWhoFinishedTheLessonNeverSeesTheOverlay()
    {
        using var host = new EndPagesHost(lessonDone: true);
        host.Play();
        host.Step(30);

        Assert.False(EndPagesHost.Game.isCourse);
        Assert.Null(EndPagesHost.Shown<UIGameCourse>());
        // The lesson has one fixed board, so a board that differs from it shows that the lesson's
        // layout was not used.
        Assert.NotEqual(LessonNumbers(), BoardNumbers());
    }

    /// <summary>
    /// Step 1 guides to block (1, 2). None of these three pairs is that block, so each drop has to
    /// be refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void ACardReleasedOnABlockOtherThanTheGuidedOneGoesBackAndChangesNothing(int column, int line)
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        var card = EndPagesHost.Game.cardCtrls[0];

        host.DropCardOn(column, line);
        // Gives the refused card time to travel back, since its position is compared with slot 0
        // below.
        host.StepSeconds(0.5f);

        Assert.Equal(LessonNumbers(), BoardNumbers());
        Assert.Equal(GameStaticData.CardCount, EndPagesHost.Game.cardCtrls.Count);
        // The same object in the same place shows that the card was neither used up nor replaced
        // by an equal one.
        Assert.Same(card, EndPagesHost.Game.cardCtrls[0]);
        Assert.Equal(UIGameRun.SlotPosition(0), card.transform!.LocalPosition);
        Assert.All(EndPagesHost.Game.mergeItemCtrls.SelectMany(c => c), block => Assert.False(block.highLight.Owner.ActiveSelf));
        Assert.Equal(1, EndPagesHost.Game.CourseStep);
        Assert.True(EndPagesHost.Game.isDrag);
        Assert.True(ShownOverlay().course01.ActiveSelf);
    }

    [Fact]
    public void TheTwoGuidedLaunchesEndTheLessonWithItsMessageOnlyOnceTheBoardHasSettled()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();

        host.DropCardOn(1, 2);
        // The overlay goes down with the launch and returns only when the board rests, which
        // isDrag signals.
        Assert.Null(EndPagesHost.Shown<UIGameCourse>());
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the first guided launch settled");
        Assert.Equal(2, EndPagesHost.Game.CourseStep);
        Assert.Equal(2, EndPagesHost.Game.mergeItemCtrls[1][2].Number);
        // One guided launch does not finish the lesson: the saved mark stays 0 here and turns 1
        // with the second launch.
        Assert.Equal(0, EndPagesHost.Prefs.GetIntData(SaveKeys.GameCourse));
        Assert.True(ShownOverlay().course02.ActiveSelf);
        Assert.False(ShownOverlay().course01.ActiveSelf);

        // Step 2 guides to (2, 2), so the block that was right a moment ago is now refused: its
        // number and the step both stay at 2.
        host.DropCardOn(1, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(2, EndPagesHost.Game.CourseStep);
        Assert.Equal(2, EndPagesHost.Game.mergeItemCtrls[1][2].Number);

        var scoreBefore = EndPagesHost.Game.curScore;
        host.DropCardOn(2, 2);
        // The mark and the step change with the launch itself, before the board has settled, so
        // they are checked ahead of the wait.
        Assert.Equal(1, EndPagesHost.Prefs.GetIntData(SaveKeys.GameCourse));
        Assert.Equal(UIGameCourse.LessonDoneStep, EndPagesHost.Game.CourseStep);
        // Stops at whichever comes first, the message or the rest. If the message came while the
        // board still moved, the isDrag check below would fail.
        host.StepUntil(() => EndPagesHost.Shown<UIGameTips>() != null || EndPagesHost.Game.isDrag, "the second guided launch settled");

        Assert.True(EndPagesHost.Game.isDrag);
        Assert.True(EndPagesHost.Game.curScore > scoreBefore, "the second guided launch merges");
        Assert.False(EndPagesHost.Game.isCourse);
        Assert.Null(EndPagesHost.Shown<UIGameCourse>());
        host.Step(30);
        Assert.Equal(GameStaticData.CourseTips, EndPagesHost.Shown<UIGameTips>()!.tipsText.Content);
    }
}
