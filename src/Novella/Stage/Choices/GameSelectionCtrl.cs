using System.Collections;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Choices;

/// <summary>
/// One choice button: its picture, glow, lock icon and text, locked by the row's requisite and
/// chosen by holding it until its fill animation ends. All buttons share the hold state: at most
/// one is held, a release blocks every button for 0.5 s, and once one is chosen the set is done.
/// </summary>
public sealed class GameSelectionCtrl : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string TEXT_NO_TARGET = "(이동정보없음)";

    public const int originPosY = 250;
    public const int offsetPosY = -120;
    public const float offsetDelayTime = 0.2f;

    /// <summary>A release blocks every button this long.</summary>
    public const float ReleasingTime = 0.5f;

    private static readonly WaitSeconds ReleasingWait = new(ReleasingTime);

    /// <summary>The buttons on screen.</summary>
    public static readonly List<GameSelectionCtrl> ListStacks = [];

    /// <summary>A button is being held.</summary>
    public static bool isOneOfSelectionPointerDown;

    public ScriptRow? scriptRow;
    public TriggerAnimator? anim;
    public int selectionIndex = -1;
    public Image? buttonImage;
    public Label? textSelection;
    public Image? auraImage;
    public SelectionAnimationReceiver? animEventReceiver;
    public Image? lockIconImage;
    public SelectionBurst? particleSelect;

    public bool isLock;
    public bool isButtonSelected;
    public bool isReleasing;
    public string targetSceneID = "";
    public string selectionScript = "";
    public string requisite = "";
    public int targetPosY;

    protected override bool WantsUpdate => false;

    /// <summary>Some button on screen was released less than 0.5 s ago.</summary>
    public static bool CheckReleasing()
    {
        foreach (var button in ListStacks)
        {
            if (button.isReleasing)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Some button on screen was chosen.</summary>
    public static bool CheckSelectionSelected()
    {
        foreach (var button in ListStacks)
        {
            if (button.isButtonSelected)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Start()
    {
        if (animEventReceiver is { } receiver)
        {
            receiver._base = this;
        }
    }

    /// <summary>Fills the button from choice row <paramref name="index"/> of the set and lets it appear after its delay.</summary>
    public void SetSelection(ScriptRow row, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        InitSelection();
        scriptRow = row;
        selectionIndex = index;
        selectionScript = row.script_data;
        requisite = row.requisite;
        SetLockStatus();
        targetSceneID = row.target_scene_id;
        // a choice without a target stays selectable and says so
        var text = targetSceneID.Length == 0 ? selectionScript + TEXT_NO_TARGET : selectionScript;
        if (textSelection is not null)
        {
            textSelection.Text = text;
        }
        targetPosY = originPosY + (offsetPosY * index);
        if (Node is UINode ui)
        {
            ui.AnchoredPosition = new Vector2(0f, targetPosY);
        }
        SetAnimationState(SelectionClips.TRIGGER_BASE);
        Node.SetActive(true);
        if (index <= 0)
        {
            SetAnimationState(SelectionClips.TRIGGER_APPEAR);
        }
        else
        {
            this.StartRoutine(RoutineAppear(index * offsetDelayTime));
        }
    }

    private IEnumerator RoutineAppear(float delay)
    {
        yield return new WaitSeconds(delay);
        SetAnimationState(SelectionClips.TRIGGER_APPEAR);
    }

    private void InitSelection()
    {
        isReleasing = false;
        selectionIndex = -1;
        isLock = false;
        isButtonSelected = false;
        var transparent = Color.FromVector4(ScriptConst.COLOR_IMAGE_TRANSPARENT);
        if (auraImage is not null)
        {
            auraImage.Color = transparent;
            auraImage.Node.SetActive(true);
        }
        if (buttonImage is not null)
        {
            buttonImage.Color = transparent;
            buttonImage.Sprite = GameManager.main?.spriteSelectionNormalBase ?? buttonImage.Sprite;
        }
        if (textSelection is not null)
        {
            textSelection.Color = Color.FromVector4(ScriptConst.COLOR_GRAY_TRANSPARENT);
        }
        if (lockIconImage is not null)
        {
            lockIconImage.Sprite = GameManager.main?.spriteSelectionUnlockIcon ?? lockIconImage.Sprite;
            lockIconImage.Node.SetActive(false);
        }
        Node.LocalScale = Vector2.One;
        if (!ListStacks.Contains(this))
        {
            ListStacks.Add(this);
        }
        isOneOfSelectionPointerDown = false;
        particleSelect?.Hide();
    }

    /// <summary>A requisite locks the choice unless it holds; one that cannot be read does not hold.</summary>
    public void SetLockStatus()
    {
        if (requisite.Length == 0)
        {
            return;
        }
        var director = GameManager.main;
        lockIconImage?.Node.SetActive(true);
        if (ScriptExpressionParser.main?.ParseScriptExpression(requisite) == true)
        {
            isLock = false;
            SetPicture(buttonImage, director?.spriteSelectionUnlockedBase);
            SetPicture(lockIconImage, director?.spriteSelectionUnlockIcon);
            auraImage?.Node.SetActive(true);
        }
        else
        {
            isLock = true;
            SetPicture(buttonImage, director?.spriteSelectionLockedBase);
            SetPicture(lockIconImage, director?.spriteSelectionLockIcon);
            auraImage?.Node.SetActive(false);
        }
        lockIconImage?.SetNativeSize();
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Hides the button, puts its parts back in place and takes it off the screen's list.</summary>
    public void HideSelection()
    {
        Node.SetActive(false);
        if (buttonImage?.UINode is { } picture)
        {
            picture.AnchoredPosition = Vector2.Zero;
        }
        if (auraImage?.UINode is { } aura)
        {
            aura.AnchoredPosition = Vector2.Zero;
        }
        ListStacks.Remove(this);
        LeaveAppearing();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isLock || CheckReleasing() || isOneOfSelectionPointerDown || CheckSelectionSelected())
        {
            return;
        }
        isOneOfSelectionPointerDown = true;
        SetAnimationState(SelectionClips.TRIGGER_FILL);
        SetOtherStackState(SelectionClips.TRIGGER_UNSELECT);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isOneOfSelectionPointerDown || CheckSelectionSelected())
        {
            return;
        }
        isOneOfSelectionPointerDown = false;
        isReleasing = true;
        // the fill stops here, so a release before it ends chooses nothing
        SetAnimationState(SelectionClips.TRIGGER_IDLE);
        SetOtherStackState(SelectionClips.TRIGGER_IDLE);
        this.StartRoutine(RoutineReleasing());
    }

    private IEnumerator RoutineReleasing()
    {
        yield return ReleasingWait;
        isReleasing = false;
    }

    /// <summary>The fill has ended: this choice is made, written to the back-log, played and recorded.</summary>
    public void ChooseSelection()
    {
        if (isButtonSelected)
        {
            return;
        }
        isButtonSelected = true;
        ViewGame.main?.CreateSelectionLog(selectionScript);
        GameManager.main?.ChooseSelection(targetSceneID, selectionIndex);
        NetworkLoader.main?.UpdateUserSelectionProgress(targetSceneID, selectionScript);
        SetOtherStackState(SelectionClips.TRIGGER_OUT);
        SetAnimationState(SelectionClips.TRIGGER_SELECT);
        particleSelect?.Play();
    }

    /// <summary>Fires the trigger on every other button on screen.</summary>
    public void SetOtherStackState(string trigger)
    {
        foreach (var button in ListStacks)
        {
            if (button != this)
            {
                button.SetAnimationState(trigger);
            }
        }
    }

    /// <summary>Fires the trigger on this button's animator; dropped while the button is hidden.</summary>
    public void SetAnimationState(string trigger)
    {
        if (Node.ActiveInHierarchy && anim is { IsAlive: true } animator)
        {
            animator.SetTrigger(trigger);
        }
    }

    protected override void OnDestroy()
    {
        ListStacks.Remove(this);
        LeaveAppearing();
    }

    // a button gone before its appear ends must not keep the blocker up
    private void LeaveAppearing()
    {
        if (!GameManager.ListAppearSelection.Contains(this))
        {
            return;
        }
        if (GameManager.main is { } director)
        {
            director.RemoveListAppearSelection(this);
        }
        else
        {
            GameManager.ListAppearSelection.Remove(this);
        }
    }
}
