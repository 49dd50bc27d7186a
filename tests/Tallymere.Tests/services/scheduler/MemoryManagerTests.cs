/*
 * Exercises MemoryManager on a headless host: a warning sent to the component found by its object
 * name must set the global flag, and a second Create must leave a single instance that outlives a
 * scene change. The constructor clears static state before booting a host with two empty scenes,
 * and Dispose tears that host down.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Scheduler;

public sealed class MemoryManagerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public MemoryManagerTests()
    {
        StaticReset.ResetAll();
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register(0, static () => { });
        _host.Engine.Scenes.Register(1, static () => { });
        _host.Boot();
    }

    [Fact]
    public void The_memory_message_addressed_to_the_object_by_name_sets_the_warning_and_logs_it()
    {
        MemoryManager.Create();
        Assert.False(Globals.isMemoryWarning);

        _host.Find(MemoryManager.ObjectName)!.GetComponent<MemoryManager>()!.ReceivedMemoryWarning("low");

        Assert.True(Globals.isMemoryWarning);
        Assert.True(_host.LogSink.Contains("Memory Manager RECEIVED LOW MEMORY WARNING!"));
    }

    [Fact]
    public void A_second_copy_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var first = MemoryManager.Create();
        var second = MemoryManager.Create();

        _host.Engine.Scenes.LoadSceneNow(1);

        // Create returns null for the duplicate, while the static instance keeps pointing at the
        // first.
        Assert.Null(second);
        Assert.NotNull(first);
        Assert.Same(first, MemoryManager.instance);
        Assert.Single(_host.Engine.World.RootObjects, o => o.Name == MemoryManager.ObjectName);
    }

    public void Dispose() => _host.Dispose();
}
