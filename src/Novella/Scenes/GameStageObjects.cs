/*
 * Builds the nodes an episode is staged with and hands them to the director and the bubble
 * manager, which hold the references afterwards. Build checks its arguments, then runs three
 * steps: pictures and stage canvas surfaces, bubbles with the narration box, and the placeholder
 * character's data. Nearly everything is made once and left inactive, so playing an episode means
 * switching pooled objects on rather than creating them. Layer and Hidden are the small helpers
 * that give pooled sprites and bubbles that inactive start.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Novella.Stage.Images;

namespace Novella.Scenes;

/// <summary>
/// What the director shows episodes with: the background pool and the default background, the
/// still illustrations (under a parent of scale 10, so a picture at scale 1 fills the canvas as a
/// background does at game scale 10), the parents of characters and live models, the minicut and
/// the live-object surface on the stage canvas, the talk bubbles, the two phone bubbles, the
/// measuring bubbles, the narration box and the placeholder character's picture and caption.
/// </summary>
internal static class GameStageObjects
{
    public const int BackgroundPoolSize = 3;
    public const int IllustPoolSize = 4;
    public const int BubblePoolSize = 6;
    /// <summary>
    /// Multiplies with a picture's own scale: 1 under this parent gives 10 in the world, the same
    /// as the default background, which gets its 10 directly through InitSprite under an unscaled
    /// parent.
    /// </summary>
    public const float IllustParentScale = 10f;
    public const int BackgroundOrder = 0;
    /// <summary>
    /// Higher than BackgroundOrder, so an illustration is drawn over a background when both are
    /// active.
    /// </summary>
    public const int IllustOrder = 10;

    /// <summary>The measuring bubbles' sizes, smallest first (as the partner phone pictures).</summary>
    public static readonly Vector2[] MeasuringSizes = [new(300, 120), new(420, 160), new(540, 210), new(620, 280)];

    public static readonly Vector2 BubbleSize = new(560, 180);
    public static readonly Vector2 NarrationSize = new(660, GameNarrationCtrl.SingleHeight);
    /// <summary>
    /// Measured from the parent's top edge: the box is anchored and pivoted at its top, so its
    /// upper edge hangs 240 below that edge and a taller box would grow downwards only.
    /// </summary>
    public const float NarrationTop = -240f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Call once for a director and bubble manager: the pools are added to, not replaced, so a
    /// second call would leave six backgrounds instead of three. A view without a bubble layer
    /// makes the bubble step throw after the pictures have already been handed over.
    /// </summary>
    public static void Build(GameManager director, BubbleManager bubbles, GameStage stage, ViewGame view, GamePictures pictures)
    {
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(bubbles);
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(pictures);
        BuildPictures(director, stage, pictures);
        BuildBubbles(director, bubbles, view, pictures);
        BuildCharacterData(director, view, pictures);
    }

    private static void BuildPictures(GameManager director, GameStage stage, GamePictures pictures)
    {
        var backgrounds = new Node("Backgrounds");
        for (var i = 0; i < BackgroundPoolSize; i++)
        {
            director.PoolSpriteBG.Add(Layer(backgrounds, "BG " + i, BackgroundOrder));
        }
        // Kept out of PoolSpriteBG, so taking backgrounds from the pool does not use up the
        // fallback. It can be initialised here because Layer has already connected its sprite
        // renderer.
        var fallback = Layer(backgrounds, "DefaultBG", BackgroundOrder);
        fallback.InitSprite(pictures.DefaultBackground, "default_background", 10f);
        director.defaultBG = fallback;

        var illusts = new Node("Illusts") { LocalScale = new Vector2(IllustParentScale) };
        for (var i = 0; i < IllustPoolSize; i++)
        {
            director.PoolIllust.Add(Layer(illusts, "Illust " + i, IllustOrder));
        }
        // A separate root from the illustration pool's parent, with its own scale from StageUnits.
        director.illustPillar = new Node("IllustPillar") { LocalScale = new Vector2(StageUnits.IllustPillarScale) };

        // over the characters on the stage canvas, so the screen effects cover them too
        var live = new UINode("LiveObject", stage.Canvas).Stretch();
        // The director holds the image component while its node is switched off, so showing a live
        // object takes activating the node as well. With RaycastTarget off, the stretched surface
        // does not catch taps meant for what lies beneath.
        director.liveObjectTexture = live.AddComponent(new RawImage { Texture = stage.LiveObjectTexture, RaycastTarget = false });
        live.SetActive(false);
        var minicut = new UINode("Minicut", stage.Canvas).Place(Center, Vector2.Zero, new Vector2(360));
        director.currentMinicut = minicut.AddComponent(new Image { RaycastTarget = false });
        minicut.SetActive(false);
        director.defaultMinicutSprite = pictures.DefaultMinicut;
        director.spriteIllustPopup = pictures.IllustUnlocked;
    }

    private static void BuildBubbles(GameManager director, BubbleManager bubbles, ViewGame view, GamePictures pictures)
    {
        // Talk bubbles, phone bubbles, measuring bubbles and the narration box all hang under this
        // one layer, so nothing in this step can be built without it.
        var parent = view.bubbleParent ?? throw new InvalidOperationException("the game screen has no bubble layer");
        for (var i = 0; i < BubblePoolSize; i++)
        {
            director.ListBubbles.Add(Hidden(GameBubbleCtrl.CreateTemplate(parent, "Bubble " + i, BubbleSize)));
        }
        director.selfBubble = Hidden(GameBubbleCtrl.CreateTemplate(parent, "PhoneSelf", BubbleSize));
        director.partnerBubble = Hidden(GameBubbleCtrl.CreateTemplate(parent, "PhonePartner", BubbleSize));

        // laid out like real bubbles but never drawn; their labels still report what does not fit
        var measuring = new UINode("Measuring", parent).Stretch();
        for (var i = 0; i < MeasuringSizes.Length; i++)
        {
            // Added smallest first, so list index 0 is "Measure 1" at 300 by 120 and index 3 is
            // "Measure 4" at 620 by 280. These bubbles do not go through Hidden; only their common
            // parent is switched off.
            bubbles.FakeBubbles.Add(GameBubbleCtrl.CreateTemplate(measuring, "Measure " + (i + 1), MeasuringSizes[i]));
        }
        measuring.SetActive(false);
        // Picture sizes count from 1 while the array counts from 0, so the four measuring sizes
        // ask for pictures 1 to 4. A size that has no picture adds nothing to the list.
        for (var size = 1; size <= MeasuringSizes.Length; size++)
        {
            if (pictures.PartnerBubble(size) is { } sprite)
            {
                bubbles.partnerBubbleSprites.Add(sprite);
            }
        }
        director.gameNarrationSingle = BuildNarration(parent, pictures);
    }

    private static GameNarrationCtrl BuildNarration(UINode parent, GamePictures pictures)
    {
        var box = new UINode("Narration", parent).Place(Top, new Vector2(0, NarrationTop), NarrationSize, Top);
        var image = box.AddComponent(new Image { Type = ImageType.Sliced, RaycastTarget = false });
        var text = new UINode("Text", box).Stretch();
        // The insets leave 32 at each side and 20 above and below, so text in the 660 wide box
        // wraps at 596.
        text.OffsetMin = new Vector2(32, 20);
        text.OffsetMax = new Vector2(-32, -20);
        var label = text.AddComponent(new Label { FontSize = 28, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.15f });
        // The controller sits on the box itself and gets its image, label and both box sprites
        // before the box is hidden, so it is complete when first activated.
        var narration = box.AddComponent<GameNarrationCtrl>();
        narration.boxImage = image;
        narration.textNarration = label;
        narration.typeWhiteSprite = pictures.NarrationWhite;
        narration.typeBlackSprite = pictures.NarrationBlack;
        box.SetActive(false);
        return narration;
    }

    private static void BuildCharacterData(GameManager director, ViewGame view, GamePictures pictures)
    {
        director.defaultCharacterSprite = pictures.PlaceholderCharacter;
        // Hangs on the game view's own node rather than the bubble layer, anchored at the bottom
        // centre. The director receives only this root, so the caption label has to be reached
        // through its child.
        var template = new UINode("CharacterInfo", view.Node).Place(Bottom, new Vector2(0, 320), new Vector2(420, 56));
        template.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = new Color(0f, 0f, 0f, 0.6f), RaycastTarget = false });
        new UINode("Text", template).Stretch().AddComponent(new Label { FontSize = 26, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        template.SetActive(false);
        director.infoTemplate = template;
    }

    /// <summary>
    /// Makes one inactive sprite node. The controller is given its renderer here because callers
    /// may use it at once, as the default background does with InitSprite.
    /// </summary>
    private static GameSpriteCtrl Layer(Node parent, string name, int order)
    {
        var node = new Node(name, parent);
        var renderer = node.AddComponent(new SpriteRenderer { SortingOrder = order });
        var layer = node.AddComponent<GameSpriteCtrl>();
        layer.spriteRenderer = renderer;
        node.SetActive(false);
        return layer;
    }

    /// <summary>
    /// Returns the bubble it was given, so creating, hiding and storing fit in one expression.
    /// </summary>
    private static GameBubbleCtrl Hidden(GameBubbleCtrl bubble)
    {
        bubble.Node.SetActive(false);
        return bubble;
    }
}
