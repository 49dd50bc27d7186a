using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// One call to the backend: created with its callback, operation code, service, subtype and "data" text, it
/// sends at once and calls back once with (status, result) on the main thread; an answer whose result cannot be
/// decoded calls back -100. Without a network connection it calls back -100 before the constructor returns.
/// </summary>
public sealed class KWIROHttpRequest
{
    /// <summary>Deadline of an ordinary call; it covers connecting as well as the answer.</summary>
    public const int TimeoutSeconds = 20;

    /// <summary>Identity value sent when there is no current profile.</summary>
    public const string NoProfileValue = "NA";

    /// <summary>"pushDeviceToken" value of a profile without a token.</summary>
    public const string NoPushTokenValue = "null";

    public const string MissingPictureError = "Texture is Nullable File Path incorrect";

    private readonly EngineLog _log;

    public KWIROHttpRequest(Action<int, object?>? callBackMethod, int callBackType, string serviceName, string subTypeName, string? data)
    {
        this.callBackMethod = callBackMethod;
        this.callBackType = callBackType;
        _log = Engine.Engine.IsRunning ? Engine.Engine.Current.Log : new EngineLog();
        try
        {
            var http = Engine.Engine.Current.Http;
            if (!http.Reachable)
            {
                Finish(Constants.Failure, null);
                return;
            }
            if (serviceName == KWIROServices.UploadFile) SendPicture(http, subTypeName, data ?? "");
            else SendForm(http, serviceName, subTypeName, data ?? "");
        }
        catch (Exception e)
        {
            _log.Error($"Building the backend request {callBackType} failed: {e.Message}\n{e.StackTrace}");
            Finish(Constants.Failure, null);
        }
    }

    /// <summary>Called once with the outcome.</summary>
    public Action<int, object?>? callBackMethod { get; }

    /// <summary>Selects how the answer is decoded; never sent.</summary>
    public int callBackType { get; }

    /// <summary>The decoded result; empty until decoding succeeds.</summary>
    public object? resObj { get; private set; }

    /// <summary>Deadline of ordinary calls, from connecting to the last byte of the answer; tests shorten it.</summary>
    internal static TimeSpan RequestTimeout
    {
        get => Overrides.TimeoutOverride ?? TimeSpan.FromSeconds(TimeoutSeconds);
        set => Overrides.TimeoutOverride = value;
    }

    /// <summary>Reads the active Facebook session for the identity fields; none means not logged in.</summary>
    public static Func<FacebookIdentity?> FacebookSession
    {
        get => Overrides.FacebookSession ?? (() => null);
        set => Overrides.FacebookSession = value;
    }

    /// <summary>The form of an ordinary call, fields in the order the backend reads them.</summary>
    internal static List<KeyValuePair<string, string>> BuildForm(string subTypeName, string data)
    {
        var profile = Globals.userProfile;
        var facebook = FacebookSession();
        var fields = new List<KeyValuePair<string, string>>
        {
            new("data", data),
            new("apiSubType", subTypeName),
            new("userId", profile == null ? NoProfileValue : profile.userId ?? ""),
        };
        if (profile != null) fields.Add(new("firstName", profile.firstName ?? ""));
        fields.Add(new("country", profile == null ? NoProfileValue : profile.country ?? ""));
        fields.Add(new("pushDeviceToken", profile == null ? NoProfileValue
            : string.IsNullOrEmpty(profile.pushDeviceToken) ? NoPushTokenValue : profile.pushDeviceToken));
        fields.Add(new("appVersion", Globals.AppVersionNumeric.ToString(CultureInfo.InvariantCulture)));
        fields.Add(new("os", Globals.os));
        fields.Add(new("fbAccessToken", facebook?.AccessToken ?? ""));
        fields.Add(new("facebookId", facebook?.UserId ?? ""));
        fields.Add(new("appId", AppSettings.Current.AppId));
        return fields;
    }

    private void SendForm(HttpService http, string serviceName, string subTypeName, string data) =>
        http.PostForm(AppSettings.Current.BackendUrl + serviceName, BuildForm(subTypeName, data), OnAnswer, RequestTimeout);

    private void SendPicture(HttpService http, string picturePath, string fileName)
    {
        RgbImage picture;
        try
        {
            picture = Png.Decode(File.ReadAllBytes(picturePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PngFormatException)
        {
            _log.Error(MissingPictureError);
            return;
        }
        var fields = new List<KeyValuePair<string, string>> { new("action", "upload"), new("file", "file") };
        if (Globals.userProfile is { } profile) fields.Add(new("userId", profile.userId ?? ""));
        var files = new[] { new MultipartFile("file", fileName + ".png", "image/png", Png.Encode(picture)) };
        http.PostMultipart(AppSettings.Current.UploadUrl, fields, files, OnAnswer, Timeout.InfiniteTimeSpan);
    }

    private void OnAnswer(HttpResult result)
    {
        switch (result.Outcome)
        {
            case HttpOutcome.Completed:
                // A configuration answer can be megabytes of rows; it is decoded and stored off the main thread.
                if (callBackType == KWIROApiTypes.GetConfigs) FeaturesConfigImport.Begin(result.Body, callBackType, _log, OnImported);
                else OnBody(result.Text);
                return;
            case HttpOutcome.Failed:
                _log.Error("Request Finished with Error! " + (result.Error ?? "No Exception"));
                break;
        }
        Finish(Constants.Failure, resObj);
    }

    private void OnBody(string body)
    {
        _log.Info("Kwiro Server Response: " + callBackType.ToString(CultureInfo.InvariantCulture) + " :" + BackendLogText.ForLog(body));
        var envelope = KWIROResponse.Parse(body);
        if (envelope == null || envelope.status != Constants.Success)
        {
            NotAnEnvelope(body);
            return;
        }
        try
        {
            resObj = KWIROAnswerDecoder.Decode(callBackType, envelope, _log);
        }
        catch (Exception e)
        {
            Undecodable(e);
            return;
        }
        Finish(Constants.Success, resObj);
    }

    private void OnImported(FeaturesConfigImport import)
    {
        switch (import.Outcome)
        {
            case FeaturesConfigImportOutcome.NotEnvelope:
                NotAnEnvelope(import.BodyText);
                return;
            case FeaturesConfigImportOutcome.Failed:
                Undecodable(import.Error ?? new InvalidOperationException("The configuration import failed"));
                return;
            default:
                Finish(Constants.Success, resObj);
                return;
        }
    }

    private void NotAnEnvelope(string body)
    {
        // The callers read success without a result as "nothing found".
        Finish(Constants.Success, null);
        _log.Error("Unable to DeserializeObject to ServerResponse Object:" + BackendLogText.ForLog(body));
    }

    // A caller waits for its callback (the login shows progress until then), so an answer that cannot be read
    // ends the request as failed rather than leaving it open.
    private void Undecodable(Exception e)
    {
        _log.Error($"The answer to backend request {callBackType.ToString(CultureInfo.InvariantCulture)} could not be decoded: {e.Message}\n{e.StackTrace}");
        Finish(Constants.Failure, null);
    }

    private void Finish(int status, object? result)
    {
        try
        {
            callBackMethod?.Invoke(status, result);
        }
        catch (Exception e)
        {
            _log.Error($"The callback of backend request {callBackType} failed: {e.Message}\n{e.StackTrace}");
        }
    }

    private static RequestOverrides Overrides => ObjectRegistry.Current.Get<RequestOverrides>();

    private sealed class RequestOverrides
    {
        public TimeSpan? TimeoutOverride;
        public Func<FacebookIdentity?>? FacebookSession;
    }
}
