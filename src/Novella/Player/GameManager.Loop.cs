using System.Collections;
using Novella.Engine.Routines;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Player;

/// <summary>The row loop, skipping and resume.</summary>
public sealed partial class GameManager
{
    public const string MESSAGE_INCOMPLETE_SELECTION = "불완전한 선택지가 존재하여 이어하기를 진행할 수 없습니다.";
    public const string POPUP_TUTORIAL_STEP2 = "TutorialStep2";
    public const string POPUP_TUTORIAL_57 = "Project57ver_Tutorial";
    public const string POPUP_TUTORIAL_60 = "Project60ver_Tutorial";

    private static readonly WaitSeconds PageCheckWait = new(0.1f);
    private static readonly WaitSeconds PageSettleWait = new(0.5f);

    private Engine.Routines.Routine? episodeLoop;
    private long countedFrame = -1;
    private int rowsInFrame;

    /// <summary>
    /// The run of the row being played. Each row handed to its command starts a new run and
    /// leaving it ends it, so a completion that arrives late releases nothing.
    /// </summary>
    public override int currentRowRun => rowRun;

    private int rowRun;

    /// <summary>The completion handed to every row command: the row's visual is over.</summary>
    public override void OnFinishedRowAction() => isThreadHold = false;

    /// <summary>Releases the hold of the given run only while that run is the current one.</summary>
    public void ReleaseRowHold(int run)
    {
        if (run == rowRun)
        {
            OnFinishedRowAction();
        }
    }

    /// <summary>While the row's command runs: releases it after <paramref name="delayTime"/> seconds of game time.</summary>
    public void ExecuteDelayRow(int delayTime)
    {
        if (!isThreadHold)
        {
            return;
        }
        this.StartRoutine(RoutineDelayRelease(rowRun, delayTime));
    }

    private IEnumerator RoutineDelayRelease(int run, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (isThreadHold)
        {
            ReleaseRowHold(run);
        }
    }

    /// <summary>After 0.1 s: no tap needed and the row's visual is over.</summary>
    public void DelayFinishAction() => this.StartRoutine(RoutineDelayFinish(rowRun));

    private IEnumerator RoutineDelayFinish(int run)
    {
        yield return new WaitSeconds(0.1f);
        if (run == rowRun)
        {
            isWaitingScreenTouch = false;
            OnFinishedRowAction();
        }
    }

    /// <summary>Plays the page row by row until the rows run out or the episode ends.</summary>
    public IEnumerator RoutineEpisodePlay()
    {
        // only one loop runs
        if (isPlaying || episodeLoop is { IsRunning: true })
        {
            yield break;
        }
        while (currentPage is null)
        {
            yield return null;
        }
        var page = currentPage;
        while (!page.IsPageInitialized())
        {
            yield return PageCheckWait;
        }
        yield return PageSettleWait;

        var row = page.GetNextRow();
        isPlaying = true;
        NetworkLoader.main?.UpdateEpisodeStartRecord();
        while (!NetworkLoader.CheckServerWork())
        {
            yield return null;
        }
        CheckResumePlayValidation();

        while (row is not null && isPlaying)
        {
            if (TooManyRowsThisFrame(page))
            {
                // only a jump cycle gets here: nothing the skip reads changes within a frame
                yield return null;
            }
            if (UserManager.main is { tutorialStep: < 2 })
            {
                var before = gamePopup;
                OpenTutorialPopUp();
                if (gamePopup is { } opened && !ReferenceEquals(opened, before))
                {
                    while (IsPopupOpen(opened))
                    {
                        yield return null;
                    }
                }
            }
            if (isResumePlay)
            {
                useSkip = CheckResumePlayStopPoint();
                if (!useSkip)
                {
                    isJustSkipStop = true;
                }
            }
            else if (row.template == ScriptConst.TEMPLATE_SELECTION || row.requisite.Length > 0)
            {
                // choices and requisites read answers still on their way
                if (!NetworkLoader.CheckServerWork())
                {
                    SystemManager.ShowNetworkLoading();
                    while (!NetworkLoader.CheckServerWork())
                    {
                        yield return null;
                    }
                    SystemManager.HideNetworkLoading();
                }
            }

            rowRun++;
            row.ProcessRowAction(RowCompletion(rowRun), useSkip);
            if (useSkip)
            {
                isJustSkipStop = false;
            }
            else
            {
                yield return null;
                while (isThreadHold)
                {
                    yield return null;
                }
                while (ListMovingModels.Count > 0)
                {
                    yield return null;
                }
                while (isWaitingScreenTouch)
                {
                    yield return null;
                }
                isJustSkipStop = false;
            }
            // the loop has left the row: a completion arriving now is stale
            rowRun++;
            while (isSelectionInputWait)
            {
                yield return null;
            }
            if (!isPlaying)
            {
                break;
            }
            row.ExitRowAction();
            HandleScriptJump(row);
            row = page.GetNextRow();
        }

        GarbageCollect();
        if (isPlaying)
        {
            if (UserManager.main is not { useRecord: false })
            {
                ShowGameEndPopup(null);
            }
            else
            {
                ShowReplayQuestion();
            }
        }
        isPlaying = false;
    }

