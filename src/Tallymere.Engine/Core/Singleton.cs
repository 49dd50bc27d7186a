namespace Tallymere.Engine;

/// <summary>
/// Component singleton: <see cref="Instance"/> returns the held component while it is alive; otherwise it makes
/// a new object named after the type, adds a T, keeps it across scene loads and holds it in the run's
/// <see cref="ObjectRegistry"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var objects = ObjectRegistry.Current;
            var held = objects.Find<T>();
            if (held != null && IsAlive(held)) return held;
            var obj = new SceneObject(typeof(T).Name);
            var made = obj.AddComponent<T>();
            objects.Set(made);
            Engine.Current.Scenes.KeepAcrossLoads(obj);
            return made;
        }
    }

    /// <summary>Whether an instance is alive now, without making one.</summary>
    public static bool HasInstance => ObjectRegistry.Current.Find<T>() is { } held && IsAlive(held);
}
