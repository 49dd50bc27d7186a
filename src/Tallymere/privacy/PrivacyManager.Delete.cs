using Tallymere.Engine;

namespace Tallymere;

public sealed partial class PrivacyManager
{
    public const string DeleteErrorLog = "Something went wrong";

    /// <summary>
    /// Seconds to wait for the backend's answer to a deletion before it counts as failed. Every backend call
    /// answers within its own deadline; this only catches an answer that never comes back at all.
    /// </summary>
    public const float DeleteAnswerTimeoutSeconds = KWIROHttpRequest.TimeoutSeconds + 10;

    private const string DeleteAnswerTimerName = "PrivacyDeleteAnswer";

    /// <summary>Not "EventSystem": building the UI root removes every object of that name.</summary>
    public const string BlockedEventSystemName = "PrivacyEventSystem";

    private int _deleteAttempt;

    /// <summary>
    /// Replaces the backend call that deletes the player's data (<see cref="AppManager.removeMyData"/>); tests set
    /// it to make the call fail in ways the backend cannot.
    /// </summary>
    public static Action<Action<int, object?>>? removeMyData
    {
        get => Deletion.RemoveMyData;
        set => Deletion.RemoveMyData = value;
    }

    /// <summary>A deletion has been asked for and its answer has not arrived yet.</summary>
    public bool isDeleting { get; private set; }

    /// <summary>
    /// Asks the backend to delete the player's data, with the loading overlay up until it answers. Only a
    /// confirmed deletion blocks the app; anything else shows the error screen and leaves the app as it was,
    /// so the player can try again.
    /// </summary>
    public void OnBTNDeleteDataConfirm()
    {
        ButtonAudio();
        if (isDeleting || isBlocked) return;
        isDeleting = true;
        var attempt = ++_deleteAttempt;
        FakeLoading();
        Log.Info("onDeleteConfirmation");
        TimeReckonManager.Instance.CreateTimeReckon(DeleteAnswerTimerName, Owner)
            .StartTimerForSecond(DeleteAnswerTimeoutSeconds, () => OnDeleteAnswer(attempt, null));
        try
        {
            (Deletion.RemoveMyData ?? AppManager.instance.removeMyData)((_, response) => OnDeleteAnswer(attempt, response));
        }
        catch (Exception e)
        {
            Log.Error("onDeleteConfirmation Error " + e.Message);
            OnDeleteAnswer(attempt, null);
        }
    }

    /// <summary>
    /// The outcome of one deletion attempt. A success envelope means the backend deleted the data (and the local
    /// copy has just been wiped), so it blocks even when it arrives late; any other outcome ends its own attempt.
    /// </summary>
    private void OnDeleteAnswer(int attempt, object? response)
    {
        if (response is KWIROResponse { status: Constants.Success })
        {
            EndDeleteAttempt();
            Block();
            return;
        }
        if (attempt != _deleteAttempt || !isDeleting) return;
        EndDeleteAttempt();
        DeleteErrorScreen.SetActive(true);
        Log.Info(DeleteErrorLog);
    }

    /// <summary>Ends the attempt in progress; its watchdog and any later answer of it are then ignored.</summary>
    private void EndDeleteAttempt()
    {
        isDeleting = false;
        _deleteAttempt++;
        LoadingScreen.SetActive(false);
        DeleteDataScreen.SetActive(false);
    }

    /// <summary>Remembers the deletion on this device for good and leaves only the blank screen.</summary>
    private void Block()
    {
        Engine.Prefs.SetInt(BlockScreenKey, Constants.Failure);
        Engine.Prefs.Save();
        ShowBlocked();
    }

    /// <summary>The start's blocked check.</summary>
    private void CheckDeleteStatus()
    {
        Log.Info("CheckDeleteStatus");
        if (Engine.Prefs.GetInt(BlockScreenKey, BlockScreenDefault) < 0) ShowBlocked();
    }

    private void ShowBlocked()
    {
        isBlocked = true;
        foreach (var child in Owner.Children)
            if (child != BlankScreen && child.Name != BlockedEventSystemName) child.SetActive(false);
        PrivacyCanvas.Enabled = true;
        BlankScreen.SetActive(true);
        // Nothing but the blank screen: the banner advert, drawn above every canvas, goes too.
        ApplovinManager.instance.hideBanner();
        KeepBlocked();
    }

    /// <summary>
    /// The game's UI root stays off, and with it the game's event system; the privacy canvas then takes the
    /// pointer with its own, so the blank screen's button still works.
    /// </summary>
    private void KeepBlocked()
    {
        if (CanvasToHide is { IsDestroyed: false, ActiveSelf: true } root) root.SetActive(false);
        if (EventSystem.Current != null) return;
        var input = new SceneObject(BlockedEventSystemName) { Layer = Layers.UI };
        input.SetParent(Owner, worldPositionStays: false);
        input.AddComponent<EventSystem>();
    }

    private static RemoveMyDataState Deletion => ObjectRegistry.Current.Get<RemoveMyDataState>();

    private sealed class RemoveMyDataState
    {
        public Action<Action<int, object?>>? RemoveMyData;
    }
}
