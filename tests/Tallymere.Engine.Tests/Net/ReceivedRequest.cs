namespace Tallymere.Engine.Tests.Net;

/// <summary>A request as the loopback server saw it, body bytes untouched.</summary>
internal sealed record ReceivedRequest(string Method, string RawUrl, string? ContentType, byte[] Body);
