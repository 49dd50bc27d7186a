using Tallymere.Engine;

namespace Tallymere;

public static partial class Globals
{
    private static int s_currentGiftFetchType;

    /// <summary>The gift type of the last gift-list request sent to the backend; 0 before the first.</summary>
    public static int CurrentGiftFetchType
    {
        get => s_currentGiftFetchType;
        set
        {
            s_currentGiftFetchType = value;
            StaticReset.Register(ResetDailyRewards);
        }
    }

    private static void ResetDailyRewards() => s_currentGiftFetchType = 0;
}
