namespace Tallymere;

/// <summary>The content of one advert shown after a completed level.</summary>
public class LevelCompleteAdvertContentDef
{
    /// <summary>Advert kind, a <see cref="LevelCompleteAdvertTypes"/> value.</summary>
    public int type { get; set; }

    public int subType { get; set; }
    public string? title { get; set; }
    public string? message { get; set; }
    public string? optInURL { get; set; }
    public string? imgURL { get; set; }
    public string? btnImgURL { get; set; }
}
