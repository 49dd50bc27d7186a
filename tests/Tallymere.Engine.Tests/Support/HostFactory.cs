namespace Tallymere.Engine.Tests.Support;

/// <summary>Headless hosts over a resources folder of the test's own.</summary>
public static class HostFactory
{
    public static HeadlessHost Create(string? resources = null, int width = 650, int height = 1104) =>
        new(new HeadlessOptions
        {
            ResourcesFolder = resources ?? Path.Combine(Path.GetTempPath(), "tallymere-no-resources"),
            ScreenWidth = width,
            ScreenHeight = height,
        });
}
