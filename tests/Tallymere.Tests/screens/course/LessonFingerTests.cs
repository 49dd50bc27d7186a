/*
 * Checks the lesson overlay against the running game: its finger must show a drag that really
 * works, and its banner must not cover the header. FollowFinger records the fingertip's path in
 * canvas points, and the drag test then replays that path as pointer input and watches the guided
 * block for a change. Everything is measured in the scene as laid out, so moving the card slots,
 * the blocks or the finger's animation can break these tests.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>The lesson's finger shows the drag itself, and its banner leaves the header readable.</summary>
public sealed class LessonFingerTests
{
    private static UIGameCourse ShownOverlay() =>
        EndPagesHost.Shown<UIGameCourse>() ?? throw new InvalidOperationException("The lesson overlay is not shown");

    internal static Vector2 Canvas(EndPagesHost host, Vector3 world)
    {
        // World points go through the UI camera to the screen and from there to canvas units, the
        // space in which card centres and pointer input are given.
        var screen = UIManager.Instance.uiCamera.WorldToScreenPoint(world);
        return CanvasScaler.ScreenToCanvas(screen, host.Host.Engine.Screen.Width, host.Host.Engine.Screen.Height);
    }

    /// <summary>The fingertip's canvas points over one pass of its move, from the card to where it rests.</summary>
    internal static List<Vector2> FollowFinger(EndPagesHost host, SceneObject finger, SceneObject card)
    {
        // A pass starts with the tip on the card.
        host.StepUntil(() => Vector2.Distance(Canvas(host, UIGameCourse.TipOf(finger)), host.Host.CanvasCentreOf(card)) < 1f,
            "the finger never starts from the card", 240);
        var path = new List<Vector2> { Canvas(host, UIGameCourse.TipOf(finger)) };
        // Counts frames in a row without movement. Five of them end the recording, but only after
        // three points, so a rest on the card at the start does not end it early; 180 frames is
        // the upper limit.
        var still = 0;
        for (var frame = 0; frame < 180 && (path.Count < 3 || still < 5); frame++)
        {
            host.Step();
            var tip = Canvas(host, UIGameCourse.TipOf(finger));
            // Compared with the last recorded point and not the last frame, so a very slow drift
            // adds up until it is recorded.
            still = Vector2.Distance(tip, path[^1]) < 0.01f ? still + 1 : 0;
            if (still == 0) path.Add(tip);
        }
        return path;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_drag_that_follows_the_finger_from_the_card_lands_the_card_on_the_guided_block(int step)
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        if (step == 2)
        {
            // The second step can only be reached by playing the first, so its card is dropped on
            // its target directly.
            host.DropCardOn(UIGameCourse.Step1Column, UIGameCourse.TargetLine);
            host.StepUntil(() => EndPagesHost.Game.CourseStep == 2 && EndPagesHost.Shown<UIGameCourse>() != null, "the second step never came");
            // The next card slides into the first slot before the player takes it.
            host.StepSeconds(1f);
        }
        var finger = step == 1 ? ShownOverlay().course01 : ShownOverlay().course02;
        var column = step == 1 ? UIGameCourse.Step1Column : UIGameCourse.Step2Column;
        var block = EndPagesHost.Game.mergeItemCtrls[column][UIGameCourse.TargetLine];
        // Remembered before the drag, since a changed number on this same block is the sign that
        // the card landed on it.
        var number = block.Number;
        var card = EndPagesHost.Game.cardCtrls[0].gameobject!;

        var path = FollowFinger(host, finger, card);
        Assert.True(path.Count > 10, "the finger does not move");
        Assert.InRange(Vector2.Distance(path[0], host.Host.CanvasCentreOf(card)), 0f, 1f);
        // The finger has to stop more than half a block height from the block's centre.
        Assert.True(Vector2.Distance(path[^1], host.Host.CanvasCentreOf(block.gameobject!)) > MergeItemCtrl.size.Y / 2,
            "the finger ends on the block itself, where letting go would put the card above it");

        host.Host.PointerDown(path[0]);
        host.Step();
        // The first point was used for the press. Each move gets its own frame, so the game sees
        // the whole path and not a jump to its end.
        foreach (var point in path.Skip(1))
        {
            host.Host.PointerMove(point);
            host.Step();
        }
        host.Host.PointerUp(path[^1]);
        host.StepUntil(() => block.Number != number, "the card did not land on the guided block");

        // Landing the card must also move the lesson on: from step 1 to 2, or from 2 to 3.
        Assert.Equal(step + 1, EndPagesHost.Game.CourseStep);
    }

    [Fact]
    public void The_lesson_banner_leaves_the_score_and_the_free_diamond_button_uncovered()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        var banner = ShownOverlay().gameObject!.Find("Image_TextBack")!;
        var run = host.Run.gameObject!;

        foreach (var path in new[] { "Anchors_Up/Text_Score", "Anchors_UpRight/Button_FreeDiamond", "Anchors_Up/Text_MaxScore" })
            Assert.False(Overlap(banner, run.Find(path)!), $"the lesson banner covers {path}");
    }

    /// <summary>
    /// Compares the bounding boxes in world space. The comparisons are strict, so boxes that only
    /// share an edge do not overlap: 0..10 and 10..20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(SceneObject a, SceneObject b)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        a.Transform.GetWorldCorners(ca);
        b.Transform.GetWorldCorners(cb);
        // Corners 0 and 2 lie diagonally opposite; Min and Max keep the box valid whichever of
        // them is the lower one.
        static (float X0, float Y0, float X1, float Y1) Box(Span<Vector2> c) =>
            (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        var (ax0, ay0, ax1, ay1) = Box(ca);
        var (bx0, by0, bx1, by1) = Box(cb);
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }
}
