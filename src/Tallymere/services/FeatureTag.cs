using System.Globalization;

namespace Tallymere;

/// <summary>How a feature configuration's text tags are read.</summary>
public static class FeatureTag
{
    /// <summary>The tag as a whole number; a tag that is empty or not a whole number reads as 0.</summary>
    public static int WholeNumber(string? tag) =>
        int.TryParse(tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
