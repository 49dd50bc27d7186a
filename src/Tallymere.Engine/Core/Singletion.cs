namespace Tallymere.Engine;

/// <summary>
/// Plain-object singleton: <see cref="Instance"/> makes one T on first access in a run and the run's
/// <see cref="ObjectRegistry"/> holds it; the base constructor calls <see cref="Init"/>.
/// </summary>
public abstract class Singletion<T> where T : Singletion<T>, new()
{
    public static T Instance => ObjectRegistry.Current.Get<T>();

    protected Singletion()
    {
        // Deliberately virtual: derived singletons set themselves up here.
        Init();
    }

    public virtual void Init() { }
}
