using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;

namespace Tallymere;

public sealed partial class AppManager
{
    /// <summary>Analytics names of the power-ups that report their use.</summary>
    private static readonly FrozenDictionary<int, string> PowerUpEventNames = new Dictionary<int, string>
    {
        [(int)PowerUpTypes.HAMMER] = "Hammer",
        [(int)PowerUpTypes.SWAP] = "Swap",
        [(int)PowerUpTypes.UNDO] = "Undo",
    }.ToFrozenDictionary();

    public const string HeadStartEvent = "Head Start";
    public const string ShareEarnParameter = "Share";
    public const string VideoEarnParameter = "Rewarded Video";
    public const string SpentCreditsEvent = "af_spent_credits";

    /// <summary>The first reward definition of <paramref name="type"/> in the reward list configuration; nothing when either is missing.</summary>
    public RewardDef? getReward(int type) => AppManagerEnv.Guarded("getReward", null, () =>
    {
        var config = DatabaseManager.Instance.GetFeaturesConfig(Constants.RewardDefFeature);
        if (config == null) return null;
        List<RewardDef?>? rewards;
        try
        {
            rewards = KWIROJson.Deserialize<List<RewardDef?>>(config.tag1 ?? "");
        }
        catch (JsonException e)
        {
            AppManagerEnv.Log.Error("The reward list configuration is not a list of rewards: " + e.Message);
            return null;
        }
        return rewards?.FirstOrDefault(reward => reward?.type == type);
    });

    /// <summary>Pays the server-defined reward of <paramref name="type"/>; returns it, or nothing when there is none.</summary>
    public RewardDef? giveReward(int type) => AppManagerEnv.Guarded("giveReward", null, () =>
    {
        var reward = getReward(type);
        if (reward == null) return null;
        ChangeBalance(reward.hints);
        if (type == (int)RewardTypes.SHARE) FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventEarnVirtualCurrency, ShareEarnParameter, reward.hints);
        else if (type == (int)RewardTypes.VIDEOAD) FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventEarnVirtualCurrency, VideoEarnParameter, reward.hints);
        return reward;
    });

    /// <summary>Pays the fixed rewarded-video reward.</summary>
    public void giveFixVideoReward() => AppManagerEnv.Guarded("giveFixVideoReward", () => ChangeBalance(Globals.videoAdReward));

    /// <summary>The price of a power-up at the milestone of the largest block exponent <paramref name="maxExp"/>.</summary>
    public int getPowerUpCost(int maxExp, int type) => AppManagerEnv.Guarded("getPowerUpCost", Constants.DefaultPowerUpCost, () =>
    {
        AppManagerEnv.Log.Info("********** Max Exp:" + maxExp.ToString(CultureInfo.InvariantCulture) + ", PowerUpType:" + type.ToString(CultureInfo.InvariantCulture));
        var milestone = DatabaseManager.Instance.GetMileStoneDefById(maxExp);
        if (milestone == null)
        {
            return type switch
            {
                (int)PowerUpTypes.SWAP => Constants.DefaultSwapCost,
                (int)PowerUpTypes.UNDO => Constants.DefaultUndoCost,
                _ => Constants.DefaultPowerUpCost,
            };
        }
        return type switch
        {
            (int)PowerUpTypes.HAMMER => milestone.duCost - Constants.HammerCostDiscount,
            (int)PowerUpTypes.SWAP => milestone.duCost - Constants.SwapCostDiscount,
            (int)PowerUpTypes.UNDO => milestone.reward,
            _ => Constants.DefaultPowerUpCost,
        };
    });

    /// <summary>
    /// Pays <paramref name="cost"/> for a power-up (nothing when it is 0 or less) and, for the hammer, swap and
    /// undo, reports the use even when it was free. The balance is not checked.
    /// </summary>
    public void PowerUpUsed(int cost, int type) => AppManagerEnv.Guarded("PowerUpUsed", () =>
    {
        if (cost > 0) ChangeBalance(-cost);
        if (!PowerUpEventNames.TryGetValue(type, out var name)) return;
        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventSpendVirtualCurrency, name, cost);
        AppsFlyer.sendEvent(name, new Dictionary<string, string>());
    });

    /// <summary>Pays for the start-up power-up and counts it as an offer taken at the milestone of <paramref name="maxExp"/>.</summary>
    public void StartUpPowerUpUsed(int cost, int maxExp) => AppManagerEnv.Guarded("StartUpPowerUpUsed", () =>
    {
        if (cost <= 0) return;
        ChangeBalance(-cost);
        var database = DatabaseManager.Instance;
        if (database.GetMileStoneDefById(maxExp) is { } milestone)
        {
            milestone.offers += 1;
            database.SaveMileStone(milestone);
        }
        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventSpendVirtualCurrency, HeadStartEvent, cost);
        AppsFlyer.sendEvent(HeadStartEvent, new Dictionary<string, string>());
    });

    /// <summary>Pays the layer's hammer price.</summary>
    public void onPowerupUsed() => AppManagerEnv.Guarded("onPowerupUsed", () =>
    {
        var cost = Globals.powerupCost;
        ChangeBalance(-cost);
        var hammer = PowerUpEventNames[(int)PowerUpTypes.HAMMER];
        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventSpendVirtualCurrency, hammer, cost);
        AppsFlyer.sendEvent(SpentCreditsEvent, new Dictionary<string, string>
        {
            ["af_content_type"] = hammer,
            ["af_price"] = cost.ToString(CultureInfo.InvariantCulture),
        });
    });

    /// <summary>
    /// Whether a rewarded video may be offered now: fewer videos today than the daily quota, and the minimum gap
    /// since the last one has passed. The count starts again on the first check of a new day.
    /// </summary>
    public bool isRVQuotaAvailable() => AppManagerEnv.Guarded("isRVQuotaAvailable", false, () =>
    {
        var prefs = AppManagerEnv.Prefs;
        var now = AppManagerEnv.Now;
        // A missing date counts as long ago, as on a device that never showed a video.
        var last = PrefDate.TryRead(prefs, AppPrefKeys.lastTimeRVShown, out var shown) ? shown : DateTime.MinValue;
        int count;
        if (last.Date == now.Date)
        {
            count = prefs.GetInt(AppPrefKeys.todayRvCount, 0);
        }
        else
        {
            prefs.SetInt(AppPrefKeys.todayRvCount, 0);
            prefs.Save();
            count = 0;
        }
        var quota = Constants.DefaultRvDailyQuota;
        var gapSeconds = Constants.DefaultRvGapSeconds;
        if (DatabaseManager.Instance.GetFeaturesConfig(Constants.RewardedAdsFeature) is { } config)
        {
            quota = FeatureTag.WholeNumber(config.tag1);
            gapSeconds = FeatureTag.WholeNumber(config.tag2);
        }
        if (count >= quota) return false;
        return (now - last).TotalSeconds > gapSeconds;
    });

    /// <summary>Moves the diamond balance by <paramref name="diamonds"/>, then stores and uploads the profile.</summary>
    private static void ChangeBalance(int diamonds)
    {
        var profile = CurrentProfile();
        profile.stars += diamonds;
        UpdateProfileNow(profile, true);
    }
}
