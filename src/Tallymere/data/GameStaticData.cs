namespace Tallymere;

/// <summary>The game's named rule constants: board size, card-number bag, revive prices and times, lesson layout, tip texts and leaderboard identifiers.</summary>
public static class GameStaticData
{
    /// <summary>Revives a new game starts with.</summary>
    public const int ReviveCount = 2;
    /// <summary>Seconds of the revive page's countdown, whose value falls from 1 to 0.</summary>
    public const float ReviceTimes = 6.0f;
    /// <summary>Seconds before the revive offer may be declined.</summary>
    public const float ReviceCloseTimes = 2.0f;
    /// <summary>Diamonds for the first revive.</summary>
    public const int FirstRevivePrice = 15;
    /// <summary>Diamonds for the second revive.</summary>
    public const int SecondRevivePrice = 25;
    /// <summary>Lowest player level at which the level-up interstitial is offered.</summary>
    public const int InterstitialLevel = 5;
    /// <summary>Least seconds between two interstitials that the game itself requests.</summary>
    public const int AgainInterstitialInterval = 180;
    /// <summary>Least seconds between two level-up interstitials.</summary>
    public const int LevelUpInterstitialInterval = 600;
    /// <summary>Seconds from one free reward to the next.</summary>
    public const int FreeInterval = 600;

    /// <summary>Columns of the board.</summary>
    public const int MergeColumn = 5;
    /// <summary>Lines of the board.</summary>
    public const int MergeLine = 5;
    /// <summary>Most cards the card row holds.</summary>
    public const int CardCount = 5;
    /// <summary>Smallest group of equal connected blocks that merges.</summary>
    public const int MinMergeCount = 3;

    // The card-number bag: each card number goes into a bag of 100 as many times as its proportion says.
    public const int Proportion01 = 80;
    public const int CardNumber01 = 1;
    public const int Proportion02 = 10;
    public const int CardNumber02 = -1;
    public const int Proportion03 = 5;
    public const int CardNumber03 = 2;
    public const int Proportion04 = 5;
    public const int CardNumber04 = -2;

    /// <summary>Lower bound (inclusive) of the card drops drawn until the next diamond.</summary>
    public const int DiamondMinStep = 25;
    /// <summary>Upper bound (exclusive) of that draw.</summary>
    public const int DiamondMaxStep = 35;

    public const string LevelGameCenter = "vornapp_ploxen_highlevel";
    public const string ScoreGameCenter = "vornapp_ploxen_highscore";
    public const string NumberGameCenter = "vornapp_ploxen_highnumber";

    /// <summary>Tip shown at the end of the lesson.</summary>
    public const string CourseTips = "You know how to play,right? \nTry to get 20!\n\n\n\nTap to continue";
    /// <summary>Tip shown when every card slot is taken.</summary>
    public const string FillTips = "Your number blocks are full\n\n\n\nTap to continue";

    public const int NormalSkin = 1;
    public const int GiveToken = 20;
    public const int FreeReward = 1;
    public const int MergeReward = 1;
    public const int FillCount = 1;
    /// <summary>A card can only target a block whose number is below this.</summary>
    public const int MaxNumber = 50;
    /// <summary>Smallest number of a fresh board.</summary>
    public const int InitNumberMin = 1;
    /// <summary>Largest number of a fresh board.</summary>
    public const int InitNumberMax = 5;
    public const int AdButtonShowScore = 1000;

    /// <summary>The lesson board: five lists of five numbers.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> CourseNumbers = Array.AsReadOnly<IReadOnlyList<int>>(
    [
        Array.AsReadOnly([3, 2, 3, 1, 2]),
        Array.AsReadOnly([2, 5, 1, 4, 5]),
        Array.AsReadOnly([5, 3, 1, 3, 1]),
        Array.AsReadOnly([1, 4, 2, 1, 5]),
        Array.AsReadOnly([4, 2, 4, 2, 4]),
    ]);

    /// <summary>The lesson's cards.</summary>
    public static readonly IReadOnlyList<int> CourseCards = Array.AsReadOnly([1, 1, 1, 1, 1]);
}
