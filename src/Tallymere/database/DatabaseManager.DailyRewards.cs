namespace Tallymere;

public sealed partial class DatabaseManager
{
    public void DelDailyRewardDef() => Guard("DelDailyRewardDef", c => c.Execute("delete from DailyRewardDef"));

    /// <summary>Inserts or replaces each row, in list order.</summary>
    public void SaveDailyRewardDef(List<DailyRewardDef> rows) =>
        Guard("SaveDailyRewardDef", c => c.RunInTransaction(() =>
        {
            foreach (var row in rows) c.InsertOrReplace(row);
        }));

    /// <summary>Marks the stored rows of the same year, month and day position as taken, at each row's availedDt.</summary>
    public void updateExistingDailyRewardDef(List<DailyRewardDef> rows) =>
        Guard("updateExistingDailyRewardDef", c => c.RunInTransaction(() =>
        {
            foreach (var row in rows)
                c.Execute($"update DailyRewardDef set isAvailed = {Constants.Success}, availedDt = ? where year = {Number(row.year)}" +
                    $" and monthNo = {Number(row.monthNo)} and itemOrder = {Number(row.itemOrder)}", row.availedDt);
        }));

    /// <summary>Updates the row with the same id.</summary>
    public void UpdateDailyRewardDef(DailyRewardDef row) => Guard("UpdateDailyRewardDef", c => c.Update(row));

    public List<DailyRewardDef> GetDailyRewardsList() =>
        Guard("GetDailyRewardsList", new List<DailyRewardDef>(), c => c.Query<DailyRewardDef>(
            "SELECT * FROM DailyRewardDef order by itemOrder asc"));

    public DailyRewardDef? GetDailyRewardById(int id) =>
        Guard("GetDailyRewardById", null, c => c.Query<DailyRewardDef>(
            "SELECT * FROM DailyRewardDef where id = " + Number(id)).FirstOrDefault());

    /// <summary>The rows of one month, by day position.</summary>
    public List<DailyRewardDef> GetDailyRewardForMonth(int year, int monthNo) =>
        Guard("GetDailyRewardForMonth", new List<DailyRewardDef>(), c => c.Query<DailyRewardDef>(
            $"SELECT * FROM DailyRewardDef where year = {Number(year)} and monthNo = {Number(monthNo)} order by itemOrder asc"));

    /// <summary>The first row taken at or after today's midnight, or nothing.</summary>
    public DailyRewardDef? GetAvailedDailyRewardToday() =>
        Guard("GetAvailedDailyRewardToday", null, c => c.Query<DailyRewardDef>(
            "SELECT * FROM DailyRewardDef where availedDt >= ? limit 1", Text(Now.Date)).FirstOrDefault());

    /// <summary>
    /// Marks every row up to the current profile's last taken id as taken, dated with the profile's date when it
    /// is later than the never date and with now otherwise. Does nothing without a current profile.
    /// </summary>
    public void UpdateDailyRewardsWithAsUserProfile()
    {
        var profile = Globals.userProfile;
        if (profile == null) return;
        var taken = string.CompareOrdinal(profile.lastDRAvailedDT ?? "", Constants.NeverDateTime) > 0
            ? profile.lastDRAvailedDT!
            : Text(Now);
        Guard("UpdateDailyRewardsWithAsUserProfile", c => c.Execute(
            $"update DailyRewardDef set isAvailed = {Constants.Success}, availedDt = ? where id <= {Number(profile.lastDRAvailedID)}", taken));
    }
}
