using Tallymere.Engine;

namespace Tallymere;

/// <summary>The running engine's clock, read at each use, so a clock the engine is given later is the one asked.</summary>
internal sealed class CurrentEngineClock : IClock
{
    public DateTime Now => Engine.Engine.Current.Clock.Now;

    public DateTime UtcNow => Engine.Engine.Current.Clock.UtcNow;
}
