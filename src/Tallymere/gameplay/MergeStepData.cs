namespace Tallymere;

/// <summary>One link of a merge group: the block that moves and is removed, the block it merges into, and its depth in the search.</summary>
public sealed class MergeStepData : BaseData
{
    /// <summary>Seconds of one link of a merge chain.</summary>
    public const float MergeTime = 0.1f;

    public MergeStepData(int stepNumber, MergeItemCtrl target, MergeItemCtrl merge)
    {
        StepNumber = stepNumber;
        this.target = target;
        this.merge = merge;
    }

    /// <summary>Depth of the moving block in the search; 1 for a direct neighbour of the start block.</summary>
    public int StepNumber { get; }

    /// <summary>The block the moving block merges into: the one from which the search reached it.</summary>
    public MergeItemCtrl target { get; }

    /// <summary>The block that moves and is removed.</summary>
    public MergeItemCtrl merge { get; }

    /// <summary>Runs <paramref name="action"/> after <see cref="MergeTime"/> × <paramref name="step"/> seconds, on a timer owned by the moving block.</summary>
    public void RunAnimation(int step, TimeReckon.CallBack action)
    {
        if (merge.gameobject is not { } owner) return;
        TimeReckonManager.Instance.CreateTimeReckon(owner).StartTimerForSecond(MergeTime * step, action);
    }
}
