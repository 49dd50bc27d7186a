using Tallymere.Engine;

namespace Tallymere.Tests.Support;

/// <summary>
/// A headless host (fixed 1/60 s frames, seeded random source) over a <see cref="TestResources"/> folder, with the
/// game's and the tests' components nameable from templates. Disposing it resets all static state.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(bool withGameResources = true, int seed = 1)
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GameHost).Assembly);
        Resources = new TestResources(withGameResources);
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Seed = seed });
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public Engine.Engine Engine => Host.Engine;
    public MemoryLogSink Log => Host.LogSink;

    /// <summary>Frames counted by the engine so far.</summary>
    public long Frame => Engine.Time.FrameCount;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
