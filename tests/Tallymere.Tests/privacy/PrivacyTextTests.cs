/*
 * Compares the text on the privacy screens with the constants in PolicyContents, one table row at
 * a time. Each row of Wording gives a screen, the path of a text below it and the expected
 * constant; the theory joins the first two, looks the object up under the PrivacyManager's owner
 * and compares its content. New wording is covered by adding a row.
 */
using Tallymere.Engine;
using C = Tallymere.Texts.PolicyContents;

namespace Tallymere.Tests.Privacy;

public sealed class PrivacyTextTests : IDisposable
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// xUnit constructs the class once for each row, so every row gets its own started game and
    /// folder, and none sees another's changes.
    /// </summary>
    private readonly PrivacyHost _host;

    public PrivacyTextTests() => _host = new PrivacyHost(_data.Path);

    public void Dispose()
    {
        // The host is stopped before the folder it runs on is removed.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Static because MemberData reads it without an instance, before any host exists; the rows may
    /// therefore hold only names, paths and constants, never scene objects. Button captions sit on
    /// a child called "Text", so their paths get "/Text" added, while titles and infos are texts
    /// themselves.
    /// </summary>
    public static TheoryData<string, string, string> Wording => new()
    {
        { "ConsentOnScreen", PrivacyPaths.Title, C.consentTurnONTitle },
        { "ConsentOnScreen", PrivacyPaths.Info, C.consentTurnONInfoText },
        { "ConsentOnScreen", PrivacyPaths.ConfirmButton + "/Text", C.consentStatusTurnONBtn },
        { "ConsentOffScreen", PrivacyPaths.Title, C.consentTurnOFFTitle },
        { "ConsentOffScreen", PrivacyPaths.Info, C.consentTurnOFFInfoText },
        { "ConsentOffScreen", PrivacyPaths.ConfirmButton + "/Text", C.consentStatusTurnOFFBtn },
        { "ConsentOnSuccessScreen", PrivacyPaths.Title, C.consentStatusTitle },
        { "ConsentOnSuccessScreen", PrivacyPaths.Info, C.consetONSuccessText },
        { "ConsentOffSuccessScreen", PrivacyPaths.Info, C.consetOFFSuccessText },
        { "HideDataScreen", PrivacyPaths.Title, C.hideTitle },
        { "HideDataScreen", PrivacyPaths.Info, C.hideInfoText },
        { "HideDataScreen", PrivacyPaths.ConfirmButton + "/Text", C.hideYesBtn },
        { "HideDataScreen", PrivacyPaths.CancelButton + "/Text", C.hideNoBtn },
        { "ShowDataScreen", PrivacyPaths.Title, C.showTitle },
        { "ShowDataScreen", PrivacyPaths.Info, C.showInfoText },
        { "ShowDataScreen", PrivacyPaths.ConfirmButton + "/Text", C.showYesBtn },
        { "ShowDataScreen", PrivacyPaths.CancelButton + "/Text", C.showNoBtn },
        { "HideDataSuccessScreen", PrivacyPaths.Info, C.hideSuccessText },
        { "ShowDataSuccessScreen", PrivacyPaths.Info, C.showSuccessText },
        { "ReqDataScreen", PrivacyPaths.Title, C.requestTitle },
        { "ReqDataScreen", PrivacyPaths.Info, C.requestInfoText },
        { "ReqDataScreen", PrivacyPaths.ConfirmButton + "/Text", C.requestYesBtn },
        { "ReqDataScreen", PrivacyPaths.CancelButton + "/Text", C.requestNoBtn },
        { "DeleteDataScreen", PrivacyPaths.Title, C.deleteTitle },
        { "DeleteDataScreen", PrivacyPaths.Info, C.deleteInfoText },
        { "DeleteDataScreen", PrivacyPaths.ConfirmButton + "/Text", C.deleteYesBtn },
        { "DeleteDataScreen", PrivacyPaths.CancelButton + "/Text", C.deleteNoBtn },
        { "BlankScreen", PrivacyPaths.Title, C.noDataTitle },
        { "BlankScreen", PrivacyPaths.Info, C.noDataText },
        { "TermsCanvas", PrivacyPaths.Title, C.newPolicyTitle },
        { "TermsCanvas", PrivacyPaths.Info, C.newPolicyText },
        { "TermsCanvas", PrivacyPaths.OkButton + "/Text", C.newPolicyBtn },
    };

    [Theory]
    [MemberData(nameof(Wording))]
    public void Every_privacy_screen_carries_its_wording_exactly(string screen, string path, string expected)
    {
        // For the first row the lookup is "ConsentOnScreen/" followed by the title's path. A
        // missing object and an object without a Text both give null, so either one fails on the
        // next line.
        var text = PrivacyHost.Privacy.Owner.Find(screen + "/" + path)?.GetComponent<Text>();
        Assert.NotNull(text);
        // An exact comparison: case, spaces and line breaks all count.
        Assert.Equal(expected, text.Content);
    }
}
