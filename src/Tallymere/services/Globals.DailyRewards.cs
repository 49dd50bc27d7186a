using Tallymere.Engine;

namespace Tallymere;

public static partial class Globals
{
    /// <summary>The gift type of the last gift-list request sent to the backend; 0 before the first.</summary>
    public static int CurrentGiftFetchType
    {
        get => ObjectRegistry.Current.Get<DailyRewardsState>().CurrentGiftFetchType;
        set => ObjectRegistry.Current.Get<DailyRewardsState>().CurrentGiftFetchType = value;
    }

    private sealed class DailyRewardsState
    {
        public int CurrentGiftFetchType;
    }
}
