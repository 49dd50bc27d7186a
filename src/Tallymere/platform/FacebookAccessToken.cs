namespace Tallymere;

/// <summary>The social SDK's access token of the signed-in account: the token text and the account's user id.</summary>
public sealed record FacebookAccessToken(string TokenString, string UserId)
{
    /// <summary>Keeps the token text out of logs.</summary>
    public override string ToString() => $"FacebookAccessToken {{ UserId = {UserId}, TokenString = *** }}";
}
