namespace Tallymere.Engine;

/// <summary>How a request ended.</summary>
public enum HttpOutcome
{
    /// <summary>The server answered; the status code may be any, 4xx and 5xx included.</summary>
    Completed,

    /// <summary>The network is switched off; nothing was sent.</summary>
    NotReachable,

    /// <summary>No complete answer arrived within the request's timeout.</summary>
    Timeout,

    /// <summary>Connection refused, name not resolved, invalid URL, protocol error or an answer too large.</summary>
    Failed,
}
