using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// What the splash has made on worker threads while it shows, so that the frame that loads the game scene does
/// only the scene's own work: the sound clips of the game (synthesised), and the compiled code of the game's and
/// the engine's methods (once per engine: a later engine of the same process finds them compiled, which costs it
/// little). Nothing it does changes what is made, only when and on which thread:
/// a clip not made yet when it is needed is made then, as without the warm-up.
/// </summary>
public static class SplashWarmUp
{
    /// <summary>The folder of the sound table's clips.</summary>
    public const string AudioFolder = "Audio";

    /// <summary>The compiling of the methods, once started (the number compiled).</summary>
    public static Task<int>? Code => ObjectRegistry.Current.Get<Started>().Code;

    /// <summary>
    /// Starts making the clips and, the first time for this engine, compiling the methods; the making of the clips,
    /// which ends when every clip is made (or was taken by its first use).
    /// </summary>
    public static Task Start(Engine.Engine engine)
    {
        var clips = engine.Resources.PrepareAudioClips(engine.Resources.AudioClipPaths(AudioFolder));
        var started = engine.Objects.Get<Started>();
        if (started.Code != null) return clips;
        var assemblies = new[] { typeof(SplashWarmUp).Assembly, typeof(Engine.Engine).Assembly };
        started.Code = Task.Factory.StartNew(() => MethodWarmUp.Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return clips;
    }

    // Started once per engine; the splash may load more than once.
    private sealed class Started
    {
        public Task<int>? Code;
    }
}
