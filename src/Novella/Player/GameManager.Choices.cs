using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Stage.Choices;
using Novella.Story;

namespace Novella.Player;

/// <summary>Choice sets and scene jumps.</summary>
public sealed partial class GameManager
{
    public const string ANALYTICS_FIRST_SELECTION = "FIRST_SELECTION";
    public const string MISSING_TARGET_SCENE = "이동하려는 상황ID 없음";

    public const float SelectionDimAlpha = 0.5f;
    public const float SelectionDimInTime = 1f;
    public const float SelectionHoldTime = 2f;
    public const float SelectionDimOutTime = 0.5f;
    public const int SelectionReleaseFrames = 3;

    private static readonly WaitSeconds HideSelectionWait = new(SelectionHoldTime);
    private static readonly WaitFrames ReleaseSelectionWait = new(SelectionReleaseFrames);

    /// <summary>Buttons whose appear animation has not ended; taps wait until it is empty.</summary>
    public static readonly List<GameSelectionCtrl> ListAppearSelection = [];

    /// <summary>The stacked rows of the choice set being built, in script order.</summary>
    public readonly List<ScriptRow> ListSelectionRows = [];

    /// <summary>Scene data: the pool of choice buttons; button i shows stacked row i.</summary>
    public readonly List<GameSelectionCtrl> ListGameSelection = [];

    /// <summary>Scene data: the full-screen dim layer behind the buttons.</summary>
    public Image? SelectionMain;

    /// <summary>Scene data: blocks taps on the game screen and the buttons while shown.</summary>
    public Node? screenInputBlocker;

    /// <summary>Scene data: the choice layer.</summary>
    public Node? placeSelection;

    public Sprite? spriteSelectionNormalBase;
    public Sprite? spriteSelectionLockedBase;
    public Sprite? spriteSelectionUnlockedBase;
    public Sprite? spriteSelectionLockIcon;
    public Sprite? spriteSelectionUnlockIcon;

    /// <summary>Every jump to another episode handed to the episode end, its "#" kept.</summary>
    internal readonly List<string> EpisodeJumps = [];

    private Routine? releasingSelection;

    /// <summary>Adds a choice row to the set; the set opens at its last row.</summary>
    public void StackSelection(ScriptRow row, bool openUI)
    {
        ArgumentNullException.ThrowIfNull(row);
        ListSelectionRows.Add(row);
        if (openUI)
        {
            OpenSelectionUI();
        }
    }

    /// <summary>Shows one button per stacked row over the dim layer; input waits until every button has appeared.</summary>
    public void OpenSelectionUI()
    {
        isSelectionInputWait = true;
        ListAppearSelection.Clear();
        GameSelectionCtrl.ListStacks.Clear();
        if (releasingSelection is not null)
        {
            // a release still counting down from an earlier set must not end this one
            this.StopRoutine(releasingSelection);
            releasingSelection = null;
        }

        if (SelectionMain is { } dim)
        {
            dim.KillTweens();
            dim.Color = Color.FromVector4(ScriptConst.COLOR_BLACK_TRANSPARENT);
            dim.Node.SetActive(true);
            dim.TweenAlpha(SelectionDimAlpha, SelectionDimInTime);
        }
        ViewGame.main?.selectionTutorialText?.Node.SetActive(UserManager.main is { tutorialStep: 2 });

        GrowSelectionPool(ListSelectionRows.Count);
        var count = Math.Min(ListSelectionRows.Count, ListGameSelection.Count);
        for (var i = 0; i < count; i++)
        {
            var button = ListGameSelection[i];
            button.Node.SetActive(true);
            button.SetSelection(ListSelectionRows[i], i);
            ListAppearSelection.Add(button);
        }
        SetBlockScreenActiveFlag(true);
    }

    // a set longer than the pool gets copies of the first button rather than missing buttons
    private void GrowSelectionPool(int needed)
    {
        if (ListGameSelection.Count == 0 || ListGameSelection[0] is not { IsAlive: true } first)
        {
            return;
        }
        while (ListGameSelection.Count < needed)
        {
            var last = ListGameSelection[^1].Node;
            var copy = Node.Instantiate(first.Node, first.Node.Parent);
            copy.Name = "Selection" + ListGameSelection.Count;
            copy.SetActive(false);
            // under the blocker, which stays the last child
            copy.SetSiblingIndex(last.SiblingIndex + 1);
            ListGameSelection.Add(copy.GetComponent<GameSelectionCtrl>()!);
        }
    }

