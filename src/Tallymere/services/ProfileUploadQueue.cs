using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Sends profile uploads one at a time, in the order they were asked for. Two uploads in flight at once may reach
/// the backend in either order, and the older profile would then overwrite the newer one there.
/// </summary>
internal static class ProfileUploadQueue
{
    /// <summary>Uploads <paramref name="profileJson"/> now, or once the uploads asked for before it have ended.</summary>
    public static void Send(string profileJson)
    {
        if (Uploads.Sending)
        {
            Uploads.Waiting.Enqueue(profileJson);
            return;
        }
        Start(profileJson);
    }

    private static void Start(string profileJson)
    {
        Uploads.Sending = true;
        _ = new KWIROHttpRequest(OnEnded, KWIROApiTypes.SaveUserProfile, KWIROServices.userProfileMgr,
            nameof(KWIROApiTypes.SaveUserProfile), profileJson);
    }

    private static void OnEnded(int status, object? result)
    {
        Uploads.Sending = false;
        if (Uploads.Waiting.Count > 0) Start(Uploads.Waiting.Dequeue());
    }

    private static UploadState Uploads => ObjectRegistry.Current.Get<UploadState>();

    private sealed class UploadState
    {
        public readonly Queue<string> Waiting = new();
        public bool Sending;
    }
}
