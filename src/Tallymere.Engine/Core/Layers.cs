namespace Tallymere.Engine;

/// <summary>Named object layers; "UI" is layer 5, so its culling mask bit is 32.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    private static readonly string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    /// <summary>Layer number of a name, or -1 when the name is not a layer.</summary>
    public static int NameToLayer(string name)
    {
        var i = Array.IndexOf(Names, name);
        return string.IsNullOrEmpty(name) ? -1 : i;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";
}
