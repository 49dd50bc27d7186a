namespace Tallymere;

/// <summary>One play session: never stored locally, reported to the backend when it ends.</summary>
public sealed class UserSession
{
    public DateTime sDt { get; set; }

    /// <summary>End, set when the session is reported.</summary>
    public DateTime eDt { get; set; }

    /// <summary>Length in whole seconds (halves to even).</summary>
    public double time { get; set; }

    /// <summary>Sum of the play times of the games ended in the session.</summary>
    public int playTime { get; set; }

    /// <summary>Games (levels) ended in the session.</summary>
    public int level { get; set; }

    public int bnrShow { get; set; }
    public int intShow { get; set; }
    public int rvShow { get; set; }

    /// <summary>Item order of the daily reward taken in the session.</summary>
    public int dr { get; set; }

    public int dc { get; set; }
    public int minLvl { get; set; }
    public int maxLvl { get; set; }
}
