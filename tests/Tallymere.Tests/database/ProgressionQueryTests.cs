/*
 * Tests the progression data: milestones, user levels and the adverts shown on level completion.
 * The milestone and level tests rely on rows that are already in the launched database, whereas
 * the advert tests start from empty tables and save their own rows. Each test has its own sandbox,
 * so changes to the shared definitions do not leak.
 */
namespace Tallymere.Tests.Database;

public sealed class ProgressionQueryTests
{
    [Fact]
    public void Unlocking_after_milestone_5_changes_the_row_of_milestone_6_only()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        // The argument is the milestone just passed: 5 sets offers and availed to 1 on the row
        // with blockExp 6. Rows 5, 7 and 14 are checked to catch an update that is too wide.
        db.UnlockNextMileStone(5);

        Assert.Equal((1, 1), (db.GetMileStoneDefById(6)!.offers, db.GetMileStoneDefById(6)!.availed));
        foreach (var exp in new[] { 5, 7, 14 })
            Assert.Equal((0, 0), (db.GetMileStoneDefById(exp)!.offers, db.GetMileStoneDefById(exp)!.availed));
        db.ResetMilestones();
        Assert.Equal((0, 0), (db.GetMileStoneDefById(6)!.offers, db.GetMileStoneDefById(6)!.availed));
    }

    [Fact]
    public void Saving_a_milestone_replaces_its_row_and_an_inactive_row_is_not_found()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        var rows = DatabaseSandbox.Count(s.WorkingPath, "MilestoneDef");
        var milestone = db.GetMileStoneDefById(8)!;
        milestone.offers = 3;

        db.SaveMileStone(milestone);
        db.SaveMileStone(new MilestoneDef { blockExp = 30, duCost = 500, reward = 90, status = 0 });

        // Saving milestone 8 again replaces its row, as blockExp is the key, and milestone 30 adds
        // one, so the count grows by one. The inactive row is stored but the lookup hides it.
        Assert.Equal(rows + 1, DatabaseSandbox.Count(s.WorkingPath, "MilestoneDef"));
        Assert.Equal(3, db.GetMileStoneDefById(8)!.offers);
        Assert.Null(db.GetMileStoneDefById(30));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(int.MaxValue, 12)]
    [InlineData(-1, null)]
    public void A_score_finds_the_level_whose_inclusive_range_holds_it(int score, int? level)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        // Both ends belong to the range: 999 is the last score of level 1 and 1000 the first of
        // level 2. Level 12 reaches up to int.MaxValue, so no score is too high, while a negative
        // one matches no level and gives null.
        Assert.Equal(level, db.GetUserLevelDefByScore(score)?.id);
    }

    [Fact]
    public void A_level_is_found_by_its_number()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        Assert.Equal((2500, 4999), (db.GetUserLevelDef(3)!.startScore, db.GetUserLevelDef(3)!.endScore));
        Assert.Null(db.GetUserLevelDef(99));
    }

    [Fact]
    public void Adverts_are_inserted_as_given_and_their_content_is_replaced_by_kind_and_sub_kind()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        Assert.Null(db.GetLevelCompleteAdvertDef((int)LevelCompleteAdvertTypes.REVIEW));

        // Two adverts of one type are both kept, and the lookup returns the one inserted first.
        db.SaveLevelCompleteAdvertDef([
            new LevelCompleteAdvertDef { type = (int)LevelCompleteAdvertTypes.REVIEW, title = "first", levelIntvl = 3 },
            new LevelCompleteAdvertDef { type = (int)LevelCompleteAdvertTypes.REVIEW, title = "second", levelIntvl = 5 },
        ]);
        db.SaveLevelCompleteAdvertContentDef(new LevelCompleteAdvertContentDef { type = 4, subType = 1, title = "old" });
        // Content is keyed by type and subType together, so the second save with 4 and 1
        // overwrites "old" instead of adding a row.
        db.SaveLevelCompleteAdvertContentDef(new LevelCompleteAdvertContentDef { type = 4, subType = 1, title = "new" });

        Assert.Equal("first", db.GetLevelCompleteAdvertDef(4)?.title);
        Assert.Equal(2, DatabaseSandbox.Count(s.WorkingPath, "LevelCompleteAdvertDef"));
        Assert.Equal(["new"], db.RunSql("select title from LevelCompleteAdvertContentDef"));
        db.DelLevelCompleteAdvertDef();
        db.DelLevelCompleteAdvertContentDef();
        // REVIEW has the value 4, so this is the same lookup as at the start, and it must be null
        // again once the definitions are deleted.
        Assert.Null(db.GetLevelCompleteAdvertDef(4));
        Assert.Equal(0, DatabaseSandbox.Count(s.WorkingPath, "LevelCompleteAdvertContentDef"));
    }
}
