namespace Tallymere;

/// <summary>Kinds of in-app notification; an entry's <see cref="InAppNotification.notiType"/> holds the name.</summary>
public enum InAppNotificationTypes
{
    RankImproved,
    LeagueImproved,
    PushNotification,
}
