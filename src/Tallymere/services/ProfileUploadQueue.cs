using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Sends profile uploads one at a time, in the order they were asked for. Two uploads in flight at once may reach
/// the backend in either order, and the older profile would then overwrite the newer one there.
/// </summary>
internal static class ProfileUploadQueue
{
    private static readonly Queue<string> s_waiting = new();
    private static bool s_sending;

    /// <summary>Uploads <paramref name="profileJson"/> now, or once the uploads asked for before it have ended.</summary>
    public static void Send(string profileJson)
    {
        if (s_sending)
        {
            s_waiting.Enqueue(profileJson);
            return;
        }
        Start(profileJson);
    }

    private static void Start(string profileJson)
    {
        s_sending = true;
        StaticReset.Register(Reset);
        _ = new KWIROHttpRequest(OnEnded, KWIROApiTypes.SaveUserProfile, KWIROServices.userProfileMgr,
            nameof(KWIROApiTypes.SaveUserProfile), profileJson);
    }

    private static void OnEnded(int status, object? result)
    {
        s_sending = false;
        if (s_waiting.Count > 0) Start(s_waiting.Dequeue());
    }

    private static void Reset()
    {
        s_waiting.Clear();
        s_sending = false;
    }
}
