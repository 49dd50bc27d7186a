namespace Tallymere.DevServer;

/// <summary>A request as it arrived, raw body included; handed to <see cref="DevServerOptions.RequestObserver"/>.</summary>
public sealed record ObservedRequest(string Method, string Path, string? ContentType, byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);
}
