namespace Tallymere.Engine;

/// <summary>Opens a URL with whatever the platform uses for it (browser, mail client).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