    /// <summary>Starts the loop unless one runs.</summary>
    public void BeginEpisodePlay()
    {
        if (episodeLoop is { IsRunning: true })
        {
            return;
        }
        episodeLoop = this.StartRoutine(RoutineEpisodePlay());
    }

    private Action RowCompletion(int run) => () => ReleaseRowHold(run);

    private bool TooManyRowsThisFrame(ScriptPage page)
    {
        var frame = Services.Clock.FrameCount;
        if (frame != countedFrame)
        {
            countedFrame = frame;
            rowsInFrame = 0;
        }
        rowsInFrame++;
        if (rowsInFrame <= page.ListRows.Count)
        {
            return false;
        }
        // counted again from the next frame, where this row runs first
        countedFrame = frame + 1;
        rowsInFrame = 1;
        return true;
    }

    /// <summary>Once before the first row of a resumed play: can it resume, and by what?</summary>
    public void CheckResumePlayValidation()
    {
        if (!isResumePlay || currentPage is not { } page)
        {
            return;
        }
        if (page.CheckIncompleteSelection())
        {
            SystemManager.ShowAlert(MESSAGE_INCOMPLETE_SELECTION);
            isResumePlay = false;
            return;
        }
        if (lastPlayScriptNO > 0)
        {
            hasLastPlayScriptNO = page.CheckHasScriptNO(lastPlayScriptNO);
            if (!hasLastPlayScriptNO)
            {
                lastPlayScriptNO = 0;
            }
        }
    }

    /// <summary>True while resume skipping goes on; the stop row itself ends it.</summary>
    public bool CheckResumePlayStopPoint()
    {
        var row = currentRow;
        if (lastPlayScriptNO <= 0)
        {
            if (row is not null && row.scene_id.Length > 0 && row.scene_id == lastPlaySceneID)
            {
                isResumePlay = false;
            }
        }
        else if (row is not null && row.script_no == lastPlayScriptNO)
        {
            isResumePlay = false;
        }
        return isResumePlay;
    }

    /// <summary>Whether the row's scene may be skipped; a skip stops at the first scene never seen.</summary>
    public void CheckSkipable(string sceneID)
    {
        skipable = isResumePlay ? CheckResumePlayStopPoint() : UserManager.main?.CheckSceneHistory(sceneID) == true;
        if (useSkip && !skipable)
        {
            useSkip = false;
        }
        inGameMenu?.ChangeSkipIcon(skipable);
    }

    /// <summary>While skipping: true when a later row wipes the stage before the next choice.</summary>
    public override bool RenderingPass() =>
        currentPage is { } page && renderingPassTable.Answer(page.playRow - 1, isResumePlay, lastPlayScriptNO);

    /// <summary>The in-game tutorial card, at tutorial step 1 only; opening it moves the step on.</summary>
    public void OpenTutorialPopUp()
    {
        if (UserManager.main is not { tutorialStep: 1 } user)
        {
            return;
        }
        var name = CurrentProjectID switch
        {
            "57" => POPUP_TUTORIAL_57,
            "60" => POPUP_TUTORIAL_60,
            _ => POPUP_TUTORIAL_STEP2,
        };
        gamePopup = SystemManager.HasPopupTemplate(name) ? new PopupContent(name) : null;
        if (gamePopup is null)
        {
            return;
        }
        SystemManager.ShowQueuedPopUp(gamePopup);
        user.UpdateTutorialStep();
    }

    private bool IsPopupOpen(PopupContent popup)
    {
        var popups = Services.Foundation.Popups;
        if (ReferenceEquals(popups.Visible, popup))
        {
            return true;
        }
        foreach (var waiting in popups.Waiting)
        {
            if (ReferenceEquals(waiting, popup))
            {
                return true;
            }
        }
        return false;
    }
}
