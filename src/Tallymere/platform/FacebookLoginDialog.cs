using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The social SDK's login dialog: a small panel over everything else, on its own top-most canvas kept across scene
/// loads, naming the account that would sign in, with "Continue" and "Cancel". The platform's back action (Escape)
/// cancels. Its full-screen shade takes every touch, so nothing behind it can be pressed while it is up. It answers
/// once and then removes itself.
/// </summary>
public sealed class FacebookLoginDialog : Behaviour
{
    public const string ObjectName = "FacebookLogin";
    public const string TemplatePath = "Prefabs/Platform/FacebookLoginDialog";
    public const string PanelPath = "Panel";
    public const string AccountNamePath = "Panel/Text_AccountName";
    public const string ContinueButtonPath = "Panel/Button_Continue";
    public const string CancelButtonPath = "Panel/Button_Cancel";

    /// <summary>Above every canvas of the game and of the ad screens.</summary>
    public const int SortingOrder = 32000;

    private Action<bool>? _answer;

    /// <summary>Whether the dialog has answered (it is then on its way out).</summary>
    public bool Answered => _answer == null;

    /// <summary>
    /// Puts the dialog up for <paramref name="accountName"/>; <paramref name="answer"/> receives true for
    /// "Continue", false for "Cancel" or the back action. None (logged) when the template is missing or broken.
    /// </summary>
    public static FacebookLoginDialog? Open(string accountName, Action<bool> answer)
    {
        var engine = Engine;
        var root = Canvas.CreateOverlayRoot(ObjectName, SortingOrder);
        engine.Scenes.KeepAcrossLoads(root);
        SceneObject? view;
        try
        {
            view = engine.Resources.Instantiate(TemplatePath, root);
            if (view == null) engine.Log.Error($"Social SDK: the login dialog template '{TemplatePath}' is missing");
        }
        catch (ResourceFormatException e)
        {
            engine.Log.Error($"Social SDK: the login dialog template '{TemplatePath}' is broken: {e.Message}");
            view = null;
        }
        if (view == null)
        {
            SceneObject.Destroy(root);
            return null;
        }
        view.Layer = Layers.UI;
        var dialog = root.AddComponent<FacebookLoginDialog>();
        dialog.Setup(view, accountName, answer);
        return dialog;
    }

    /// <summary>Answers as the "Continue" button does.</summary>
    public void Confirm() => Answer(true);

    /// <summary>Answers as the "Cancel" button does.</summary>
    public void Cancel() => Answer(false);

    protected override void Update()
    {
        if (Engine.Input.BackPressed)
        {
            Engine.Input.ConsumeBack();
            Cancel();
        }
    }

    private void Setup(SceneObject view, string accountName, Action<bool> answer)
    {
        _answer = answer;
        if (view.Find(AccountNamePath)?.GetComponent<Text>() is { } name) name.Content = accountName;
        view.Find(ContinueButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(Confirm);
        view.Find(CancelButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(Cancel);
    }

    private void Answer(bool confirmed)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        SceneObject.Destroy(Owner);
        answer(confirmed);
    }
}
