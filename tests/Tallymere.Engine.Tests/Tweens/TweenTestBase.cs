using System.Numerics;

namespace Tallymere.Engine.Tests.Tweens;

/// <summary>A real engine in a temporary folder, stepped at 60 frames per second.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected const float Tolerance = 1e-3f;

    private readonly string _folder;

    protected TweenTestBase()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tallymere-tweens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Engine = new Engine(new EngineOptions { DataFolder = _folder, ResourcesFolder = _folder, Log = log });
    }

    protected Engine Engine { get; }
    protected MemoryLogSink Log { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    protected void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Engine.Step(seconds);
    }

    /// <summary>A new root object placed at the origin.</summary>
    protected static SceneObject NewObject(string name = "A") => new(name);

    protected static float X(SceneObject obj) => obj.Transform.LocalPosition.X;

    protected static Vector3 AtX(float x) => new(x, 0, 0);

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
