namespace Tallymere;

/// <summary>How a page takes part in the page stack.</summary>
public enum UIPageMode
{
    /// <summary>Goes on the stack and leaves the pages under it alone.</summary>
    DoNothing = 0,
    /// <summary>Goes on the stack and hides every page under it.</summary>
    HideOther = 1,
    /// <summary>An overlay: never on the stack; closing it refreshes the top page.</summary>
    NeedBack = 2,
}