    /// <summary>A button has appeared; once the last one has, the buttons take input.</summary>
    public void RemoveListAppearSelection(GameSelectionCtrl button)
    {
        if (!ListAppearSelection.Remove(button))
        {
            return;
        }
        if (ListAppearSelection.Count == 0)
        {
            SetBlockScreenActiveFlag(false);
        }
    }

    public void SetBlockScreenActiveFlag(bool flag) => screenInputBlocker?.SetActive(flag);

    /// <summary>The held button has filled: input stops, the layer fades and play goes on in the chosen scene.</summary>
    public void ChooseSelection(string targetSceneID, int selectionIndex)
    {
        _ = selectionIndex;
        SetBlockScreenActiveFlag(true);
        targetSelectionSceneID = targetSceneID ?? "";
        this.StartRoutine(RoutineHideSelection());
        // read before this choice's record is sent
        if (UserManager.main?.IsUserFirstSelection() == true)
        {
            Services.Foundation.Analytics.LogEvent(ANALYTICS_FIRST_SELECTION);
        }
    }

    public IEnumerator RoutineHideSelection()
    {
        yield return HideSelectionWait;
        if (SelectionMain is not { } dim)
        {
            OnPostProcessCompleteSelection();
            yield break;
        }
        dim.KillTweens();
        dim.TweenAlpha(0f, SelectionDimOutTime).OnComplete(OnPostProcessCompleteSelection);
    }

    /// <summary>The chosen scene's FIRST row plays next; a scene no row carries leaves the cursor after the set.</summary>
    public void OnPostProcessCompleteSelection()
    {
        currentPage?.SetCurrentRowBySceneID(targetSelectionSceneID);
        // a messenger left open for the choice closes with it
        if (ViewGame.main?.messenger is { ActiveSelf: true } messenger)
        {
            messenger.SetActive(false);
        }
        HideSelection();
    }

    /// <summary>Hides the layer and every button and lets the loop go on three frames later.</summary>
    public void HideSelection()
    {
        if (SelectionMain is { } dim)
        {
            dim.KillTweens();
            dim.Node.SetActive(false);
        }
        // the hint belongs to the open set
        ViewGame.main?.selectionTutorialText?.Node.SetActive(false);
        foreach (var button in ListGameSelection)
        {
            if (button is { IsAlive: true })
            {
                button.HideSelection();
            }
        }
        ListSelectionRows.Clear();
        if (releasingSelection is not null)
        {
            this.StopRoutine(releasingSelection);
        }
        releasingSelection = Node is { ActiveInHierarchy: true } ? this.StartRoutine(ReleasingSelectionInputWait()) : null;
        if (releasingSelection is null)
        {
            isSelectionInputWait = false;
            SetBlockScreenActiveFlag(false);
        }
    }

    public IEnumerator ReleasingSelectionInputWait()
    {
        yield return ReleaseSelectionWait;
        releasingSelection = null;
        isSelectionInputWait = false;
        SetBlockScreenActiveFlag(false);
    }

    /// <summary>After a row: its jump, when it has a target and its requisite holds. Choice rows never jump.</summary>
    public void HandleScriptJump(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.target_scene_id.Length == 0 || row.template == ScriptConst.TEMPLATE_SELECTION)
        {
            return;
        }
        if (row.requisite.Length > 0 && ScriptExpressionParser.main?.ParseScriptExpression(row.requisite) != true)
        {
            return;
        }
        MoveToTargetSceneID(row.target_scene_id);
    }

    /// <summary>
    /// The LAST row of the scene plays next. A target with "#" names another episode and ends
    /// this one; a scene no row carries is reported and play goes on.
    /// </summary>
    public void MoveToTargetSceneID(string sceneID)
    {
        ArgumentNullException.ThrowIfNull(sceneID);
        targetRow = -1;
        if (sceneID.Contains(ScriptConst.TAG_TARGET_EPISODE, StringComparison.Ordinal))
        {
            useSkip = false;
            isPlaying = false;
            EpisodeJumps.Add(sceneID);
            // the episode end takes it from here, its "#" removed there
            ShowGameEndPopup(sceneID);
            return;
        }
        if (currentPage is not { } page)
        {
            return;
        }
        var rows = page.ListRows;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].scene_id == sceneID)
            {
                targetRow = i;
                break;
            }
        }
        if (targetRow < 0)
        {
            ShowMissingComponent(MISSING_TARGET_SCENE, sceneID);
            return;
        }
        page.playRow = targetRow;
        if (!isPlaying)
        {
            BeginEpisodePlay();
        }
    }
}
