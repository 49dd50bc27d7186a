namespace Tallymere.Engine;

/// <summary>Plain-object singleton: <see cref="Instance"/> makes one T on first access; the base constructor calls <see cref="Init"/>.</summary>
public abstract class Singletion<T> where T : Singletion<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = new T();
            StaticReset.Register(ResetInstance);
            return s_instance;
        }
    }

    protected Singletion()
    {
        // Deliberately virtual: derived singletons set themselves up here.
        Init();
    }

    public virtual void Init() { }

    private static void ResetInstance() => s_instance = null;
}
