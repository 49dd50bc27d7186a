using Tallymere.Engine;

namespace Tallymere;

public static partial class Globals
{
    private static FacebookState Facebook => ObjectRegistry.Current.Get<FacebookState>();

    /// <summary>How far the social login has come, for a progress display: 20, 40, 60, 90, then 100 when done.</summary>
    public static int fbLoginProgressPercentage { get => Facebook.LoginProgress; set => Facebook.LoginProgress = value; }

    /// <summary>The name the social account answered with; empty until a login asks for it.</summary>
    public static string FBUserName { get => Facebook.UserName; set => Facebook.UserName = value ?? ""; }

    /// <summary>Gifts waiting in the player's inbox.</summary>
    public static int GiftInboxCount { get => Facebook.GiftInboxCount; set => Facebook.GiftInboxCount = value; }

    /// <summary>The layer's own sound switches and theme, as <see cref="Utillites.loadSettings"/> last read them.</summary>
    public static GameSettings gameSettings { get => Facebook.GameSettings; set => Facebook.GameSettings = value ?? new GameSettings(); }

    private sealed class FacebookState
    {
        public int LoginProgress;
        public string UserName = "";
        public int GiftInboxCount;
        public GameSettings GameSettings = new();
    }
}
