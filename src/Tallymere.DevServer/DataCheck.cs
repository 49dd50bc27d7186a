using System.Text;
using System.Text.Json;

namespace Tallymere.DevServer;

/// <summary>
/// Finds what makes a request's "data" JSON unusable although it parses: a member named twice in one object (which
/// of the two was meant cannot be told) or text holding half of a UTF-16 surrogate pair (it cannot be stored or sent
/// back). Text that is not JSON at all is left to the operations, which treat it as no data.
/// </summary>
public static class DataCheck
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Why <paramref name="dataText"/> cannot be used, or none when it can (or is not JSON at all).</summary>
    public static string? Problem(string dataText)
    {
        if (string.IsNullOrWhiteSpace(dataText)) return null;
        try
        {
            using (var lenient = JsonDocument.Parse(dataText))
                if (FirstBadText(lenient.RootElement) is { } bad) return bad;
        }
        catch (JsonException)
        {
            return null;
        }
        try
        {
            using var _ = JsonDocument.Parse(dataText, Strict);
            return null;
        }
        catch (JsonException e)
        {
            return "data names a member twice: " + e.Message;
        }
    }

    private static string? FirstBadText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!IsWhole(member.Name)) return "data holds a member name that is not valid Unicode text";
                    if (FirstBadText(member.Value) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (FirstBadText(item) is { } inner) return inner;
                return null;
            case JsonValueKind.String:
                return IsWhole(element) ? null : "data holds text that is not valid Unicode (half of a surrogate pair)";
            default:
                return null;
        }
    }

    private static bool IsWhole(JsonElement text)
    {
        try
        {
            return IsWhole(text.GetString()!);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsWhole(string text)
    {
        try
        {
            StrictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
