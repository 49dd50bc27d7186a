using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>The daily gift (random diamonds once a day) and the backend's gift calls.</summary>
public sealed partial class AppManager
{
    /// <summary>Preference date of the last gift taken (its day's midnight).</summary>
    public const string DailyGiftDtKey = "DailyGiftDt";

    /// <summary>Preference date of the last gift offer on return from the background.</summary>
    public const string DailyGiftFromBGKey = "DailyGiftFromBG";

    /// <summary>Diamonds of a gift when a rewarded video can be offered (both ends included).</summary>
    public const float VideoGiftMin = 125f;
    public const float VideoGiftMax = 200f;

    /// <summary>Diamonds of a gift without a rewarded video (both ends included).</summary>
    public const float PlainGiftMin = 60f;
    public const float PlainGiftMax = 90f;

    /// <summary>How many times the gift offer lists its one gift.</summary>
    public const int GiftOfferSize = 3;

    /// <summary>Hour of the day written as the last background offer.</summary>
    public const int BackgroundOfferHour = 6;

    /// <summary>Installs up to this version do not see the daily gift.</summary>
    public const int LastVersionWithoutGift = Constants.PreInstallVersionMarker;

    /// <summary>
    /// The gift offer: one gift of a random number of diamonds, 125 to 200 while a rewarded video can be offered and
    /// 60 to 90 otherwise (drawn from the engine's random source and rounded up), listed three times.
    /// </summary>
    public List<DailyGift> getDailyGifts() => AppManagerEnv.Guarded("getDailyGifts", new List<DailyGift>(), () =>
    {
        var video = AdsManager.instance.isRewardedVideoAvailable();
        var drawn = Engine.Engine.Current.Random.Range(video ? VideoGiftMin : PlainGiftMin, video ? VideoGiftMax : PlainGiftMax);
        var gift = new DailyGift(DailyGift.DiamondsType, (int)MathF.Ceiling(drawn));
        return Enumerable.Repeat(gift, GiftOfferSize).ToList();
    });

    /// <summary>True when no gift was taken yet today; a first check counts yesterday as the last gift.</summary>
    public bool isDailyGiftsAvailable() => AppManagerEnv.Guarded("isDailyGiftsAvailable", false, () =>
    {
        var today = AppManagerEnv.Now.Date;
        var last = StoredDateOr(DailyGiftDtKey, today.AddDays(-1));
        return today > last;
    });

    /// <summary>
    /// Whether to offer the gift on return from the background: true at the first ask of each calendar day, false
    /// afterwards that day. The very first ask counts as today's.
    /// </summary>
    public bool doShowDailyGiftsFromBG() => AppManagerEnv.Guarded("doShowDailyGiftsFromBG", false, () =>
    {
        var today = AppManagerEnv.Now.Date;
        var last = StoredDateOr(DailyGiftFromBGKey, today);
        if (today <= last) return false;
        SetPrefDate(DailyGiftFromBGKey, today.AddHours(BackgroundOfferHour));
        return true;
    });

    /// <summary>Takes the gift: its diamonds go to the stored profile, which is uploaded; no further gift today.</summary>
    public void availDailyGift(DailyGift gift) => AppManagerEnv.Guarded("availDailyGift", () =>
    {
        ArgumentNullException.ThrowIfNull(gift);
        var profile = RequireStoredProfile();
        profile.stars += gift.itemQty;
        UpdateProfileNow(profile, true);
        SetPrefDate(DailyGiftDtKey, AppManagerEnv.Now.Date);
    });

    /// <summary>True when the app was first installed in a version after 142.</summary>
    public bool doShowDailyGift() => AppManagerEnv.Guarded("doShowDailyGift", false, () =>
    {
        var installVersion = AppManagerEnv.Prefs.GetInt(AppPrefKeys.installVersion, 0);
        AppManagerEnv.Log.Info("installVersion:" + installVersion.ToString(CultureInfo.InvariantCulture)
            + ", current version:" + Globals.AppVersionNumeric.ToString(CultureInfo.InvariantCulture));
        return installVersion > LastVersionWithoutGift;
    });

    /// <summary>Asks the backend for today's system gift; the callback receives its diamonds as an int.</summary>
    public void getGiftFromCloud(Action<int, object?>? callback) => AppManagerEnv.Guarded("getGiftFromCloud", () =>
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetSysGift, KWIROServices.miscMgr, nameof(KWIROApiTypes.GetSysGift), ""));

    /// <summary>Takes today's system gift at the backend; the callback receives the diamonds granted as an int.</summary>
    public void AvailGift(Action<int, object?>? callback) => AppManagerEnv.Guarded("AvailGift", () =>
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.AvailSysGift, KWIROServices.miscMgr, nameof(KWIROApiTypes.AvailSysGift), ""));

    /// <summary>Asks the backend for the gifts of <paramref name="type"/>, remembered as the current fetch type; the callback receives no result.</summary>
    public void GetGiftsFromCloud(int type, Action<int, object?>? callback) => AppManagerEnv.Guarded("GetGiftsFromCloud", () =>
    {
        Globals.CurrentGiftFetchType = type;
        var data = new JsonObject { ["type"] = type };
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetGifts, KWIROServices.giftMgr, nameof(KWIROApiTypes.GetGifts),
            data.ToJsonString(KWIROJson.WriteOptions));
    });

    /// <summary>Adds <paramref name="giftQty"/> diamonds to the current profile, stores and uploads it.</summary>
    public void giveGift(int giftQty) => AppManagerEnv.Guarded("giveGift", () => ChangeBalance(giftQty));

    /// <summary>The preference date under <paramref name="key"/>; a missing or unreadable one is first set to <paramref name="initial"/>.</summary>
    private static DateTime StoredDateOr(string key, DateTime initial)
    {
        if (PrefDate.TryRead(AppManagerEnv.Prefs, key, out var stored)) return stored;
        SetPrefDate(key, initial);
        return initial;
    }

    private static void SetPrefDate(string key, DateTime localTime)
    {
        var prefs = AppManagerEnv.Prefs;
        PrefDate.Set(prefs, key, localTime);
        prefs.Save();
    }
}
