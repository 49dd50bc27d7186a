using System.Collections;
using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Runs delayed and repeating jobs on a one-second tick. A job runs at the first tick at or after its due time;
/// a repeating job's next due time counts from the moment it actually ran; a job that throws runs no more.
/// Exactly one scheduler lives: a later copy destroys its own object as it wakes up.
/// </summary>
public sealed class SchedulerManager : Behaviour
{
    /// <summary>Name of the scheduler's scene object.</summary>
    public const string ObjectName = "SchedulerManager";

    /// <summary>Seconds between two passes over the job list.</summary>
    public const float TickSeconds = 1f;

    /// <summary>The scheduled jobs; made when the scheduler starts, or by the first job added before that.</summary>
    public static List<SchedulerEvents>? schedulerEventsList => Held.Events;

    /// <summary>The scheduler that is alive, if any.</summary>
    public static SchedulerManager? instance => SurvivingComponent.Held<SchedulerManager>();

    /// <summary>Makes the scheduler's object; when one lives already the new copy removes itself.</summary>
    public static SchedulerManager? Create()
    {
        var scheduler = new SceneObject(ObjectName).AddComponent<SchedulerManager>();
        return IsAlive(scheduler) ? scheduler : null;
    }

    /// <summary>
    /// Schedules <paramref name="callback"/> to run after <paramref name="intervalInSec"/> seconds, and again
    /// after each further interval when <paramref name="repeat"/> holds.
    /// </summary>
    public static void addNewEvent(Action callback, double intervalInSec, bool repeat)
    {
        var log = Log;
        if (callback == null)
        {
            log.Error("SchedulerManager: a job without a callback was not added");
            return;
        }
        log.Info("Adding to SchedulerManager: " + callback.GetType().Name + ", interval: " + intervalInSec.ToString(CultureInfo.InvariantCulture));
        EnsureList().Add(new SchedulerEvents { action = callback, intervalInSec = intervalInSec, secCount = Now, repeat = repeat });
    }

    protected override void Awake() => SurvivingComponent.Claim(this);

    protected override void Start()
    {
        EnsureList();
        StartCoroutine(TickForever());
    }

    private IEnumerator TickForever()
    {
        var wait = new WaitForSecondsRealtime(TickSeconds);
        while (true)
        {
            Tick();
            yield return wait;
        }
    }

    /// <summary>One pass: runs every due job, then drops the jobs that are done.</summary>
    internal static void Tick()
    {
        var jobs = Held.Events;
        if (jobs == null) return;
        // The length is read at every step: jobs added by a running job are visited in this same pass.
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (job.secCount.AddSeconds(job.intervalInSec) > Now) continue;
            try
            {
                job.action();
            }
            catch (Exception e)
            {
                Log.Error("exp: " + e);
                job.repeat = false;
            }
            job.secCount = Now;
            if (!job.repeat) job.removeIt = true;
        }
        if (jobs.Count > 0) jobs.RemoveAll(static job => job.removeIt);
    }

    private static List<SchedulerEvents> EnsureList() => Held.Events ??= new List<SchedulerEvents>();

    private static DateTime Now => Engine.Clock.Now;

    private static EngineLog Log => Engine.Log;

    private static SchedulerState Held => ObjectRegistry.Current.Get<SchedulerState>();

    private sealed class SchedulerState
    {
        public List<SchedulerEvents>? Events;
    }
}
