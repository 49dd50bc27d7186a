namespace Tallymere;

/// <summary>
/// How a login dialog ended: confirmed with the new <see cref="AccessToken"/>, <see cref="Cancelled"/> by the
/// player, or failed with an <see cref="Error"/>.
/// </summary>
public sealed record FacebookLoginResult(FacebookAccessToken? AccessToken, bool Cancelled, string? Error)
{
    public static FacebookLoginResult Confirmed(FacebookAccessToken token) => new(token, false, null);
    public static FacebookLoginResult Cancel() => new(null, true, null);
    public static FacebookLoginResult Failed(string error) => new(null, false, error);
}
