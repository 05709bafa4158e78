using System.Collections;
using System.Globalization;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Stage;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player;

/// <summary>
/// Who stands where when a character speaks, the talk and phone bubbles and the narration box.
/// Slots: 0 left, 1 centre, 2 right. A speaker alone stands in the centre; a second one named with
/// "L" or "R" pushes the first to the other side as listener; a speaker without a side takes the
/// centre and sends the side characters off. A speaker already standing speaks where it stands.
/// </summary>
public sealed partial class GameManager
{
    public const int SLOT_NONE = -1;
    public const int SLOT_LEFT = 0;
    public const int SLOT_CENTER = 1;
    public const int SLOT_RIGHT = 2;

    /// <summary>Layout positions of the two phone bubbles.</summary>
    public const int PHONE_SELF_POS = 9;
    public const int PHONE_PARTNER_POS = 4;

    public const string MISSING_SPEAKER = "잘못된 화자 입력";
    public const string MISSING_DRESS = "의상";
    public const string MISSING_DRESS_SPEAKER_FORMAT = "{0} 화자 없음";
    public const string MISSING_DRESS_MODEL_FORMAT = "{0} 의상과 연결된 모델";

    // characters hidden on their way out whose slot empties once nothing moves
    private readonly List<GameModelCtrl> leavingModels = [];

    /// <summary>
    /// A talk-type row: poses its speaker in a slot when the speaker has a model and an expression,
    /// then shows its bubble. A row without a speaker is reported and completes without one.
    /// </summary>
    public void SetTalkProcess(ScriptRow row, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (bubbleIndex >= ListBubbles.Count)
        {
            bubbleIndex = 0;
        }
        if (!row.IsValidSpeaker)
        {
            ShowMissingComponent(row.template, MISSING_SPEAKER);
            callback?.Invoke();
            return;
        }
        var slot = SLOT_NONE;
        if (row.character_expression.Length > 0 && CheckModelResourceExists(row.speaker))
        {
            slot = StageSpeaker(row);
        }
        MakeTalkBubble(row, callback, slot);
    }

    // puts the row's speaker in its slot and poses it; gives the slot
    private int StageSpeaker(ScriptRow row)
    {
        var standing = CheckModelStanding();
        var model = SpeakerMount(row.speaker)?.modelController;
        var at = SlotOf(model);
        var same = at >= 0 && CompareWithCurrentSpeaker(row.speaker);
        int slot;
        if (row.direction is ScriptConst.POS_LEFT or ScriptConst.POS_RIGHT)
        {
            slot = row.direction == ScriptConst.POS_LEFT ? SLOT_LEFT : SLOT_RIGHT;
            if (at >= 0)
            {
                // whatever side the row names, a standing speaker speaks where it stands
                SpeakFromSlot(row, at);
                return at;
            }
            if (standing >= 2)
            {
                ChanageDuetSpeaker(slot, row);
                return slot;
            }
            if (standing == 1)
            {
                PushFromCenter(SLOT_RIGHT - slot);
                SetCharacterReady(row.speaker, slot);
            }
            else
            {
                slot = SLOT_CENTER;
                SetCharacterReady(row.speaker, slot);
            }
        }
        else
        {
            if (standing >= 2)
            {
                ClearSidesFor(model, row);
            }
            if (!same)
            {
                if (standing == 1 && characterModels[SLOT_CENTER] is { } alone && alone != model)
                {
                    alone.HideModel(SLOT_CENTER, useSkip);
                }
                SetCharacterReady(row.speaker, SLOT_CENTER);
            }
            slot = SLOT_CENTER;
        }
        characterModels[slot]?.PlayModelAnimation(row, slot);
        return slot;
    }

    // the side characters make way for a speaker taking the centre; the speaker itself moves in
    private void ClearSidesFor(GameModelCtrl? model, ScriptRow row)
    {
        foreach (var side in (ReadOnlySpan<int>)[SLOT_LEFT, SLOT_RIGHT])
        {
            if (characterModels[side] is not { } occupant)
            {
                continue;
            }
            if (occupant != model)
            {
                SendOut(occupant, side, row);
                continue;
            }
            // a different character in the centre would stand on outside every slot
            if (characterModels[SLOT_CENTER] is { } centre && centre != model)
            {
                SendOut(centre, SLOT_CENTER, row);
            }
            characterModels[SLOT_CENTER] = occupant;
            characterModels[side] = null;
        }
    }

