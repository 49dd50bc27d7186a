namespace Tallymere;

/// <summary>The social account this device signs in with: its user id (made once per device) and its display name.</summary>
public sealed record FacebookAccount(string UserId, string Name);
