using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stand-in for Firebase messaging. The first handler of <see cref="TokenReceived"/> makes it hand out this
/// install's registration token in a later frame; <see cref="DeliverToken"/> and <see cref="DeliverMessage"/>
/// play what the service would send. Deliveries run on the main thread and are recorded in the
/// <see cref="AnalyticsLog"/> without the token itself.
/// </summary>
public static class FirebaseMessaging
{
    public const string TokenPrefix = "local-";

    private static Action<string>? s_tokenReceived;
    private static Action<FirebaseMessage>? s_messageReceived;
    private static bool s_tokenIssued;

    public static event Action<string> TokenReceived
    {
        add
        {
            Track();
            s_tokenReceived += value;
            if (s_tokenIssued) return;
            s_tokenIssued = true;
            DeliverToken(TokenPrefix + Engine.Engine.Current.Device.DeviceUniqueIdentifier);
        }
        remove => s_tokenReceived -= value;
    }

    public static event Action<FirebaseMessage> MessageReceived
    {
        add
        {
            Track();
            s_messageReceived += value;
        }
        remove => s_messageReceived -= value;
    }

    /// <summary>Hands <paramref name="token"/> to every token handler in a later frame.</summary>
    public static void DeliverToken(string token) => Engine.Engine.Current.MainThread.Post(() =>
    {
        AnalyticsLog.Record(AnalyticsLog.MessagingService, "tokenReceived");
        s_tokenReceived?.Invoke(token);
    });

    /// <summary>Hands <paramref name="message"/> to every message handler in a later frame.</summary>
    public static void DeliverMessage(FirebaseMessage message) => Engine.Engine.Current.MainThread.Post(() =>
    {
        AnalyticsLog.Record(AnalyticsLog.MessagingService, "messageReceived", new JsonObject { ["from"] = message.From });
        s_messageReceived?.Invoke(message);
    });

    private static void Track() => StaticReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        s_tokenReceived = null;
        s_messageReceived = null;
        s_tokenIssued = false;
    }
}
