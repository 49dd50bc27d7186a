using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stand-in for Firebase messaging. The desktop has no push service, so nothing arrives on its own:
/// <see cref="DeliverToken"/> and <see cref="DeliverMessage"/> play what the service would send (a registration
/// token, a message). Deliveries run on the main thread in a later frame and are recorded in the
/// <see cref="AnalyticsLog"/> without the token itself.
/// </summary>
public static class FirebaseMessaging
{
    private static Action<string>? s_tokenReceived;
    private static Action<FirebaseMessage>? s_messageReceived;

    public static event Action<string> TokenReceived
    {
        add
        {
            Track();
            s_tokenReceived += value;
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
    }
}
