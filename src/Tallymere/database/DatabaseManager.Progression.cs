namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>The first active milestone row of that block exponent, or nothing.</summary>
    public MilestoneDef? GetMileStoneDefById(int exp) =>
        Guard("GetMileStoneDefById", null, c => c.Query<MilestoneDef>(
            "SELECT * FROM MilestoneDef where status > 0 and blockExp = " + Number(exp) + " limit 1").FirstOrDefault());

    public void SaveMileStone(MilestoneDef milestone) => Guard("SaveMileStone", c => c.InsertOrReplace(milestone));

    /// <summary>Unlocks the milestone after <paramref name="exp"/>: offers and availed become 1.</summary>
    public void UnlockNextMileStone(int exp) =>
        Guard("UnlockNextMileStone", c => c.Execute("update MilestoneDef set offers =1, availed=1 where blockExp=" + Number(exp + 1L)));

    public void ResetMilestones() => Guard("ResetMilestones", c => c.Execute("update MilestoneDef set offers =0, availed=0"));

    /// <summary>The working level row of that number, or nothing.</summary>
    public UserLevelDef? GetUserLevelDef(int id) =>
        Guard("GetUserLevelDef", null, c => c.Query<UserLevelDef>(
            "SELECT * FROM UserLevelDef WHERE id = " + Number(id)).FirstOrDefault());

    /// <summary>The first level whose score range holds <paramref name="score"/>, both ends inclusive; or nothing.</summary>
    public UserLevelDef? GetUserLevelDefByScore(int score) =>
        Guard("GetUserLevelDefByScore", null, c => c.Query<UserLevelDef>(
            "select * from UserLevelDef where " + Number(score) + " between startScore and endScore limit 1").FirstOrDefault());

    public void DelLevelCompleteAdvertDef() => Guard("DelLevelCompleteAdvertDef", c => c.DeleteAll<LevelCompleteAdvertDef>());

    public void DelLevelCompleteAdvertContentDef() =>
        Guard("DelLevelCompleteAdvertContentDef", c => c.DeleteAll<LevelCompleteAdvertContentDef>());

    public void SaveLevelCompleteAdvertDef(List<LevelCompleteAdvertDef> adverts) =>
        Guard("SaveLevelCompleteAdvertDef", c => c.InsertAll(adverts));

    public void SaveLevelCompleteAdvertContentDef(LevelCompleteAdvertContentDef content) =>
        Guard("SaveLevelCompleteAdvertContentDef", c => c.InsertOrReplace(content));

    /// <summary>The first advert of that kind, or nothing.</summary>
    public LevelCompleteAdvertDef? GetLevelCompleteAdvertDef(int type) =>
        Guard("GetLevelCompleteAdvertDef", null, c => c.Query<LevelCompleteAdvertDef>(
            "SELECT * FROM LevelCompleteAdvertDef where type =" + Number(type)).FirstOrDefault());
}
