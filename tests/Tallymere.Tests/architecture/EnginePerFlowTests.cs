using Tallymere.Engine;

namespace Tallymere.Tests.Architecture;

/// <summary>In the tests every async flow has its engine and game objects, so two runs at once do not meet.</summary>
public sealed class EnginePerFlowTests
{
    [Fact]
    public async Task Two_flows_run_engines_and_game_state_of_their_own_at_once()
    {
        using var host = new HeadlessHost();
        Globals.bnr = 1;

        Task<(bool OwnEngine, int Bnr)> other;
        using (ExecutionContext.SuppressFlow())
            other = Task.Run(() =>
            {
                using var second = new HeadlessHost();
                Globals.bnr = 2;
                return (ReferenceEquals(Engine.Engine.Current, second.Engine), Globals.bnr);
            });

        Assert.Equal((true, 2), await other);
        Assert.Same(host.Engine, Engine.Engine.Current);
        Assert.Equal(1, Globals.bnr);
    }
}
