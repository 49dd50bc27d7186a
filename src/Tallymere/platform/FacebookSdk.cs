using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stand-in for the social SDK: sign-in through a dialog in the window, the access token of the signed-in
/// account, Graph queries for the account's name, and sign-out. The device has one account; it and the current
/// token are kept sealed (<see cref="FacebookAccountStore"/>), so a sign-in lasts across starts until a sign-out.
/// Every answer reaches its callback on the main thread.
/// </summary>
public static class FacebookSdk
{
    /// <summary>The read permission for the account's public profile.</summary>
    public const string PublicProfilePermission = "public_profile";

    /// <summary>The one Graph query this stand-in answers: the signed-in account's name.</summary>
    public const string NameQuery = "me?fields=name";

    public const string NameField = "name";
    public const string IdField = "id";

    public const string NotSignedInError = "An active access token must be used to query the Graph";
    public const string UnsupportedQueryError = "Unsupported Graph query";
    public const string NoDialogError = "The login dialog could not be shown";

    /// <summary>Whether an account is signed in.</summary>
    public static bool IsLoggedIn => State.Store.Token != null;

    /// <summary>The signed-in account's access token; none when nobody is signed in.</summary>
    public static FacebookAccessToken? CurrentAccessToken => State.Store.Token;

    /// <summary>The device's account, signed in or not.</summary>
    public static FacebookAccount Account => State.Store.Account;

    /// <summary>The login dialog that is up, if any.</summary>
    public static FacebookLoginDialog? OpenDialog =>
        State.Dialog is { } dialog && Component.IsAlive(dialog) && !dialog.Answered ? dialog : null;

    /// <summary>Makes backend requests carry the signed-in account's token and user id.</summary>
    public static void Init() => KWIROHttpRequest.FacebookSession = Session;

    /// <summary>
    /// Opens the login dialog for the device's account; <paramref name="callback"/> gets the new token when the
    /// player continues, a cancelled result otherwise. While a dialog is up, a new request takes over its answer
    /// and the earlier callback is dropped.
    /// </summary>
    public static void LogInWithReadPermissions(IEnumerable<string> permissions, Action<FacebookLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        var state = State;
        state.PendingLogin = callback;
        if (OpenDialog != null) return;
        state.Dialog = FacebookLoginDialog.Open(state.Store.Account.Name, confirmed => FinishLogin(state, confirmed));
        if (state.Dialog == null) Answer(state, FacebookLoginResult.Failed(NoDialogError));
    }

    /// <summary>
    /// Sends a Graph query. Only <see cref="NameQuery"/> by GET is answered, with the account's "name" and "id",
    /// and only while signed in; anything else answers with an error.
    /// </summary>
    public static void API(string query, FacebookHttpMethod method, Action<FacebookGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var store = State.Store;
        FacebookGraphResult result;
        if (store.Token == null) result = FacebookGraphResult.Failed(NotSignedInError);
        else if (query != NameQuery || method != FacebookHttpMethod.GET) result = FacebookGraphResult.Failed(UnsupportedQueryError);
        else result = new FacebookGraphResult(new Dictionary<string, object> { [NameField] = store.Account.Name, [IdField] = store.Account.UserId }, null);
        Engine.Engine.Current.MainThread.Post(() => callback(result));
    }

    /// <summary>Signs out: the access token is forgotten.</summary>
    public static void LogOut() => State.Store.SignOut();

    private static FacebookIdentity? Session() =>
        CurrentAccessToken is { } token ? new FacebookIdentity(token.TokenString, token.UserId) : null;

    private static void FinishLogin(SdkState state, bool confirmed)
    {
        state.Dialog = null;
        Answer(state, confirmed ? FacebookLoginResult.Confirmed(state.Store.SignIn()) : FacebookLoginResult.Cancel());
    }

    private static void Answer(SdkState state, FacebookLoginResult result)
    {
        var callback = state.PendingLogin;
        state.PendingLogin = null;
        if (callback == null) return;
        if (result.Error != null) Engine.Engine.Current.MainThread.Post(() => callback(result));
        else callback(result);
    }

    private static SdkState State
    {
        get
        {
            var engine = Engine.Engine.Current;
            if (Held.State != null && Held.State.DataFolder == engine.Device.PersistentDataPath) return Held.State;
            Held.State = new SdkState(engine.Device.PersistentDataPath,
                new FacebookAccountStore(engine.Device.PersistentDataPath, AccountName(), engine.Log));
            return Held.State;
        }
    }

    /// <summary>The account name setting; its default when the setting is blank.</summary>
    private static string AccountName() =>
        string.IsNullOrWhiteSpace(AppSettings.Current.FacebookAccountName) ? AppSettings.DefaultFacebookAccountName : AppSettings.Current.FacebookAccountName.Trim();

    private sealed class SdkState(string dataFolder, FacebookAccountStore store)
    {
        public string DataFolder { get; } = dataFolder;
        public FacebookAccountStore Store { get; } = store;
        public Action<FacebookLoginResult>? PendingLogin { get; set; }
        public FacebookLoginDialog? Dialog { get; set; }
    }

    private static SdkStateHolder Held => ObjectRegistry.Current.Get<SdkStateHolder>();

    private sealed class SdkStateHolder
    {
        public SdkState? State;
    }
}
