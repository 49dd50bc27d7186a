/*
 * Proves that steady updates of looping tweens allocate no managed memory on the calling thread.
 * It starts fifty endless tweens of seven kinds, runs warm-up frames, then compares the thread's
 * allocation counter before and after a thousand updates. Setup and warm-up have to precede the
 * first reading, because creating tweens and closures allocates.
 */
namespace Tallymere.Engine.Tests.Tweens;

public class TweenAllocationTests : TweenTestBase
{
    private const int TweenCount = 50;
    private const int MeasuredFrames = 1000;

    [Fact]
    public void Running_looping_tweens_allocate_nothing_per_frame()
    {
        var ticks = 0;
        var sum = 0f;
        for (var i = 0; i < TweenCount; i++)
        {
            var obj = NewObject($"T{i}");
            // Durations from 0.1 to 0.59 s spread the loop ends over different frames.
            var seconds = 0.1f + i * 0.01f;
            switch (i % 7)
            {
                case 0: obj.Transform.TweenMove(AtX(100), seconds).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++); break;
                case 1: obj.Transform.TweenScale(2f, seconds).SetEase(Ease.OutBack).SetLoops(-1); break;
                case 2: obj.Transform.TweenRotate(180f, seconds).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo); break;
                case 3: obj.AddComponent<Image>().TweenColor(Color.Black, seconds).SetLoops(-1, LoopType.Yoyo); break;
                case 4: obj.AddComponent<CanvasGroup>().TweenFade(0f, seconds).SetUnscaled().SetLoops(-1); break;
                case 5: TweenManager.Float(obj, 0f, 1f, seconds, v => sum += v).SetLoops(-1, LoopType.Yoyo); break;
                default:
                    TweenManager.Sequence(obj)
                        .Append(obj.Transform.TweenAnchorPos(new(10, 10), seconds))
                        .AppendCallback(() => ticks++)
                        .Append(obj.Transform.TweenLocalMove(AtX(5), seconds))
                        .Join(TweenManager.Delay(obj, seconds / 2, () => ticks++))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Calls the manager directly instead of Step, to measure the tween pass alone. The longest
        // sequence, at i = 48, lasts 2 × 0.58 = 1.16 s, so 200 frames of 1/60 s cover it more than
        // twice.
        for (var i = 0; i < 200; i++) Engine.Tweens.Update(Frame, Frame);
        var ticksBefore = ticks;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) Engine.Tweens.Update(Frame, Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(TweenCount, Engine.Tweens.ActiveCount);
        // Guards against a zero reading that came from idle tweens.
        Assert.True(ticks > ticksBefore, "the tweens were not running during the measurement");
    }
}
