/*
 * Builds records in memory with defaults that let a row pass the usual filters, such as an active
 * status and the android platform. Nothing is stored until a test hands the record to
 * DatabaseManager.
 */
namespace Tallymere.Tests.Database;

/// <summary>Rows for the tests, with only the fields a test cares about set.</summary>
internal static class Records
{
    public static readonly DateTime Never = new(2001, 1, 1);

    /// <summary>
    /// A null dt or updatedAt is replaced by a date far in the past, so a row is due and old unless
    /// the test says otherwise.
    /// </summary>
    public static FeaturesConfig Config(int type, int status = 100, string? tag1 = null, string? tag2 = null,
        DateTime? dt = null, string? updatedAt = null, int minVersion = 0, string os = "android") =>
        new()
        {
            type = type, title = $"type {type}", status = status, tag1 = tag1, tag2 = tag2, dt = dt ?? Never,
            updatedAt = updatedAt ?? Constants.NeverDateTime, actDt = Never, minVersion = minVersion, os = os,
        };

    /// <summary>
    /// Here a null availedDt is kept as null. itemQty follows the order, so itemOrder 3 gives 30.
    /// </summary>
    public static DailyRewardDef Day(int id, int itemOrder, int year = 2025, int monthNo = 3, string? availedDt = Constants.NeverDateTime) =>
        new()
        {
            id = id, year = year, monthNo = monthNo, monthText = "March", itemOrder = itemOrder, itemQty = 10 * itemOrder,
            itemDesc = "Hints", confMsg = "You get XXX gems", isActive = -100, isAvailed = -100, availedDt = availedDt,
        };

    public static UserProfile Profile(string userId = "6f1c2a8e-3b4d-4e5f-8a9b-0c1d2e3f4a5b", string firstName = "Guest 1741352709") =>
        new() { userId = userId, firstName = firstName, deviceUID = "device-1", appVersion = 143 };
}
