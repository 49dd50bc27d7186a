namespace Tallymere.Engine.Tests.Net;

/// <summary>How the loopback server answers a request.</summary>
public enum AnswerTiming
{
    /// <summary>Answer at once.</summary>
    Immediate,

    /// <summary>Answer nothing until released (or the server stops).</summary>
    HoldUntilReleased,

    /// <summary>Send the status and the first bytes of a chunked body, then hold the rest until released.</summary>
    StallMidBody,
}

/// <summary>The answer the loopback server gives: status, body, chunked or with a length, and when.</summary>
internal sealed record CannedAnswer(int Status, byte[] Body, bool Chunked = false, AnswerTiming Timing = AnswerTiming.Immediate)
{
    public static CannedAnswer Text(int status, string body) => new(status, System.Text.Encoding.UTF8.GetBytes(body));
}
