using System.Text.Json;
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Facebook;

/// <summary>
/// The app services started against the development backend, with a pointer dispatcher so the social SDK's login
/// dialog can be answered by tapping its buttons, and every status the login or logout calls back recorded.
/// </summary>
public sealed class SocialHarness : IDisposable
{
    public const string DialogPath = FacebookLoginDialog.ObjectName + "/FacebookLoginDialog/";

    public SocialHarness(bool offline = false, string? accountName = null)
    {
        App = new AppHarness(offline);
        if (accountName != null) AppSettings.Current = AppSettings.Current with { FacebookAccountName = accountName };
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        App.Host.Engine.Scenes.KeepAcrossLoads(events);
        App.App.appStartUp(null);
        if (!offline) App.Settle();
        App.Host.Step();
    }

    public AppHarness App { get; }
    public AppManager Manager => App.App;
    public HeadlessHost Host => App.Host;
    public List<int> Statuses { get; } = new();
    public StatusCallBackDelegate Record => Statuses.Add;

    /// <summary>The Graph id of this device's social account.</summary>
    public string AccountId => FacebookSdk.Account.UserId;

    public UserProfile Stored => App.Database.GetUserProfile() ?? throw new InvalidOperationException("No stored profile");

    public bool DialogUp => FacebookSdk.OpenDialog != null && Host.Find(DialogPath + "Panel") != null;

    /// <summary>Starts a login and runs frames until its dialog is up.</summary>
    public void StartLogin()
    {
        Manager.linkFacebookUser(Record);
        if (!Host.StepUntil(() => DialogUp, 60)) throw new InvalidOperationException("The login dialog did not come up");
        // A player sees the dialog drawn before touching it, which takes longer than the two taps of a double tap.
        Host.StepSeconds(EventSystem.DoubleTapSeconds);
    }

    public void Tap(string button) => Host.Click(DialogPath + "Panel/" + button);

    /// <summary>Runs frames (and network work) until a status arrived, then until the backend has gone quiet.</summary>
    public int WaitForStatus(int already = 0)
    {
        if (!App.StepUntil(() => Statuses.Count > already))
            throw new TimeoutException("No status was called back: " + string.Join("\n", App.Log.Entries.Select(e => e.Message[..Math.Min(200, e.Message.Length)])));
        App.Settle();
        return Statuses[already];
    }

    /// <summary>A full login confirmed in the dialog; the status it called back.</summary>
    public int LogIn()
    {
        var before = Statuses.Count;
        StartLogin();
        Tap("Button_Continue");
        return WaitForStatus(before);
    }

    /// <summary>Stores a profile on the backend as if another device had uploaded it.</summary>
    public void SeedBackend(UserProfile profile) =>
        App.Server.Store.SaveProfile(new ProfileRow
        {
            userId = profile.userId,
            facebookId = profile.facebookId ?? "",
            firstName = profile.firstName ?? "",
            maxScore = profile.maxScore,
            hideMe = profile.hideMe,
            json = JsonSerializer.Serialize(profile, KWIROJson.WriteOptions),
            updatedAt = AppHarness.Start.ToString(DevStore.DateFormat, System.Globalization.CultureInfo.InvariantCulture),
        });

    /// <summary>Every file of the data folder as text.</summary>
    public IEnumerable<(string Path, string Text)> DataFiles() =>
        Directory.GetFiles(Host.DataFolder, "*", SearchOption.AllDirectories)
            .Select(path => (path, System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(path))));

    public void Dispose() => App.Dispose();
}
