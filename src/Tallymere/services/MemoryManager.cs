using Tallymere.Engine;

namespace Tallymere;

/// <summary>Receives the platform's low-memory message. Exactly one lives: a later copy destroys its own object as it wakes up.</summary>
public sealed class MemoryManager : Behaviour
{
    /// <summary>The platform addresses its memory message to the object of this name.</summary>
    public const string ObjectName = "MemoryManager";

    /// <summary>The memory component that is alive, if any.</summary>
    public static MemoryManager? instance => SurvivingComponent.Held<MemoryManager>();

    /// <summary>Makes the component's object; when one lives already the new copy removes itself.</summary>
    public static MemoryManager? Create()
    {
        var manager = new SceneObject(ObjectName).AddComponent<MemoryManager>();
        return IsAlive(manager) ? manager : null;
    }

    /// <summary>Low memory reported by the platform.</summary>
    public void ReceivedMemoryWarning(string message)
    {
        Globals.isMemoryWarning = true;
        Engine.Log.Warning("Memory Manager RECEIVED LOW MEMORY WARNING!");
    }

    protected override void Awake() => SurvivingComponent.Claim(this);
}
