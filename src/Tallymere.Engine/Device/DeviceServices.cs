namespace Tallymere.Engine;

// PLACEHOLDER: replaced by the device implementation.
public sealed class DeviceServices
{
    public DeviceServices(string dataFolder, string packagedFolder, IUrlOpener? urlOpener, EngineLog log)
    {
        PersistentDataPath = dataFolder; PackagedPath = packagedFolder; _ = urlOpener; _ = log;
    }
    public string PersistentDataPath { get; }
    public string PackagedPath { get; }
}

public interface IUrlOpener
{
    void Open(string url);
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
