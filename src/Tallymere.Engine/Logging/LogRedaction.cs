using System.Text.RegularExpressions;

namespace Tallymere.Engine;

/// <summary>Masks credentials in text that is written to a log file: tokens, keys, secrets and passwords.</summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    // A credential-like name, an optional (escaped) quote, ":" or "=", then its value up to a delimiter.
    [GeneratedRegex("""(\b[A-Za-z_]*(?:token|key|secret|password|passwd)\\?"?\s*[:=]\s*\\?"?)(?!\*\*\*)[^\s"\\&,;}\]]+""", RegexOptions.IgnoreCase)]
    private static partial Regex NamedValue();

    [GeneratedRegex("""(\b(?:Bearer|Basic)\s+)[A-Za-z0-9._~+/=-]+""", RegexOptions.IgnoreCase)]
    private static partial Regex AuthorizationValue();

    public static string Apply(string text) =>
        AuthorizationValue().Replace(NamedValue().Replace(text, "$1" + Mask), "$1" + Mask);
}
