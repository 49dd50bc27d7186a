namespace Tallymere;

/// <summary>A push message as the messaging service hands it over.</summary>
public sealed class FirebaseMessage
{
    public string? From { get; init; }
    public string? MessageId { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
