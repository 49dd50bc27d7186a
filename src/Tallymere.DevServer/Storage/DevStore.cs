/*
 * Keeps players, sessions, devices, configuration, claims, gifts and upload records in one SQLite
 * file. The constructor creates the folder, opens the connection and prepares the tables; the
 * operation classes then call the public methods from their requests. Query results are turned
 * into lists or single rows before the lock is released, so callers never read from the connection
 * themselves. Times are stored as text, and change queries rely on that text sorting in time
 * order.
 */
using SQLite;

namespace Tallymere.DevServer;

/// <summary>
/// The development backend's own SQLite file. Every statement binds its values as parameters; requests
/// are served concurrently, so each operation holds one lock over the single connection.
/// </summary>
public sealed class DevStore : IDisposable
{
    public const string FileName = "devserver.sqlite";
    /// <summary>
    /// Fixed width with the largest unit first, so text order equals time order: "2026-03-09
    /// 23:59:59" sorts before "2026-03-10 00:00:00". The watermark queries and the ORDER BY
    /// updatedAt clauses depend on this.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly SQLiteConnection _db;
    /// <summary>
    /// Guards more than single statements: the claim methods check and then insert under one hold,
    /// so two simultaneous requests cannot both pass the check.
    /// </summary>
    private readonly Lock _gate = new();

    public DevStore(string dataDir)
    {
        // SQLite creates a missing file but not a missing folder. An existing folder is left as it
        // is.
        Directory.CreateDirectory(dataDir);
        FilePath = Path.Combine(dataDir, FileName);
        _db = new SQLiteConnection(new SQLiteConnectionString(FilePath,
            SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex, storeDateTimeAsTicks: false));
        // CreateTable keeps the rows of an existing table, so this can run at every start. Tables
        // take their class names, which the SQL text below repeats; renaming a row class means
        // changing those statements too.
        _db.CreateTable<ProfileRow>();
        _db.CreateTable<SessionRow>();
        _db.CreateTable<DeviceInfoRow>();
        _db.CreateTable<ConfigRow>();
        _db.CreateTable<SqlsDefRow>();
        _db.CreateTable<RewardClaimRow>();
        _db.CreateTable<SysGiftClaimRow>();
        _db.CreateTable<GiftRow>();
        _db.CreateTable<UploadRow>();
    }

    public string FilePath { get; }

    // ---- profiles ------------------------------------------------------------------------------

    public void SaveProfile(ProfileRow row) { lock (_gate) _db.InsertOrReplace(row); }

    public ProfileRow? GetProfile(string userId)
    {
        lock (_gate) return _db.Table<ProfileRow>().FirstOrDefault(p => p.userId == userId);
    }

    public ProfileRow? GetProfileByFacebookId(string facebookId)
    {
        // The facebookId index is not unique, so several profiles may carry the same id; the
        // latest uploaded one wins.
        lock (_gate)
            return _db.Query<ProfileRow>("SELECT * FROM ProfileRow WHERE facebookId = ? ORDER BY updatedAt DESC LIMIT 1", facebookId).FirstOrDefault();
    }

    /// <summary>Every profile, best score first (ties by the earlier upload).</summary>
    public List<ProfileRow> GetProfilesByScore()
    {
        // The final userId key makes the order total, so players with equal score and upload time
        // keep the same leaderboard rank from call to call.
        lock (_gate) return _db.Query<ProfileRow>("SELECT * FROM ProfileRow ORDER BY maxScore DESC, updatedAt ASC, userId ASC");
    }

    // ---- sessions and devices ------------------------------------------------------------------

    public void AddSession(SessionRow row) { lock (_gate) _db.Insert(row); }

    public List<SessionRow> GetSessions(string userId)
    {
        lock (_gate) return _db.Table<SessionRow>().Where(s => s.userId == userId).OrderBy(s => s.id).ToList();
    }

    public void SaveDeviceInfo(DeviceInfoRow row) { lock (_gate) _db.InsertOrReplace(row); }

    public DeviceInfoRow? GetDeviceInfo(string userId)
    {
        lock (_gate) return _db.Table<DeviceInfoRow>().FirstOrDefault(d => d.userId == userId);
    }

    // ---- configuration and maintenance statements -----------------------------------------------

    public void SaveConfig(ConfigRow row) { lock (_gate) _db.InsertOrReplace(row); }

    /// <summary>Stores many rows in one transaction, for seeding large configurations.</summary>
    public void SaveConfigs(IEnumerable<ConfigRow> rows)
    {
        lock (_gate)
        {
            // A failure rolls back the whole batch. The rows are enumerated while the lock is
            // held, so a lazy sequence does its work in here; of two rows with the same type, the
            // later replaces the earlier.
            _db.RunInTransaction(() =>
            {
                foreach (var row in rows) _db.InsertOrReplace(row);
            });
        }
    }

    public ConfigRow? GetConfig(int type)
    {
        lock (_gate) return _db.Table<ConfigRow>().FirstOrDefault(c => c.type == type);
    }

