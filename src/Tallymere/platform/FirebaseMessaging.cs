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
    public static event Action<string> TokenReceived
    {
        add => Held.TokenReceived += value;
        remove => Held.TokenReceived -= value;
    }

    public static event Action<FirebaseMessage> MessageReceived
    {
        add => Held.MessageReceived += value;
        remove => Held.MessageReceived -= value;
    }

    /// <summary>Hands <paramref name="token"/> to every token handler in a later frame.</summary>
    public static void DeliverToken(string token) => Engine.Engine.Current.MainThread.Post(() =>
    {
        AnalyticsLog.Record(AnalyticsLog.MessagingService, "tokenReceived");
        Held.TokenReceived?.Invoke(token);
    });

    /// <summary>Hands <paramref name="message"/> to every message handler in a later frame.</summary>
    public static void DeliverMessage(FirebaseMessage message) => Engine.Engine.Current.MainThread.Post(() =>
    {
        AnalyticsLog.Record(AnalyticsLog.MessagingService, "messageReceived", new JsonObject { ["from"] = message.From });
        Held.MessageReceived?.Invoke(message);
    });

    private static MessagingState Held => ObjectRegistry.Current.Get<MessagingState>();

    private sealed class MessagingState
    {
        public Action<string>? TokenReceived;
        public Action<FirebaseMessage>? MessageReceived;
    }
}
