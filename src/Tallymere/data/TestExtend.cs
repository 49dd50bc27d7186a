using Tallymere.Engine;

namespace Tallymere;

/// <summary>Helpers the pages' buttons use: the button sound, and showing or hiding an object only when that changes it.</summary>
public static class TestExtend
{
    /// <summary>Plays the button sound for a press of <paramref name="button"/>.</summary>
    public static void PlayAudio(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
    }

    /// <summary>Plays the button sound for a press on <paramref name="target"/>.</summary>
    public static void PlayAudio(this SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
    }

    /// <summary>Shows or hides the button's object, touching it only when its state differs from <paramref name="show"/>.</summary>
    public static void SetActive(this Button button, bool show)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetActive(button.Owner, show);
    }

    /// <summary>Shows or hides <paramref name="target"/>, touching it only when its state differs from <paramref name="show"/>.</summary>
    public static void SetActive(SceneObject target, bool show)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
