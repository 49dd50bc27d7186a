using System.Text;

namespace Tallymere.Engine;

/// <summary>
/// The end of a request. <see cref="StatusCode"/> and <see cref="Body"/> are those of the answer when
/// <see cref="Outcome"/> is <see cref="HttpOutcome.Completed"/>, otherwise 0 and empty with <see cref="Error"/> saying why.
/// </summary>
public sealed record HttpResult(HttpOutcome Outcome, int StatusCode, byte[] Body, string? Error)
{
    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The server answered with a 2xx status.</summary>
    public bool IsSuccess => Outcome == HttpOutcome.Completed && StatusCode is >= 200 and <= 299;

    internal static HttpResult Unanswered(HttpOutcome outcome, string error) => new(outcome, 0, [], error);
}
