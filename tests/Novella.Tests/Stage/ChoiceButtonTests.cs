using System.Numerics;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage.Choices;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Stage;

/// <summary>
/// The choice buttons of side episode 1912 (a three-way set: no requisite, one that holds, a
/// quorum that fails for a new player) and of the test story's five-way set, played headless.
/// </summary>
public sealed class ChoiceButtonTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Plays 1912 up to its choice set; the frame it opened in is the clock's time then.</summary>
    private static async Task<(EpisodeHarness Game, double OpenedAt)> OpenFirstSetAsync()
    {
        var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1912");
        game.WaitForPage();
        game.PlayUntil(() => GameManager.main is { isSelectionInputWait: true });
        return (game, game.Host.Clock.Time);
    }

    private static string? Clip(GameSelectionCtrl button) => button.anim!.CurrentClip?.Name;

    [Fact]
    public async Task Three_choices_stand_250_130_and_10_appear_at_0_0_2_and_0_4_s_and_show_their_lock_state()
    {
        var (game, opened) = await OpenFirstSetAsync();
        await using var _ = game;
        var director = game.Director;
        var buttons = director.ListGameSelection.Take(3).ToList();

        Assert.Equal(3, GameSelectionCtrl.ListStacks.Count);
        Assert.Equal([250f, 130f, 10f], buttons.Select(b => ((UINode)b.Node).AnchoredPosition.Y));
        Assert.False(director.ListGameSelection[3].Node.ActiveSelf);
        var appeared = new double?[3];
        Assert.True(game.Bed.Pump(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                if (appeared[i] is null && Clip(buttons[i]) == SelectionClips.TRIGGER_APPEAR)
                {
                    appeared[i] = game.Host.Clock.Time - opened;
                }
            }
            return game.ChoicesTakeInput;
        }));
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(appeared[i]!.Value, (i * 0.2) - 1e-6, (i * 0.2) + Frame + 1e-6);
        }

        // no requisite: the normal picture with its glow; a requisite that holds: unlocked, open
        // padlock, glow; a quorum that fails: locked, closed padlock, no glow
        var (normal, unlocked, locked) = (buttons[0], buttons[1], buttons[2]);
        Assert.Same(director.spriteSelectionNormalBase, normal.buttonImage!.Sprite);
        Assert.True(normal.auraImage!.Node.ActiveSelf);
        Assert.False(normal.lockIconImage!.Node.ActiveSelf);
        Assert.Same(director.spriteSelectionUnlockedBase, unlocked.buttonImage!.Sprite);
        Assert.Same(director.spriteSelectionUnlockIcon, unlocked.lockIconImage!.Sprite);
        Assert.True(unlocked.lockIconImage.Node.ActiveSelf);
        Assert.True(unlocked.auraImage!.Node.ActiveSelf);
        Assert.False(unlocked.isLock);
        Assert.Same(director.spriteSelectionLockedBase, locked.buttonImage!.Sprite);
        Assert.Same(director.spriteSelectionLockIcon, locked.lockIconImage!.Sprite);
        Assert.False(locked.auraImage!.Node.ActiveSelf);
        Assert.True(locked.isLock);
        Assert.NotNull(locked.lockIconImage.Sprite);
        foreach (var icon in new[] { unlocked.lockIconImage, locked.lockIconImage })
        {
            Assert.Equal(new Vector2(icon.Sprite!.Rect.Width, icon.Sprite.Rect.Height), icon.UINode!.Size);
        }
        Assert.Equal(["벤치에 나란히 앉는다", "따뜻한 캔커피를 사 온다", "옥상에서 한 약속을 꺼낸다"], buttons.Select(b => b.textSelection!.Text));
        Assert.All(buttons, b => Assert.Equal(1f, b.buttonImage!.Alpha, 3));

        // a locked choice ignores a whole hold; the others stay as they were
        game.Hold((UINode)locked.buttonImage.Node, 1.2);
        Assert.False(locked.isButtonSelected);
        Assert.False(GameSelectionCtrl.isOneOfSelectionPointerDown);
        Assert.All(buttons, b => Assert.Null(Clip(b)));
        Assert.Equal(0f, locked.buttonImage.Node.Find("Fill")!.GetComponent<Image>()!.FillAmount);
        Assert.True(director.isSelectionInputWait);
    }

    [Fact]
    public async Task A_release_before_the_fill_ends_chooses_nothing_and_blocks_every_button_for_half_a_second()
    {
        var (game, _) = await OpenFirstSetAsync();
        await using var __ = game;
        Assert.True(game.Bed.Pump(() => game.ChoicesTakeInput));
        var buttons = game.Director.ListGameSelection.Take(3).ToList();
        var input = game.Host.InjectedInput();
        UINode Picture(int i) => (UINode)buttons[i].buttonImage!.Node;

        game.Hold(Picture(0), 0.5);
        Assert.DoesNotContain(buttons, b => b.isButtonSelected);
        Assert.All(buttons, b => Assert.Equal(SelectionClips.TRIGGER_IDLE, Clip(b)));
        Assert.True(buttons[0].isReleasing);

        // 0.3 s later every button is still blocked
        game.Bed.Frames.For(0.3);
        input.Press(Picture(1).WorldCenter);
        game.Bed.Step();
        Assert.False(GameSelectionCtrl.isOneOfSelectionPointerDown);
        Assert.NotEqual(SelectionClips.TRIGGER_FILL, Clip(buttons[1]));
        input.Release();
        game.Bed.Step();

        // 0.6 s after the release a press starts the fill and dims the others
        game.Bed.Frames.For(0.3 - (2 * Frame));
        input.Press(Picture(1).WorldCenter);
        game.Bed.Step();
        Assert.True(GameSelectionCtrl.isOneOfSelectionPointerDown);
        Assert.Equal(SelectionClips.TRIGGER_FILL, Clip(buttons[1]));
        Assert.Equal(SelectionClips.TRIGGER_UNSELECT, Clip(buttons[0]));
        Assert.Equal(SelectionClips.TRIGGER_UNSELECT, Clip(buttons[2]));

        // a second press while one is held does nothing (one pointer cannot make it, the handler is asked directly)
        buttons[0].OnPointerDown(new PointerEventData());
        Assert.Equal(SelectionClips.TRIGGER_UNSELECT, Clip(buttons[0]));

        // held on to its full second: chosen at the fill's end; the release and later presses are ignored
        game.Bed.Frames.For(SelectionClips.FillTime);
        Assert.True(buttons[1].isButtonSelected);
        Assert.Equal(SelectionClips.TRIGGER_SELECT, Clip(buttons[1]));
        Assert.Equal(SelectionClips.TRIGGER_OUT, Clip(buttons[0]));
        Assert.Equal(SelectionClips.TRIGGER_OUT, Clip(buttons[2]));
        Assert.True(buttons[1].particleSelect!.IsPlaying);
        input.Release();
        game.Bed.Step();
        Assert.Equal(SelectionClips.TRIGGER_SELECT, Clip(buttons[1]));
        Assert.False(buttons[1].isReleasing);
        buttons[0].OnPointerDown(new PointerEventData());
        buttons[0].OnPointerUp(new PointerEventData());
        Assert.Equal(SelectionClips.TRIGGER_OUT, Clip(buttons[0]));
        Assert.False(buttons[0].isButtonSelected);
        Assert.Equal(1, game.Count("updateSelectionProgress"));
    }

    [Fact]
    public async Task The_test_storys_five_way_set_shows_five_buttons_locks_an_unreadable_requisite_and_lets_a_targetless_choice_play_on()
    {
        await using var game = await EpisodeHarness.StartWithTestStoryAsync();
        game.OpenStory("99").HandOver("9901");
        game.WaitForPage();
        game.PlayUntil(() => game.ChoicesTakeInput);
        var director = game.Director;

        // one more than the pool of four: the pool grows by a copy of its first button, under the blocker
        Assert.Equal(5, director.ListGameSelection.Count);
        Assert.Equal(5, GameSelectionCtrl.ListStacks.Count);
        var fifth = director.ListGameSelection[4];
        Assert.Equal(-230f, ((UINode)fifth.Node).AnchoredPosition.Y);
        Assert.Equal("다섯째 길", fifth.textSelection!.Text);
        Assert.True(fifth.Node.SiblingIndex < director.screenInputBlocker!.SiblingIndex);
        Assert.Same(fifth, fifth.animEventReceiver!._base);
        Assert.True(director.ListGameSelection[1].isLock);
        Assert.Same(director.spriteSelectionLockedBase, director.ListGameSelection[1].buttonImage!.Sprite);
        Assert.Equal("이동 정보가 없는 선택지(이동정보없음)", director.ListGameSelection[2].textSelection!.Text);

        // the copy holds to choose like the others; the set is offered again for the target-less one
        game.Choose(2);
        Assert.True(game.Bed.Pump(() => !director.isSelectionInputWait));
        Assert.Equal(5, game.Played.Count(r => r.Template == "selection"));
        var sent = game.Requests.Single(r => r.Func == "updateSelectionProgress");
        Assert.Contains("\"target_scene_id\":\"\"", sent.Body, StringComparison.Ordinal);
        Assert.Contains("\"selection_data\":\"이동 정보가 없는 선택지\"", sent.Body, StringComparison.Ordinal);

        // no target keeps the cursor: the row after the set plays, then a jump to a scene no row carries is reported and play goes on
        game.PlayUntil(() => game.Played.Any(r => r.Index == 7) && !director.isThreadHold);
        Assert.Equal(6, game.Played[^2].Index);
        game.Tap();
        Assert.True(game.Bed.Pump(() => game.Bed.VisiblePopup is not null));
        Assert.Equal("기능 없음 이동하려는 상황ID 없음/990199", game.Bed.VisibleText);
        game.PlayToEnd();
        Assert.Equal([6, 7, 8, 9], game.Played.SkipWhile(r => r.Index != 6).Select(r => r.Index));
    }
}
