/*
 * Deals the story's tracks out to pooled rows and quiets them when the list closes. SettingBGMInfo
 * comes first, as it hides the old rows and gives each entry a row from the front; SettingBGM then
 * walks the shown ones to get their audio. Rows receive this list itself, through which they can
 * reach the source.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;

namespace Novella.Screens.Gallery;

/// <summary>The story's music: a pooled row per track over one shared source.</summary>
public sealed class BGMList : Component
{
    public List<SoundElement> bgmElements = [];
    public AudioSource? sound;

    protected override bool WantsUpdate => false;

    public void SettingBGMInfo(JsonArray? list)
    {
        foreach (var row in bgmElements)
        {
            row.Node.SetActive(false);
        }
        var index = 0;
        foreach (var entry in list ?? [])
        {
            // Tracks beyond the pool are dropped: with 12 rows, 15 tracks show the first 12.
            if (index >= bgmElements.Count)
            {
                break;
            }
            bgmElements[index++].InitSound(entry, this);
        }
    }

    /// <summary>Every shown row fetches or loads its track.</summary>
    public void SettingBGM()
    {
        foreach (var row in bgmElements)
        {
            // Rows are handed out from the front, so the first hidden one marks the end of those
            // in use.
            if (!row.Node.ActiveSelf)
            {
                break;
            }
            row.SetBGMElement();
        }
    }

    public void SwapButton()
    {
        foreach (var row in bgmElements)
        {
            row.SwapPlayButton();
        }
    }

    public void OnClickClosePopUp()
    {
        SwapButton();
        sound?.Stop();
    }
}
