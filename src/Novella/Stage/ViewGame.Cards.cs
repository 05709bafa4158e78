using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Player;

namespace Novella.Stage;

/// <summary>
/// The place-name card of a place entered: the episode's label over the place's name, which is
/// typed in, held and faded out together with the card, on the entry's own timeline.
/// </summary>
public sealed partial class ViewGame
{
    public const string EPISODE_LABEL_FORMAT = "EPISODE. {0}";
    public const string SPECIAL_EPISODE = "SPECIAL EPISODE";

    public const float PlaceCardDelay = 1f;
    public const float PlaceCardFadeInSeconds = 1f;
    public const float PlaceNameSecondsPerCharacter = 0.1f;
    public const float PlaceCardHoldSeconds = 1f;
    public const float PlaceCardFadeOutSeconds = 2f;

    /// <summary>The card; the labels and the contour are its children.</summary>
    public Image? placeTextBG;

    /// <summary>The episode's label ("EPISODE. 3", "SPECIAL EPISODE", ...).</summary>
    public Label? episodeNum;

    public Image? placeTagContour;

    /// <summary>The place's name, typed in.</summary>
    public Label? placeNameText;

    /// <summary>
    /// Adds the card to the caller's sequence: it fades in a second after the part it joins starts
    /// (shown then unless skipping), the name is typed at 0.1 s a character, and after a second the
    /// card and its texts fade out over 2 s. The caller hides the card when its sequence ends.
    /// </summary>
    public void PlaceNameAnim(Sequence sequence, string label)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        label ??= "";
        if (episodeNum is not null)
        {
            episodeNum.Text = GetEpisodeLabel(GameManager.main?.currentEpisodeJSON);
        }
        if (placeNameText is not null)
        {
            placeNameText.Text = "";
        }
        if (placeTextBG is not { } card || Node.Host is not { } host)
        {
            return;
        }
        card.Alpha = 0f;
        if (episodeNum is not null)
        {
            episodeNum.Alpha = 1f;
        }
        if (placeTagContour is not null)
        {
            placeTagContour.Alpha = 1f;
        }
        if (placeNameText is not null)
        {
            placeNameText.Alpha = 1f;
        }

        var appear = host.Tweens.Sequence()
            .AppendInterval(PlaceCardDelay)
            .AppendCallback(ShowPlaceCard)
            .Append(card.TweenAlpha(1f, PlaceCardFadeInSeconds));
        sequence.Join(appear);
        if (placeNameText is not null)
        {
            sequence.Append(placeNameText.TweenText(label, label.Length * PlaceNameSecondsPerCharacter).SetEase(Ease.Linear));
        }
        sequence.AppendInterval(PlaceCardHoldSeconds);
        sequence.Append(card.TweenAlpha(0f, PlaceCardFadeOutSeconds));
        if (episodeNum is not null)
        {
            sequence.Join(episodeNum.TweenAlpha(0f, PlaceCardFadeOutSeconds));
        }
        if (placeTagContour is not null)
        {
            sequence.Join(placeTagContour.TweenAlpha(0f, PlaceCardFadeOutSeconds));
        }
        if (placeNameText is not null)
        {
            sequence.Join(placeNameText.TweenAlpha(0f, PlaceCardFadeOutSeconds));
        }
    }

    /// <summary>"SPECIAL EPISODE" for a side, "EPISODE. {no}" for a chapter with a number, "" for one without, else the type in capitals.</summary>
    public static string GetEpisodeLabel(JsonNode? episode)
    {
        var type = JsonText.GetString(episode, "episode_type");
        if (type != "chapter")
        {
            return type == "side" ? SPECIAL_EPISODE : type.ToUpperInvariant();
        }
        var number = JsonText.GetString(episode, "episode_no");
        return number.Length == 0 ? "" : string.Format(CultureInfo.InvariantCulture, EPISODE_LABEL_FORMAT, number);
    }

    private void ShowPlaceCard()
    {
        if (GameManager.main is not { useSkip: true })
        {
            placeTextBG?.Node.SetActive(true);
        }
    }
}
