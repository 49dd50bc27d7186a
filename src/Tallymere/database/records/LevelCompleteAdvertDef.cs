namespace Tallymere;

/// <summary>Kinds of advert shown after a completed level.</summary>
public enum LevelCompleteAdvertTypes
{
    ADS = 1,
    INVITE = 2,
    LOGIN = 3,
    REVIEW = 4,
    FBLIKE = 5,
    INFO = 6,
    ACTION = 7,
}

/// <summary>What to advertise after a completed level.</summary>
public class LevelCompleteAdvertDef
{
    public int timeIntvl { get; set; }
    public int levelIntvl { get; set; }

    /// <summary>Advert kind, a <see cref="LevelCompleteAdvertTypes"/> value.</summary>
    public int type { get; set; }

    public string? title { get; set; }
}
