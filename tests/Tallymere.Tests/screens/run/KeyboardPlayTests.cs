using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using EndPagesHost = Tallymere.Tests.Screens.EndPagesHost;

namespace Tallymere.Tests.Screens.Run;

/// <summary>The gameplay page played from the keyboard: the board highlight, card drops, power-ups and pause.</summary>
public sealed class KeyboardPlayTests
{
    // No two equal neighbours; the 5 at column 3, line 2 merges with nothing whatever card it takes.
    private const string Quiet = "4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1";

    private static KeyboardPlay Keys => KeyboardPlay.Instance;

    /// <summary>The gameplay page with the keys and the back action connected, as the game's start-up connects them.</summary>
    private static ScreenHost Start()
    {
        var host = new ScreenHost();
        KeyboardPlay.Connect();
        BackAction.Connect();
        return host;
    }

    [Fact]
    public void Arrows_move_the_highlight_over_the_blocks_and_space_drops_the_first_card_there()
    {
        using var host = Start();
        host.Board.LayOut(Quiet);
        Assert.Null(Keys.Highlighted);

        // The first arrow shows the highlight in the middle; the next ones move it, and it stops at the edge.
        host.Host.PressKey(Key.Up);
        Assert.Same(host.Board.Block(2, 2), Keys.Highlighted);
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left, Key.Down, Key.Up })
            host.Host.PressKey(key);
        Assert.Same(host.Board.Block(3, 2), Keys.Highlighted);
        Assert.True(host.Board.Block(3, 2).highLight.Owner.ActiveSelf);
        Assert.False(host.Board.Block(2, 2).highLight.Owner.ActiveSelf);

        var amount = ScreenHost.Game.cardCtrls[0].Number;
        var cards = ScreenHost.Game.cardCtrls.Count;
        host.Host.PressKey(Key.Space);
        host.Board.WaitForRest();

        Assert.Equal(5 + amount, host.Board.Block(3, 2).Number);
        Assert.Equal(cards - 1, ScreenHost.Game.cardCtrls.Count);
    }

    [Fact]
    public void H_arms_the_hammer_enter_uses_it_on_the_highlighted_block_and_a_pointer_tap_still_works_after()
    {
        using var host = Start();
        host.Board.Engine.Random = new ScriptedRandom(4, 3, 2);
        host.Board.LayOut(Quiet);

        host.Host.PressKey(Key.H);
        Assert.True(ScreenHost.Game.isHammer);
        Assert.True(host.IsShown<UIGameMask>());
        // Over the mask the board is still the keys': the lifted merge frame is what a tap would reach.
        host.Host.PressKey(Key.Left);
        host.Host.PressKey(Key.Left);
        Assert.Same(host.Board.Block(1, 2), Keys.Highlighted);
        host.Host.PressKey(Key.Enter);

        Assert.False(ScreenHost.Game.isHammer);
        Assert.Equal(30, GameData.GetToken());
        host.Board.WaitForRest();
        Assert.Equal(24, ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count) - 1);
        Assert.Contains(SoundManage.Hammer, host.Sounds);

        // The pointer and the keys mix: a tap hides the highlight, the hammer goes on by pointer.
        host.Tap(host.Page.hammerBtn);
        Assert.Null(Keys.Highlighted);
        Assert.True(ScreenHost.Game.isHammer);
        host.Host.PressKey(Key.H);
        Assert.False(ScreenHost.Game.isHammer);
        Assert.False(host.IsShown<UIGameMask>());
        Assert.Equal(30, GameData.GetToken());
    }

    [Fact]
    public void R_arms_the_rainbow_F_asks_for_the_fill_up_and_P_opens_the_pause_page_where_the_board_keys_stop()
    {
        using var host = Start();
        host.Board.LayOut(Quiet);

        host.Host.PressKey(Key.R);
        Assert.True(ScreenHost.Game.isRainbow);
        host.Host.PressKey(Key.R);
        Assert.False(ScreenHost.Game.isRainbow);

        // Five cards held: the fill-up shows its tips instead of a video.
        host.Host.PressKey(Key.F);
        Assert.True(host.IsShown<UIGameTips>());
        host.Host.Back();
        host.Host.StepSeconds(1);
        Assert.False(host.IsShown<UIGameTips>());

        host.Host.PressKey(Key.P);
        Assert.True(host.IsShown<UIGamePause>());
        // The hammer lies under the pause page: its key does nothing there, as a tap on it would.
        host.Host.PressKey(Key.H);
        Assert.False(ScreenHost.Game.isHammer);
        // The board lies under it too: the arrow goes to the page's buttons instead of the blocks.
        host.Host.PressKey(Key.Up);
        Assert.Null(Keys.Highlighted);
        var pause = host.PageOf<UIGamePause>()!;
        Assert.NotNull(host.Host.Engine.Focus.Focused);
        Assert.True(IsUnder(host.Host.Engine.Focus.Focused!, pause.gameObject!), "the focus is on the pause page");
        Assert.Equal(5, ScreenHost.Game.cardCtrls.Count);
    }

    [Fact]
    public void The_lesson_is_played_with_the_keys_through_its_overlay_as_a_dragged_card_plays_it()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        Assert.NotNull(EndPagesHost.Shown<UIGameCourse>());

        // The middle block is not the guided one: the card goes back and the lesson waits.
        host.Host.PressKey(Key.Up);
        host.Host.PressKey(Key.Space);
        host.StepSeconds(0.5f);
        Assert.Equal(1, EndPagesHost.Game.CourseStep);
        Assert.Equal(GameStaticData.CardCount, EndPagesHost.Game.cardCtrls.Count);

        host.Host.PressKey(Key.Left);
        Assert.Same(EndPagesHost.Game.mergeItemCtrls[1][2], Keys.Highlighted);
        host.Host.PressKey(Key.Enter);
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the first guided launch settled");
        Assert.Equal(2, EndPagesHost.Game.CourseStep);
        Assert.Equal(2, EndPagesHost.Game.mergeItemCtrls[1][2].Number);
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
