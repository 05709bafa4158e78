/*
 * Fills and drives the sound tab, where a row of banners leads either to the music list or to one
 * speaker's voices. FillSounds hands the user's music and voice data to the lists and banners each
 * time the gallery is shown. Opening the music starts the loading of its rows, and a routine polls
 * them until all are settled before showing the list, while a second routine sets the header and
 * keeps the loading overlay up until the list's scroll view is active. Opening a speaker's voices
 * switches the nodes at once. OnCickCloseList undoes both and returns to the banners.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Gallery;

/// <summary>The sound tab: the music list and each speaker's voices.</summary>
public sealed partial class ViewGallery
{
    public const string TEXT_BGM_BANNER = "5037";
    public static readonly Vector2 BgmBannerSize = new(640, 260);
    public static readonly Vector2 VoiceBannerSize = new(648, 260);

    public List<CharacterVoiceBanner> characterVoiceBanners = [];
    public Image? soundBannerImage;
    public Label? soundBannerText;
    public BGMList? bgmList;
    public ScrollView? bgmScrollView;
    public VoiceList? voiceList;
    public ScrollView? voiceScrollView;
    public Node? soundsView;
    public ScrollView? soundScrollRect;
    public JsonNode? voiceHistory;
    /// <summary>
    /// Index of the first music row not yet known to be settled. AllBGMExist resumes from it, so it
    /// must go back to 0 whenever the rows are refilled, as FillSounds does.
    /// </summary>
    public int nonExistIndex;

    /// <summary>
    /// Has to run before FillSounds, or it would hide the banners that were just filled.
    /// </summary>
    public void InitVoiceBanners()
    {
        foreach (var banner in characterVoiceBanners)
        {
            banner.Node.SetActive(false);
        }
    }

    private void FillSounds()
    {
        var user = UserManager.main;
        nonExistIndex = 0;
        bgmList?.SettingBGMInfo(user?.GetNodeUserBgm() as JsonArray);
        voiceHistory = user?.GetNodeUserVoiceHistory();
        var index = 0;
        // Speakers take the banners in the order of the data; once the banners run out, the
        // remaining speakers get none.
        foreach (var (speaker, voices) in voiceHistory as JsonObject ?? [])
        {
            if (index >= characterVoiceBanners.Count)
            {
                break;
            }
            var banner = characterVoiceBanners[index++];
            banner.InitSounds(speaker, voices, this);
            banner.InitVoiceBanner(Nametag(speaker));
        }
    }

    /// <summary>
    /// The first entry whose speaker matches exactly, including case, or null when there is none.
    /// It reads projectNametagJson, which OnView sets before the sounds are filled.
    /// </summary>
    private JsonNode? Nametag(string speaker)
    {
        foreach (var entry in projectNametagJson ?? [])
        {
            if (JsonText.GetString(entry, "speaker") == speaker)
            {
                return entry;
            }
        }
        return null;
    }

    public void OnClickBGMBanner()
    {
        if (bgmList is not { } list)
        {
            return;
        }
        SystemManager.ShowNetworkLoading();
        // Comes before the check below, so that rows whose clip is already decoded can be settled
        // and the list can open without waiting.
        list.SettingBGM();
        if (AllBGMExist(UserManager.main?.GetNodeUserBgm() as JsonArray))
        {
            list.Node.SetActive(true);
        }
        else
        {
            this.StartRoutine(RoutineDownloadSound());
        }
        // Started in both cases: it sets up the header and, once the list is showing, removes the
        // loading overlay raised above.
        this.StartRoutine(RoutineOpenBGMBanner());
    }

    /// <summary>Every placed track is stored or has failed; the first unsettled one is remembered.</summary>
    public bool AllBGMExist(JsonArray? list)
    {
        if (bgmList is not { } music)
        {
            return true;
        }
        // Counts only entries that have a row: 5 tracks over 3 rows means 3 rows to wait for. A
        // null list means none, and the answer is then true.
        var placed = Math.Min(list?.Count ?? 0, music.bgmElements.Count);
        for (var i = nonExistIndex; i < placed; i++)
        {
            if (!music.bgmElements[i].isSettled)
            {
                // With rows 0 and 1 settled and row 2 pending this becomes 2, and the next call
                // starts there without looking at the first two again.
                nonExistIndex = i;
                return false;
            }
        }
        return true;
    }

    private IEnumerator RoutineDownloadSound()
    {
        var list = UserManager.main?.GetNodeUserBgm() as JsonArray;
        // Checks again each time the routine is resumed. A failed row counts as settled, so one
        // broken track does not keep the list closed.
        while (!AllBGMExist(list))
        {
            yield return null;
        }
        bgmList?.Node.SetActive(true);
    }

    private IEnumerator RoutineOpenBGMBanner()
    {
        if (bgmScrollView is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
        SetListBanner(StoryManager.main?.GetGalleryBgmBanner(), BgmBannerSize, LocalizationTable.Text(TEXT_BGM_BANNER));
        soundsView?.SetActive(false);
        // The scroll view's node being active is the sign that the list is open. With no scroll
        // view the loop ends at once and the overlay is removed.
        while (bgmScrollView is { } list && !list.Node.ActiveSelf)
        {
            yield return null;
        }
        SystemManager.HideNetworkLoading();
    }

    /// <summary>The header above an open list.</summary>
    public void SetListBanner(Texture? texture, Vector2 size, string text)
    {
        if (soundBannerImage is { } image)
        {
            image.Node.SetActive(true);
            // Without a texture the old sprite is removed and the image turns gray, so the
            // previous list's picture does not stay in the header.
            image.Sprite = texture is null ? null : new Sprite(texture);
            image.Color = texture is null ? Color.Gray : Color.White;
            ((UINode)image.Node).SizeDelta = size;
        }
        if (soundBannerText is { } label)
        {
            label.Text = text;
        }
    }

    public void OnClickCharacterVoiceBanner(JsonNode? voices)
    {
        soundsView?.SetActive(false);
        // Both lists sit under the same header, so the music list is hidden before the voices are
        // shown.
        bgmList?.Node.SetActive(false);
        voiceScrollView?.Node.SetActive(true);
        soundBannerImage?.Node.SetActive(true);
        if (voiceScrollView is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
        voiceList?.SettingEpisodeDubbingData(voices);
        this.StartRoutine(RepositioningScrollRect());
    }

    private IEnumerator RepositioningScrollRect()
    {
        // Waits one step, so the outer scroll is moved to the top after the voice list has been
        // filled rather than during the same call.
        yield return null;
        if (soundScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>
    /// Also called when no list is open, on a tab change or when the gallery hides. It leaves
    /// soundsView active, so a caller that wants the illustration tab must hide it afterwards.
    /// </summary>
    public void OnCickCloseList()
    {
        soundsView?.SetActive(true);
        soundBannerImage?.Node.SetActive(false);
        bgmList?.OnClickClosePopUp();
        bgmList?.Node.SetActive(false);
        voiceScrollView?.Node.SetActive(false);
        voiceList?.sound?.Stop();
    }
}
