namespace Tallymere;

/// <summary>The answer to a Graph query: the fields it asked for, or an <see cref="Error"/> and no fields.</summary>
public sealed record FacebookGraphResult(IReadOnlyDictionary<string, object> ResultDictionary, string? Error)
{
    public static FacebookGraphResult Failed(string error) => new(new Dictionary<string, object>(), error);
}