    /// <summary>Rows changed after <paramref name="watermark"/> (compared as text), oldest change first.</summary>
    public List<ConfigRow> GetConfigsChangedAfter(string watermark, bool onlyDailyRewards, int firstMonthType)
    {
        lock (_gate)
        {
            // The comparison is strict: a row stamped with exactly the watermark's second is not
            // returned. The firstMonthType bound applies only when onlyDailyRewards is set; with
            // 201600, type 202603 passes and type 5 does not.
            return onlyDailyRewards
                ? _db.Query<ConfigRow>("SELECT * FROM ConfigRow WHERE updatedAt > ? AND type >= ? ORDER BY updatedAt, type", watermark, firstMonthType)
                : _db.Query<ConfigRow>("SELECT * FROM ConfigRow WHERE updatedAt > ? ORDER BY updatedAt, type", watermark);
        }
    }

    public void SaveSqlsDef(SqlsDefRow row) { lock (_gate) _db.InsertOrReplace(row); }

    public List<SqlsDefRow> GetSqlsDefChangedAfter(string watermark)
    {
        lock (_gate) return _db.Query<SqlsDefRow>("SELECT * FROM SqlsDefRow WHERE updatedAt > ? ORDER BY updatedAt, id", watermark);
    }

    // ---- rewards and gifts ----------------------------------------------------------------------

    public List<RewardClaimRow> GetRewardClaims(string userId)
    {
        lock (_gate) return _db.Table<RewardClaimRow>().Where(c => c.userId == userId).ToList();
    }

    /// <summary>Records the claim unless the player already took that day; false when they had.</summary>
    public bool AddRewardClaim(RewardClaimRow row)
    {
        lock (_gate)
        {
            // The table has no unique key over userId and rewardId, so this check is what prevents
            // a second claim. It must stay under the same lock as the insert.
            if (_db.Table<RewardClaimRow>().Any(c => c.userId == row.userId && c.rewardId == row.rewardId)) return false;
            _db.Insert(row);
            return true;
        }
    }

    /// <summary>
    /// Null means the gift is still open. The day is matched as text, so it must be written just as
    /// it was when the claim was stored.
    /// </summary>
    public SysGiftClaimRow? GetSysGiftClaim(string userId, string day)
    {
        lock (_gate) return _db.Table<SysGiftClaimRow>().FirstOrDefault(c => c.userId == userId && c.day == day);
    }

    /// <summary>Records the day's gift unless the player already took it; false when they had.</summary>
    public bool AddSysGiftClaim(SysGiftClaimRow row)
    {
        lock (_gate)
        {
            // The day is part of the match, so a claim for "2026-03-01" blocks a second one that
            // day but not one for "2026-03-02".
            if (_db.Table<SysGiftClaimRow>().Any(c => c.userId == row.userId && c.day == row.day)) return false;
            _db.Insert(row);
            return true;
        }
    }

    public void AddGift(GiftRow row) { lock (_gate) _db.Insert(row); }

    /// <summary>Gifts of a type addressed to the player or to everyone.</summary>
    public List<GiftRow> GetGifts(string userId, int type)
    {
        // A gift for everyone is a single shared row, returned beside the player's own and ordered
        // by insertion.
        lock (_gate) return _db.Query<GiftRow>("SELECT * FROM GiftRow WHERE type = ? AND (userId = ? OR userId = '*') ORDER BY id", type, userId);
    }

    // ---- uploads ---------------------------------------------------------------------------------

    public void AddUpload(UploadRow row) { lock (_gate) _db.Insert(row); }

    public UploadRow? GetUpload(string storedName)
    {
        lock (_gate) return _db.Table<UploadRow>().FirstOrDefault(u => u.storedName == storedName);
    }

    public List<UploadRow> GetUploads(string userId)
    {
        lock (_gate) return _db.Table<UploadRow>().Where(u => u.userId == userId).ToList();
    }

    // ---- data removal ------------------------------------------------------------------------------

    /// <summary>Deletes every row kept for the player; returns the stored names of their uploads so the files can go too.</summary>
    public List<string> RemovePlayer(string userId)
    {
        lock (_gate)
        {
            // Read before the deletes, since the names are gone once the UploadRow rows are.
            var uploads = _db.Table<UploadRow>().Where(u => u.userId == userId).Select(u => u.storedName).ToList();
            // One transaction, so a failing statement leaves the player's rows as they were, and
            // the exception keeps the caller from deleting files whose records remain.
            _db.RunInTransaction(() =>
            {
                _db.Execute("DELETE FROM ProfileRow WHERE userId = ?", userId);
                _db.Execute("DELETE FROM SessionRow WHERE userId = ?", userId);
                _db.Execute("DELETE FROM DeviceInfoRow WHERE userId = ?", userId);
                _db.Execute("DELETE FROM RewardClaimRow WHERE userId = ?", userId);
                _db.Execute("DELETE FROM SysGiftClaimRow WHERE userId = ?", userId);
                // Even when called with "*", this leaves the gifts meant for everyone in place.
                _db.Execute("DELETE FROM GiftRow WHERE userId = ? AND userId <> '*'", userId);
                _db.Execute("DELETE FROM UploadRow WHERE userId = ?", userId);
            });
            return uploads;
        }
    }

    public void Dispose()
    {
        // Taking the lock lets an operation already running finish before the connection closes.
        lock (_gate) _db.Dispose();
    }
}
