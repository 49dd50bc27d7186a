using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A development aid: puts the social SDK's login dialog up in a running window without the app services, so its
/// look can be checked over whatever the scene shows. Its template (<see cref="TemplatePath"/>, shown with the
/// desktop's template option) lays the start page under it. Each answer is logged and the dialog comes up again.
/// </summary>
public sealed class FacebookLoginPreview : Behaviour
{
    public const string TemplatePath = "Prefabs/Platform/FacebookLoginPreview";

    /// <summary>How the last dialog ended; none before the first answer.</summary>
    public FacebookLoginResult? LastResult { get; private set; }

    protected override void Start() => Ask();

    private void Ask() => FacebookSdk.LogInWithReadPermissions([FacebookSdk.PublicProfilePermission], result =>
    {
        LastResult = result;
        Engine.Log.Info(result.AccessToken != null ? "Login preview: continued" : result.Cancelled ? "Login preview: cancelled" : "Login preview: " + result.Error);
        if (result.AccessToken != null) FacebookSdk.LogOut();
        if (result.Error == null && IsAlive(this)) Ask();
    });
}
