using Tallymere.AutoPlay;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Gameplay.Autoplay;

/// <summary>
/// A fresh install of the whole game as the window starts it (app services, then the game scene), headless at
/// fixed frames, with the bot feeding the only pointer input.
/// </summary>
internal sealed class AutoplayGame : IDisposable
{
    public const int MaxFrames = 400_000;

    public AutoplayGame(int seed, int width = 650, int height = 1104)
    {
        Resources = new TestResources();
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Seed = seed, Offline = true, ScreenWidth = width, ScreenHeight = height });
        Host.Boot(GameLogic.Register(Host.Engine, new GameStartOptions { AppServices = true }));
        Bot = new AutoPlayer(Host.Engine, seed);
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public AutoPlayer Bot { get; }

    /// <summary>Lets the bot play frame by frame until the condition holds; fails when it never does.</summary>
    public void PlayUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            if (condition()) return;
            Bot.BeforeFrame();
            Host.Step();
        }
        var errors = Host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Fail($"{what} (last screen {Bot.OnScreen}, cards {Bot.CardsPlayed}; seen {Visits()})" + string.Concat(errors.Select(e => Environment.NewLine + e)));
    }

    /// <summary>The screens the bot has seen and how often, for failure messages.</summary>
    public string Visits() => string.Join(", ", Bot.PageVisits.Select(v => $"{v.Key} x{v.Value}"));

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
