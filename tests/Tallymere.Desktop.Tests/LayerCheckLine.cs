using System.Globalization;
using System.Text.RegularExpressions;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// One self-check line of the static layer, as the game prints it:
/// "layer_check frame=F layer_items=L differing_pixels=N max_difference=D size=WxH".
/// </summary>
internal readonly partial record struct LayerCheckLine(int Frame, int Items, int Differing, int Most, int Width, int Height)
{
    [GeneratedRegex(@"^layer_check frame=(\d+) layer_items=(\d+) differing_pixels=(\d+) max_difference=(\d+) size=(\d+)x(\d+)", RegexOptions.Multiline)]
    private static partial Regex Pattern();

    /// <summary>The check a line holds, or none when it is another line.</summary>
    public static LayerCheckLine? Parse(string line) => Pattern().Match(line) is { Success: true } m ? From(m) : null;

    /// <summary>Every check line of a process's output, in order.</summary>
    public static List<LayerCheckLine> All(string output) => Pattern().Matches(output).Select(From).ToList();

    private static LayerCheckLine From(Match m) => new(Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4), Int(m, 5), Int(m, 6));

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
