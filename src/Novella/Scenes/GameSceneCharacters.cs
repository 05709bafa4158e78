using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Stage;
using Novella.Stage.Characters;

namespace Novella.Scenes;

/// <summary>
/// What the characters and the places need in the game scene: the height bands that measure each
/// model for its bubbles, and the place-name card over the game screen.
/// </summary>
internal static class GameSceneCharacters
{
    /// <summary>
    /// Height bands in the characters' world (feet at y -18), lowest first, each with its grade. The
    /// sample models reach y -9.87 (yuna), -9.85 (mina) and -9.64 (haru): grades 1, 2 and 3.
    /// </summary>
    public static readonly (int Grade, float Bottom, float Top)[] HeightBands = [(1, -12f, -9.9f), (2, -9.86f, -9.76f), (3, -9.74f, -9f)];

    /// <summary>Wide enough for every slot and every slide.</summary>
    public const float HeightBandWidth = 24f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color Ink = new(0.98f, 0.95f, 0.92f);
    private static readonly Color Amber = new(0.98f, 0.80f, 0.46f);

    public static void Build(ViewGame view, GamePictures pictures)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(pictures);
        BuildHeightBands();
        BuildPlaceCard(view, pictures);
    }

    private static void BuildHeightBands()
    {
        var parent = new Node("HeightHitBoxes");
        foreach (var (grade, bottom, top) in HeightBands)
        {
            var node = new Node("Height " + grade, parent) { LocalPosition = new Vector2(0f, (bottom + top) * 0.5f) };
            var box = node.AddComponent<HeightHitBox>();
            box.tallGrade = grade;
            box.size = new Vector2(HeightBandWidth, top - bottom);
        }
    }

    private static void BuildPlaceCard(ViewGame view, GamePictures pictures)
    {
        var card = new UINode("PlaceCard", view.Node).Place(Top, new Vector2(0, -360), new Vector2(620, 160), Top);
        view.placeTextBG = card.AddComponent(pictures.Get("phone/place_card.png") is { } band
            ? new Image { Sprite = band, RaycastTarget = false }
            : new Image { Color = new Color(0f, 0f, 0f, 0.6f), RaycastTarget = false });
        var contour = new UINode("Contour", card).Place(Center, Vector2.Zero, new Vector2(560, 120));
        view.placeTagContour = contour.AddComponent(new Image { Sprite = pictures.Get("phone/place_contour.png"), RaycastTarget = false });
        // between the contour's two lines: the episode's label, then the place's one or two lines
        var episode = new UINode("EpisodeNum", card).Place(Top, new Vector2(0, -32), new Vector2(520, 26), Top);
        view.episodeNum = episode.AddComponent(new Label { FontSize = 20, Bold = true, Color = Amber, Alignment = TextAlignment.MiddleCenter, Wrap = false, RaycastTarget = false });
        var name = new UINode("PlaceName", card).Place(Top, new Vector2(0, -60), new Vector2(520, 54), Top);
        view.placeNameText = name.AddComponent(new Label { FontSize = 24, Bold = true, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, LineSpacing = 1f, RaycastTarget = false });
        card.SetActive(false);
    }
}
