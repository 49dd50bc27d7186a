namespace Tallymere;

/// <summary>Which layer root a page's object hangs under.</summary>
public enum UIPageType
{
    /// <summary>Under "NormalRoot": full-screen pages, drawn first.</summary>
    Normal = 0,
    /// <summary>Under "FixedRoot": drawn over normal pages.</summary>
    Fixed = 1,
    /// <summary>Under "PopupRoot": drawn over everything else.</summary>
    PopUp = 2,
    /// <summary>Keeps whatever parent the object has.</summary>
    None = 3,
}
