namespace Tallymere.Engine;

public sealed class EventSystem : Behaviour
{
    internal void Process() { }
}
