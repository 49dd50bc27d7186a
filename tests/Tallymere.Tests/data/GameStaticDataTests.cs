/*
 * Pins data built into the game: the four card proportions must add up to 100, and the lesson
 * lists must keep their sizes, their sampled values and their refusal of writes.
 */
namespace Tallymere.Tests.Data;

public sealed class GameStaticDataTests
{
    [Fact]
    public void The_card_number_bag_fills_one_hundred_slots()
    {
        Assert.Equal(100, GameStaticData.Proportion01 + GameStaticData.Proportion02 + GameStaticData.Proportion03 + GameStaticData.Proportion04);
    }

    [Fact]
    public void The_lesson_board_is_five_lists_of_five_numbers_that_cannot_be_changed()
    {
        Assert.Equal(5, GameStaticData.CourseNumbers.Count);
        Assert.All(GameStaticData.CourseNumbers, column => Assert.Equal(5, column.Count));
        Assert.Equal([3, 2, 3, 1, 2], GameStaticData.CourseNumbers[0]);
        Assert.Equal([4, 2, 4, 2, 4], GameStaticData.CourseNumbers[4]);
        Assert.Equal([1, 1, 1, 1, 1], GameStaticData.CourseCards);
        // The cast reaches the IList indexer; a bare array would accept this write and fail the
        // test.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)GameStaticData.CourseCards)[0] = 2);
        Assert.Throws<NotSupportedException>(() => ((IList<int>)GameStaticData.CourseNumbers[0])[0] = 9);
    }
}
