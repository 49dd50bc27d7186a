namespace Tallymere.Engine;

/// <summary>
/// Component singleton: <see cref="Instance"/> returns the held component while it is alive; otherwise it makes
/// a new object named after the type, adds a T, keeps it across scene loads and holds it.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance != null && IsAlive(s_instance)) return s_instance;
            var obj = new SceneObject(typeof(T).Name);
            s_instance = obj.AddComponent<T>();
            Engine.Current.Scenes.KeepAcrossLoads(obj);
            StaticReset.Register(ResetInstance);
            return s_instance;
        }
    }

    /// <summary>Whether an instance is alive now, without making one.</summary>
    public static bool HasInstance => s_instance != null && IsAlive(s_instance);

    private static void ResetInstance() => s_instance = null;
}
