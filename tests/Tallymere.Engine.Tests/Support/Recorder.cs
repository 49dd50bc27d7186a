namespace Tallymere.Engine.Tests.Support;

/// <summary>A behaviour that writes each hook it receives into a shared journal as "name:Hook".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>Journal and label for the next recorder made: its awake and enable hooks run inside AddComponent.</summary>
    public static List<string> NextJournal = new();
    public static string NextLabel = "R";

    public List<string> Journal { get; set; } = NextJournal;
    public string Label { get; set; } = NextLabel;
    public Action? OnUpdateAction { get; set; }
    public bool ThrowInUpdate { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        OnUpdateAction?.Invoke();
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
