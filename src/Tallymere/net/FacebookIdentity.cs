namespace Tallymere;

/// <summary>The active Facebook session as backend requests carry it: its access token and the Facebook user id.</summary>
public sealed record FacebookIdentity(string AccessToken, string UserId)
{
    /// <summary>Keeps the token out of logs.</summary>
    public override string ToString() => $"FacebookIdentity {{ UserId = {UserId}, AccessToken = *** }}";
}
