namespace Tallymere.Engine;

public sealed class TweenManager(Engine engine)
{
    private readonly Engine _engine = engine;
    internal void Update(float dt, float unscaledDt) { _ = _engine; }
    public void KillTarget(object target) { }
}
