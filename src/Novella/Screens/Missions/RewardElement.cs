/*
 * Shows one mission in a pooled row and claims its reward. InitReward and HighlightHidden both
 * begin with ResetLook, which undoes the last use, and then set the state and the parts that
 * differ. A claim goes from OnClickAchieveReward through the user manager to
 * CallbackAchieveReward, which stores the answer, refreshes the owner's get-all button and starts
 * PlayClear. The state field ties these together: only OPEN lets a claim out. The running
 * animation is kept in clearSequence so that a refill can stop it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Story;

namespace Novella.Screens.Missions;

/// <summary>
/// One row of the mission list: the mission's picture with its lock or clear veil, name and hint,
/// the reward and the claim button; or the one row that stands for the hidden missions. Rows are
/// pooled, so every fill starts from the same look.
/// </summary>
public sealed class RewardElement : Component
{
    /// <summary>
    /// Derived from the mission's unlock_state text by InitReward; PlayClear moves a claimed row on
    /// to GOT.
    /// </summary>
    public enum MissionState
    {
        LOCK = 0,
        OPEN = 1,
        GOT = 2,
    }

    public const string MESSAGE_CLAIM_FAILED = "통신 실패!";
    public const string TEXT_HIDDEN_COUNT = "6056";
    public const string TEXT_HIDDEN_HINT = "6057";

    public static readonly Vector2 InfoPosition = new(5, -5);
    /// <summary>
    /// 15 lower than InfoPosition. The title begins 12 into the group, so its top moves from 17 to
    /// 32 below the row's top, which clears nearly all of the tag that ends at 34.
    /// </summary>
    public static readonly Vector2 InfoClearedPosition = new(5, -20);
    public static readonly Vector2 FlagPosition = new(-100, 45);
    /// <summary>
    /// The flag's middle starts on the row's right edge and slides 100 to the left, at the same
    /// height as FlagPosition.
    /// </summary>
    public static readonly Vector2 FlagStartPosition = new(0, 45);
    public static readonly Color LockLabelColor = new(130 / 255f, 130 / 255f, 130 / 255f, 1f);

    /// <summary>
    /// Each icon has its own proportions, so SetCurrencyIcon resizes the node along with the
    /// sprite.
    /// </summary>
    public static readonly Vector2 CoinIconSize = new(30, 30);
    public static readonly Vector2 GemIconSize = new(26, 22);
    public static readonly Vector2 TicketIconSize = new(30, 20);

    /// <summary>
    /// The two durations run one after the other, so the whole animation takes 0.2 + 0.4 = 0.6
    /// seconds.
    /// </summary>
    public const float InfoMoveSeconds = 0.2f;
    public const float ClearSeconds = 0.4f;
    /// <summary>
    /// Used by both the animation and FinishClear, so the stamp ends at the same strength either
    /// way.
    /// </summary>
    public const float ClearBadgeAlpha = 0.8f;

    /// <summary>
    /// Null until a clear animation is started and again after StopClear.
    /// </summary>
    private Sequence? clearSequence;

    public ImageRequireDownload? imageDownload;
    public Node? hiddenBadge;
    public Image? imageMissionFrame;

    /// <summary>The veil over the picture: a padlock while not done, the clear stamp once rewarded.</summary>
    public Image? missionBadgeClearObject;
    public Node? missionClearTag;
    public UINode? missionInfoGroup;
    public Label? textTitle;
    public Label? textHint;
    public UINode? missionClearFlag;
    public Node? rewardCurrencyGroupShadow;
    public Node? rewardCurrencyGroup;
    public Image? currencyIcon;
    public Label? textRewardCurrencyAmount;
    public Button? buttonReward;
    public Image? coverButtonReward;
    public Label? textButtonLabel;
    public Color buttonLabelColor = Color.White;

    /// <summary>
    /// Sent back with the claim, together with the reward's name and quantity, exactly as they were
    /// read from the mission.
    /// </summary>
    public string missionID = "";
    public string imageUrl = "";
    public string imageKey = "";
    public string rewardCurrencyName = "";
    public string rewardQuantity = "";
    /// <summary>
    /// The server's text as received. Code that asks whether a claim is possible goes by state
    /// instead.
    /// </summary>
    public string rawUnlockState = "";

    /// <summary>
    /// May be null; the row then claims as usual but has no get-all button to refresh.
    /// </summary>
    public ViewStoryMission? storyMission;
    public MissionState state;

    /// <summary>The shared pictures.</summary>
    public LobbySpriteTable Sprites { get; set; } = LobbySpriteTable.Shared;

    /// <summary>Achieved, its reward waiting.</summary>
    public bool isOpen => state == MissionState.OPEN;

    /// <summary>The claim button's picture, faded out by the clear animation.</summary>
    public Image? ButtonImage => buttonReward?.Node.GetComponent<Image>();

    /// <summary>
    /// Nothing here needs a call per frame, as the host's tweens drive the animation.
    /// </summary>
    protected override bool WantsUpdate => false;

    public void InitReward(JsonNode? mission, ViewStoryMission? view)
    {
        // Must come first: the cases below only change what differs from the open look, so
        // anything left from the row's last mission would stay visible.
        ResetLook();
        storyMission = view;
        missionID = JsonText.GetString(mission, "mission_id");
        SetText(textTitle, JsonText.GetString(mission, "mission_name"));
        SetText(textHint, JsonText.GetString(mission, "mission_hint"));
        rewardCurrencyName = JsonText.GetString(mission, "reward_currency");
        rewardQuantity = JsonText.GetString(mission, "reward_quantity");
        SetText(textRewardCurrencyAmount, rewardQuantity);
        imageUrl = JsonText.GetString(mission, LobbyConst.IMAGE_URL);
        imageKey = JsonText.GetString(mission, LobbyConst.IMAGE_KEY);
        // Both parts are needed for a download, so a mission with only one of them asks for none.
        if (imageUrl.Length > 0 && imageKey.Length > 0)
        {
            imageDownload?.SetDownloadURL(imageUrl, imageKey);
        }
        SetCurrencyIcon();

        rawUnlockState = JsonText.GetString(mission, "unlock_state");
        // Empty text means not achieved, "0" means achieved with the reward waiting, and any other
        // value, such as "1", counts as rewarded.
        switch (rawUnlockState)
        {
            case "":
                state = MissionState.LOCK;
                SetFrame(Sprites.spriteLockMissionStroke);
                ShowBadge(Sprites.spriteLockOverlay);
                missionClearTag?.SetActive(false);
                missionClearFlag?.SetActive(false);
                // A locked row keeps its button in view with the lock picture. Tapping it does
                // nothing, because the claim checks the state.
                if (ButtonImage is { } lockButton)
                {
                    lockButton.Sprite = Sprites.spriteLockReward;
                }
                SetLabelColor(LockLabelColor);
                break;
            case "0":
                state = MissionState.OPEN;
                missionBadgeClearObject?.Node.SetActive(false);
                break;
            default:
                state = MissionState.GOT;
                SetClearedLook();
                // The cover takes the button's place at full opacity, since ResetLook has just
                // made it white.
                coverButtonReward?.Node.SetActive(true);
                buttonReward?.Node.SetActive(false);
                break;
        }
        Node.SetActive(true);
    }

    /// <summary>The row that stands for the hidden missions not done yet.</summary>
    public void HighlightHidden(int hiddenCount)
    {
        ResetLook();
        // With this state the row cannot send a claim, even though it stands for missions that
        // have no id here.
        state = MissionState.LOCK;
        missionID = "";
        missionBadgeClearObject?.Node.SetActive(false);
        // The count is filled into the localized sentence, so the translation decides where the
        // number stands.
        SetText(textTitle, TextFormat.Fill(LocalizationTable.Text(TEXT_HIDDEN_COUNT), hiddenCount));
        SetText(textHint, LocalizationTable.Text(TEXT_HIDDEN_HINT));
        hiddenBadge?.SetActive(true);
        imageDownload?.Node.SetActive(false);
        rewardCurrencyGroup?.SetActive(false);
        rewardCurrencyGroupShadow?.SetActive(false);
        buttonReward?.Node.SetActive(false);
        Node.SetActive(true);
    }

    /// <summary>The claim button; also each step of the get-all.</summary>
    public void OnClickAchieveReward() => OnClickAchieveReward(null);

    /// <summary>Claims the reward when it waits; <paramref name="onDone"/> learns whether the claim went through.</summary>
    public void OnClickAchieveReward(Action<bool>? onDone)
    {
        // Returns without calling onDone, so a caller that claims rows one after another must pick
        // open rows itself or it would wait for an answer that does not come.
        if (state != MissionState.OPEN || UserManager.main is not { } user)
        {
            return;
        }
        user.GetMissionRewared(missionID, rewardCurrencyName, rewardQuantity, reply => CallbackAchieveReward(reply, onDone));
    }

    private void CallbackAchieveReward(GameServerAnswer reply, Action<bool>? onDone)
    {
        if (!reply.IsValid)
        {
            // The state stays OPEN, so the player can try the same row again.
            SystemManager.ShowAlert(MESSAGE_CLAIM_FAILED);
            onDone?.Invoke(false);
            return;
        }
        // Stored before the row is looked at, so the new mission list and balances are kept even
        // if the row was destroyed while the request was under way.
        if (UserManager.main is { } user)
        {
            user.SetNodeProjectChallenges(JsonText.Node(reply.Answer, "userMissionList"));
            user.SetBankInfo(reply.Answer);
        }
        // The answer can arrive after the screen is gone. Only the visual part is skipped then;
        // onDone still reports success.
        if (IsAlive && Node.IsAlive)
        {
            storyMission?.SetGetAllButton();
            PlayClear();
        }
        onDone?.Invoke(true);
    }

    /// <summary>The reward taken: the row turns to its cleared look in one short animation.</summary>
    public void PlayClear()
    {
        // Set before the animation starts, so a tap during its 0.6 seconds finds no open reward.
        state = MissionState.GOT;
        StopClear();
        var host = Node.Host ?? GameHost.Current;
        missionClearFlag?.AnchoredPosition = FlagStartPosition;
        if (missionBadgeClearObject is { } badge)
        {
            // Prepared while still hidden: the stamp is only turned on by ShowClearParts and fades
            // in from transparent.
            badge.Sprite = Sprites.spriteClearOverlay;
            badge.Color = Color.FromVector4(ScriptConst.COLOR_IMAGE_TRANSPARENT);
        }
        // A tween needs a host to run it and the info group to move; without either the end look
        // is set directly.
        if (host is null || missionInfoGroup is not { } info)
        {
            FinishClear();
            return;
        }
        var sequence = host.Tweens.Sequence();
        // First the texts slide down in 0.2 seconds, and only then do the flag, stamp and cover
        // appear. The joined tweens below run alongside the flag's slide.
        sequence.Append(info.TweenAnchoredPosition(InfoClearedPosition, InfoMoveSeconds));
        sequence.AppendCallback(ShowClearParts);
        if (missionClearFlag is { } flag)
        {
            sequence.Append(flag.TweenAnchoredPosition(FlagPosition, ClearSeconds).SetEase(Ease.OutBounce));
        }
        else
        {
            // Keeps the second step at its full length when there is no flag to move.
            sequence.AppendInterval(ClearSeconds);
        }
        if (missionBadgeClearObject is { } clearBadge)
        {
            sequence.Join(clearBadge.TweenAlpha(ClearBadgeAlpha, ClearSeconds));
        }
        if (coverButtonReward is { } cover)
        {
            sequence.Join(cover.TweenAlpha(1f, ClearSeconds));
        }
        if (ButtonImage is { } button)
        {
            sequence.Join(button.TweenAlpha(0f, ClearSeconds));
        }
        sequence.SetTarget(this);
        clearSequence = sequence;
    }

    /// <summary>
    /// Called between the two steps of the animation, and by FinishClear when there is none.
    /// </summary>
    private void ShowClearParts()
    {
        missionClearFlag?.SetActive(true);
        missionBadgeClearObject?.Node.SetActive(true);
        if (coverButtonReward is { } cover)
        {
            // ResetLook left the cover opaque, so turning it on without this would hide the button
            // at once instead of fading over it.
            cover.Color = Color.FromVector4(ScriptConst.COLOR_IMAGE_TRANSPARENT);
            cover.Node.SetActive(true);
        }
    }

    // without a clock the row lands on its end look at once
    private void FinishClear()
    {
        // Has to run before the alphas are set, because it makes the cover transparent.
        ShowClearParts();
        missionInfoGroup?.AnchoredPosition = InfoClearedPosition;
        missionClearFlag?.AnchoredPosition = FlagPosition;
        missionBadgeClearObject?.Alpha = ClearBadgeAlpha;
        coverButtonReward?.Alpha = 1f;
        ButtonImage?.Alpha = 0f;
    }

    private void StopClear()
    {
        clearSequence?.Kill();
        clearSequence = null;
    }

    /// <summary>
    /// Returns the row to the open look with the claim button showing and no marks. The animation
    /// is stopped first, or its tweens would go on changing the positions and alphas set here.
    /// </summary>
    private void ResetLook()
    {
        StopClear();
        missionBadgeClearObject?.Node.SetActive(false);
        if (missionBadgeClearObject is { } badge)
        {
            // the clear animation leaves it faded
            badge.Color = Color.White;
        }
        rewardCurrencyGroup?.SetActive(true);
        rewardCurrencyGroupShadow?.SetActive(true);
        missionClearTag?.SetActive(false);
        if (missionClearFlag is { } flag)
        {
            flag.SetActive(false);
            // Placed at its end position while hidden, so SetClearedLook only has to turn it on.
            flag.AnchoredPosition = FlagPosition;
        }
        missionInfoGroup?.AnchoredPosition = InfoPosition;
        SetFrame(Sprites.spriteOpenMissionStroke);
        if (ButtonImage is { } button)
        {
            button.Sprite = Sprites.spriteGetReward;
            // White also restores the alpha, which the clear animation takes down to 0.
            button.Color = Color.White;
        }
        buttonReward?.Node.SetActive(true);
        if (coverButtonReward is { } cover)
        {
            cover.Node.SetActive(false);
            cover.Color = Color.White;
        }
        imageDownload?.Node.SetActive(true);
        hiddenBadge?.SetActive(false);
        SetLabelColor(Color.White);
    }

    /// <summary>
    /// The cleared look for a mission that was already rewarded when the row is filled, without
    /// animation. The cover and the button are left to InitReward.
    /// </summary>
    private void SetClearedLook()
    {
        ShowBadge(Sprites.spriteClearOverlay);
        missionClearTag?.SetActive(true);
        missionClearFlag?.SetActive(true);
        missionInfoGroup?.AnchoredPosition = InfoClearedPosition;
        SetLabelColor(Color.White);
    }

    /// <summary>The reward's icon at the size it is drawn at; a reward of nothing shows none.</summary>
    private void SetCurrencyIcon()
    {
        if (currencyIcon is not { } icon)
        {
            return;
        }
        if (rewardCurrencyName == "none")
        {
            // a sprite-less image would draw as a white box
            icon.Sprite = null;
            icon.Node.SetActive(false);
            return;
        }
        // Needed because the row's last mission may have had no reward and hidden the icon.
        icon.Node.SetActive(true);
        // Anything that is neither coin nor gem gets the one-time ticket's icon, so a new currency
        // needs its own arm here.
        var (sprite, size) = rewardCurrencyName switch
        {
            LobbyConst.COIN => (Sprites.spriteCoinIcon, CoinIconSize),
            LobbyConst.GEM => (Sprites.spriteGemIcon, GemIconSize),
            _ => (Sprites.spriteOneTimeIcon, TicketIconSize),
        };
        icon.Sprite = sprite;
        icon.UINode?.SetSize(size);
    }

    private void ShowBadge(Sprite? sprite)
    {
        if (missionBadgeClearObject is { } badge)
        {
            badge.Sprite = sprite;
            badge.Node.SetActive(true);
        }
    }

    private void SetFrame(Sprite? sprite)
    {
        if (imageMissionFrame is { } frame)
        {
            frame.Sprite = sprite;
        }
    }

    private void SetLabelColor(Color color)
    {
        // Recorded even when the row has no label to colour.
        buttonLabelColor = color;
        if (textButtonLabel is { } label)
        {
            label.Color = color;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
