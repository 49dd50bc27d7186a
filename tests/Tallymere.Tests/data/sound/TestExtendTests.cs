/*
 * Checks the TestExtend helpers that play the button sound and show or hide an object, called on a
 * SceneObject or on a Button attached to it. A GameLogicHost is started first because the sound
 * goes through its audio, where the plays are counted.
 */
using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Data.Sound;

public sealed class TestExtendTests
{
    [Fact]
    public void PlayAudio_plays_the_button_sound_for_a_button_and_for_an_object()
    {
        using var host = new GameLogicHost();
        var target = new SceneObject("Target");
        var button = target.AddComponent<Button>();

        button.PlayAudio();
        target.PlayAudio();

        Assert.Equal(2, host.Audio.Plays.Count(p => p.ClipName == "ButtonAudio"));
    }

    /// <summary>
    /// The four pairs include those where the object is already in the state asked for, so a call
    /// that changes nothing is covered too.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void SetActive_leaves_an_object_in_the_state_asked_for_through_the_object_or_its_button(bool activeBefore, bool show)
    {
        using var host = new GameLogicHost();
        var target = new SceneObject("Target");
        var button = target.AddComponent<Button>();
        target.SetActive(activeBefore);

        TestExtend.SetActive(target, show);
        Assert.Equal(show, target.ActiveSelf);
        // Asking for the opposite state makes the button's call cause a real change on the object
        // that owns it.
        button.SetActive(!show);
        Assert.Equal(!show, target.ActiveSelf);
    }
}