    private void SendOut(GameModelCtrl model, int slot, ScriptRow row)
    {
        model.HideModel(slot, useSkip || row.autoplay_row > 0);
        if (useSkip)
        {
            characterModels[slot] = null;
            return;
        }
        leavingModels.Add(model);
        this.StartRoutine(RoutineWaitCharacterOut(model, slot));
    }

    // the speaker re-poses in its own slot; the others standing listen
    private void SpeakFromSlot(ScriptRow row, int slot)
    {
        SetCharacterReady(row.speaker, slot);
        for (var i = 0; i < characterModels.Length; i++)
        {
            if (i != slot && characterModels[i] is { Node.ActiveSelf: true } other && !leavingModels.Contains(other))
            {
                other.SetListener();
            }
        }
        characterModels[slot]?.PlayModelAnimation(row, slot);
    }

    /// <summary>The speaker's mount stands ready and its character fills the slot.</summary>
    public void SetCharacterReady(string speaker, int slot)
    {
        if (SpeakerMount(speaker) is not { } mount || slot is < SLOT_LEFT or > SLOT_RIGHT)
        {
            return;
        }
        standingSpeaker = mount;
        characterModels[slot] = mount.modelController;
        if (mount.modelController is { } model)
        {
            leavingModels.Remove(model);
        }
    }

    /// <summary>The centre character moves to the slot as listener.</summary>
    public void PushFromCenter(int slot)
    {
        if (slot is not (SLOT_LEFT or SLOT_RIGHT))
        {
            return;
        }
        if (characterModels[SLOT_CENTER] is { } centre)
        {
            characterModels[slot] = centre;
        }
        characterModels[SLOT_CENTER] = null;
        characterModels[slot]?.PushListenerToSide(slot, useSkip || isJustSkipStop);
    }

    /// <summary>With two standing: another character in the slot leaves, the opposite side listens, the speaker takes the slot.</summary>
    public void ChanageDuetSpeaker(int slot, ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (slot is not (SLOT_LEFT or SLOT_RIGHT))
        {
            return;
        }
        var model = SpeakerMount(row.speaker)?.modelController;
        if (characterModels[slot] is { } occupant && occupant != model)
        {
            occupant.HideModel(slot, useSkip);
        }
        characterModels[SLOT_RIGHT - slot]?.SetListener();
        SetCharacterReady(row.speaker, slot);
        characterModels[slot]?.PlayModelAnimation(row, slot);
    }

    /// <summary>Empties the slot once nothing moves, unless someone else has taken it meanwhile.</summary>
    public IEnumerator RoutineWaitCharacterOut(GameModelCtrl model, int slot)
    {
        ArgumentNullException.ThrowIfNull(model);
        while (!CheckModelMoveComlete())
        {
            yield return null;
        }
        if (slot is >= SLOT_LEFT and <= SLOT_RIGHT && characterModels[slot] == model)
        {
            characterModels[slot] = null;
        }
        leavingModels.Remove(model);
    }

    /// <summary>Every character off the stage at once.</summary>
    public void HideCharacters()
    {
        standingSpeaker = null;
        for (var i = 0; i < characterModels.Length; i++)
        {
            if (characterModels[i] is { IsAlive: true } model)
            {
                model.HideModel(i, true);
            }
            characterModels[i] = null;
        }
        leavingModels.Clear();
    }

    /// <summary>Every standing character hidden (at once while skipping); the slots keep them.</summary>
    public void HideAllModels()
    {
        for (var i = 0; i < characterModels.Length; i++)
        {
            if (characterModels[i] is { IsAlive: true } model)
            {
                model.HideModel(i, useSkip);
            }
        }
    }

    /// <summary>Destroys every character object.</summary>
    public void DestoryPreviousModel()
    {
        if (modelPillar is not { } pillar)
        {
            return;
        }
        foreach (var child in pillar.Children.ToArray())
        {
            Node.Destroy(child);
        }
    }

