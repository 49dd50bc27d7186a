using System.Text.RegularExpressions;

namespace Tallymere;

/// <summary>Answer bodies as they may be logged: access tokens masked, very long bodies cut.</summary>
public static partial class BackendLogText
{
    /// <summary>Characters of a body that are logged at most.</summary>
    public const int MaxLoggedChars = 64 * 1024;

    public const string Mask = "***";

    // The member name, the colon and the opening quote, also when escaped inside a JSON string.
    [GeneratedRegex("""((?:fbAccessToken|accessToken|access_token)\\?"\s*:\s*\\?")[^"\\]*""", RegexOptions.IgnoreCase)]
    private static partial Regex TokenValue();

    public static string ForLog(string body)
    {
        var masked = TokenValue().Replace(body, "$1" + Mask);
        return masked.Length <= MaxLoggedChars
            ? masked
            : masked[..MaxLoggedChars] + $"… ({masked.Length - MaxLoggedChars} more characters)";
    }
}
