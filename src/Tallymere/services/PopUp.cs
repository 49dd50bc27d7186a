namespace Tallymere;

/// <summary>A pop-up built on request: what to show, whether it may show now, and how the player answered.</summary>
public sealed class PopUp
{
    /// <summary>The name of a <see cref="Tallymere.PopUpType"/> value; empty when nothing was chosen.</summary>
    public string PopUpType { get; set; } = "";

    public string? Title { get; set; }
    public string? Message { get; set; }
    public string? BtnOkText { get; set; }
    public string? BtnCancelText { get; set; }

    /// <summary>Set by the screen before it reports the outcome.</summary>
    public bool BtnOkPressed { get; set; }

    /// <summary>Set by the screen before it reports the outcome.</summary>
    public bool BtnCancelPressed { get; set; }

    /// <summary>The pop-up may be shown now.</summary>
    public bool doShow { get; set; }

    /// <summary>Times this kind has been shown.</summary>
    public int popupCount { get; set; }
}
