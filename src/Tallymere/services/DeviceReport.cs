using System.Globalization;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The one-time device description sent to the backend: every member is text, numbers in decimal, flags as "True"
/// or "False". What a desktop has no notion of is answered as such: it is a "Desktop" with no vibration, location,
/// motion or gyroscope hardware; values the platform does not tell (graphics vendor and memory, a processor
/// frequency it does not list) are empty or 0.
/// </summary>
internal static class DeviceReport
{
    public const string DesktopDeviceType = "Desktop";

    /// <summary>Graphics device type of a host that draws nothing.</summary>
    public const string NoGraphicsDevice = "Null";

    /// <summary>Graphics device type of the window's renderer.</summary>
    public const string WindowGraphicsDevice = "OpenGLCore";

    /// <summary>Every hardware flag of the report: a desktop has none of these.</summary>
    public const string Unsupported = "False";

    private const string CpuInfoPath = "/proc/cpuinfo";
    private const string CpuFrequencyLabel = "cpu MHz";

    public static JsonObject Build(Engine.Engine engine)
    {
        var device = engine.Device;
        var drawsNothing = engine.Renderer is NullRenderer or HeadlessRenderer;
        return new JsonObject
        {
            ["operatingSystem"] = device.OperatingSystem,
            ["deviceModel"] = device.DeviceModel,
            ["deviceType"] = DesktopDeviceType,
            ["deviceUniqueIdentifier"] = device.DeviceUniqueIdentifier,
            ["operatingSystemFamily"] = device.OperatingSystemFamily,
            ["processorCount"] = Number(device.ProcessorCount),
            ["processorFrequency"] = Number(ProcessorFrequencyMHz()),
            ["processorType"] = device.ProcessorType,
            ["systemMemorySize"] = Number(device.SystemMemorySize),
            ["graphicsDeviceType"] = drawsNothing ? NoGraphicsDevice : WindowGraphicsDevice,
            ["graphicsDeviceVendor"] = "",
            ["graphicsMemorySize"] = Number(0),
            ["supportsVibration"] = Unsupported,
            ["supportsLocationService"] = Unsupported,
            ["supportsAccelerometer"] = Unsupported,
            ["supportsMotionVectors"] = Unsupported,
            ["supportsGyroscope"] = Unsupported,
        };
    }

    /// <summary>The first processor's frequency in whole MHz as the system lists it; 0 when it does not.</summary>
    internal static int ProcessorFrequencyMHz()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            foreach (var line in File.ReadLines(CpuInfoPath))
            {
                if (!line.StartsWith(CpuFrequencyLabel, StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':');
                return colon > 0 && double.TryParse(line[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz)
                    ? (int)Math.Round(mhz)
                    : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppManagerEnv.Log.Warning($"Could not read the processor frequency: {e.Message}");
        }
        return 0;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