    /// <summary>
    /// Shows the row's bubble from the pool; one with a slot waits until no character moves. An
    /// empty text shows none. A row without a fixed size is measured first.
    /// </summary>
    public void MakeTalkBubble(ScriptRow row, Action? callback, int slot)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.script_data.Length == 0)
        {
            callback?.Invoke();
            return;
        }
        if (row.bubble_size <= 0)
        {
            BubbleManager.main?.SetFakeBubbles(row);
        }
        if (slot >= 0 && !useSkip)
        {
            this.StartRoutine(RoutineMoveWait(row, callback));
            return;
        }
        ShowTalkBubble(row, callback);
    }

    public IEnumerator RoutineMoveWait(ScriptRow row, Action? callback)
    {
        while (!CheckModelMoveComlete())
        {
            yield return null;
        }
        ShowTalkBubble(row, callback);
    }

    private void ShowTalkBubble(ScriptRow row, Action? callback)
    {
        if (ListBubbles.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        if (bubbleIndex >= ListBubbles.Count)
        {
            bubbleIndex = 0;
        }
        ListBubbles[bubbleIndex++].ShowBubble(row, callback);
    }

    /// <summary>A phone-call line in the player's or the partner's phone bubble; an empty line shows none.</summary>
    public void SetPhoneProcess(ScriptRow row, Action? callback, bool isSelf)
    {
        ArgumentNullException.ThrowIfNull(row);
        // an empty line shows no bubble and calls back once, as a talk row does
        if (row.script_data.Length == 0)
        {
            callback?.Invoke();
            return;
        }
        if (row.bubble_size <= 0)
        {
            BubbleManager.main?.SetFakeBubbles(row);
        }
        var bubble = isSelf ? selfBubble : partnerBubble;
        if (bubble is null)
        {
            callback?.Invoke();
            return;
        }
        bubble.ForPhoneBubble(row, callback, isSelf ? PHONE_SELF_POS : PHONE_PARTNER_POS, isSelf);
    }

    public void HidePhoneBubble(bool isSelf)
    {
        if (isSelf)
        {
            selfBubble?.PhoneBubbleOff(true);
        }
        else
        {
            partnerBubble?.PhoneBubbleOff(false);
        }
    }

    /// <summary>The narration box, every shown talk bubble and both phone bubbles off.</summary>
    public void HideBubbles()
    {
        gameNarrationSingle?.OffNarration();
        foreach (var bubble in ListBubbles)
        {
            if (bubble.Node.ActiveSelf)
            {
                bubble.OffBubble(useSkip);
            }
        }
        if (selfBubble is { Node.ActiveSelf: true } self)
        {
            self.Node.SetActive(false);
        }
        if (partnerBubble is { Node.ActiveSelf: true } partner)
        {
            partner.Node.SetActive(false);
        }
    }

    /// <summary>A narration in the narration box; without a box the row is released at once.</summary>
    public void ShowNarration(string text, bool white, Action? callback)
    {
        if (gameNarrationSingle is { } narration)
        {
            narration.ShowNarration(text, white, callback);
            return;
        }
        callback?.Invoke();
    }

    public void EndNarration() => gameNarrationSingle?.OffNarration();

    /// <summary>A dress row: the speaker wears the model from now on, when both are known.</summary>
    public void UpdateModelByDress(string speaker, string modelName)
    {
        if (!DictModelByDress.ContainsKey(speaker ?? ""))
        {
            ShowMissingComponent(MISSING_DRESS, string.Format(CultureInfo.InvariantCulture, MISSING_DRESS_SPEAKER_FORMAT, speaker));
            return;
        }
        if (!DictModels.ContainsKey(modelName ?? ""))
        {
            ShowMissingComponent(MISSING_DRESS, string.Format(CultureInfo.InvariantCulture, MISSING_DRESS_MODEL_FORMAT, modelName));
            return;
        }
        DictModelByDress[speaker!] = modelName!;
    }

    private ScriptModelMount? SpeakerMount(string speaker) => DictModels.GetValueOrDefault(ModelNameOf(speaker));

    private int SlotOf(GameModelCtrl? model)
    {
        if (model is null)
        {
            return SLOT_NONE;
        }
        return Array.IndexOf(characterModels, model);
    }
}
