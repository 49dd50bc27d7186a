namespace Tallymere;

/// <summary>One in-app notification of the configured list.</summary>
public sealed class InAppNotification
{
    public int id { get; set; }

    /// <summary>The name of an <see cref="InAppNotificationTypes"/> value.</summary>
    public string? notiType { get; set; }

    public string? title { get; set; }
    public string? message { get; set; }
    public string? imgUrl { get; set; }

    /// <summary>How long a screen shows it.</summary>
    public int showTime { get; set; }
}
