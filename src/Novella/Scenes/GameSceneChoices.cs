/*
 * Builds the layer on which the player picks an answer and hands its parts to the director, which
 * holds them from then on. Build hangs the layer under the game screen's root, stores the choice
 * pictures on the director, then fills the director's ListGameSelection through BuildButton. The
 * pictures must be stored before the buttons are made, because BuildButton reads two of them back
 * from the director. The dim node, the buttons and the blocker all start inactive, so the returned
 * layer shows nothing until they are switched on.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Choices;

namespace Novella.Scenes;

/// <summary>
/// The choice layer of the game screen, over the bubbles and under the hint, menu and log: the
/// dim layer, a pool of four choice buttons and the input blocker, handed to the director with
/// the five choice pictures.
/// </summary>
internal static class GameSceneChoices
{
    /// <summary>
    /// Buttons are built once, up front; a button's place in ListGameSelection is also the index
    /// that sets its height on screen.
    /// </summary>
    public const int PoolSize = 4;

    public static readonly Vector2 ButtonSize = new(640, 104);
    /// <summary>
    /// Larger than ButtonSize by 80 both ways, so the glow reaches 40 units past each edge of the
    /// button.
    /// </summary>
    public static readonly Vector2 AuraSize = new(720, 184);
    public const int SparkCount = 10;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Alpha is 0, so a button's text is invisible at first even when the button itself is active.
    /// </summary>
    private static readonly Color TextGray = new(0.26275f, 0.26275f, 0.26275f, 0f);

    public static UINode Build(ViewGame view, GameManager director, GamePictures pictures)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(pictures);
        var root = (UINode)view.Node;
        var layer = new UINode("Selections", root).Stretch();
        // The index only makes sense while bubbleParent is a child of this same root: with bubbles
        // at 3 the layer moves to 4 and later siblings shift up. Without a bubble parent the layer
        // stays where it was added.
        if (view.bubbleParent is { } bubbles)
        {
            layer.SetSiblingIndex(bubbles.SiblingIndex + 1);
        }

        var dim = new UINode("Dim", layer).Stretch();
        // Clear and not a raycast target, so switching it on neither darkens the screen nor stops
        // taps until its colour or settings are changed.
        director.SelectionMain = dim.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        dim.SetActive(false);

        director.spriteSelectionNormalBase = pictures.Get("game/choice_normal.png");
        director.spriteSelectionUnlockedBase = pictures.Get("game/choice_unlocked.png");
        director.spriteSelectionLockedBase = pictures.Get("game/choice_locked.png");
        director.spriteSelectionLockIcon = pictures.Get("game/choice_lock_icon.png");
        director.spriteSelectionUnlockIcon = pictures.Get("game/choice_unlock_icon.png");
        // Fetched once and shared by the whole pool; a picture that is missing stays null here and
        // BuildButton draws a plain shape in its place.
        var looks = new Looks(pictures.Get("game/choice_aura.png"), pictures.Get("game/choice_fill.png"), pictures.Get("game/choice_spark.png"));

        for (var i = 0; i < PoolSize; i++)
        {
            director.ListGameSelection.Add(BuildButton(layer, i, director, looks));
        }

        // over the buttons: taps go nowhere until every button has appeared, and after the choice
        var blocker = new UINode("Blocker", layer).Stretch();
        // Invisible, but unlike the dim image it keeps the default raycast setting, which is what
        // lets it catch taps.
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.SetActive(false);
        director.screenInputBlocker = blocker;
        director.placeSelection = layer;
        return layer;
    }

    private sealed record Looks(Sprite? Aura, Sprite? Fill, Sprite? Spark);

    /// <summary>
    /// Makes one inactive button. Children are added from back to front: aura, base with its fill,
    /// text and lock icon, then the sparks.
    /// </summary>
    private static GameSelectionCtrl BuildButton(UINode layer, int index, GameManager director, Looks looks)
    {
        // Index 0 sits at originPosY and each later one a further offsetPosY along, so index 3
        // lies at originPosY + 3 * offsetPosY.
        var node = new UINode("Selection" + index, layer).Place(Center, new Vector2(0, GameSelectionCtrl.originPosY + (GameSelectionCtrl.offsetPosY * index)), ButtonSize);

        var aura = new UINode("Aura", node).Place(Center, Vector2.Zero, AuraSize);
        var auraImage = aura.AddComponent(looks.Aura is { } auraSprite
            ? new Image { Sprite = auraSprite, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(60), Type = ImageType.Sliced, Color = new Color(1f, 0.8f, 0.6f, 0.35f), RaycastTarget = false });

        var picture = new UINode("Base", node).Place(Center, Vector2.Zero, ButtonSize);
        // The only image in the button without RaycastTarget = false, so taps must land on it. The
        // fallback radius 52 is half the height of 104, giving fully rounded ends.
        var buttonImage = picture.AddComponent(director.spriteSelectionNormalBase is { } normal
            ? new Image { Sprite = normal }
            : new Image { Sprite = UISprites.RoundedRect(52), Type = ImageType.Sliced, Color = new Color(1f, 0.96f, 0.9f) });

        var fill = new UINode("Fill", picture).Stretch();
        // FillAmount 0 keeps the fill unseen until it is raised. As a child of the base, it is
        // drawn over the base picture and under the text.
        fill.AddComponent(looks.Fill is { } fillSprite
            ? new Image { Sprite = fillSprite, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillOrigin = 0, FillAmount = 0f, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(52), Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillOrigin = 0, FillAmount = 0f, Color = new Color(0.96f, 0.55f, 0.35f, 0.5f), RaycastTarget = false });

        var text = new UINode("Text", picture).Place(Center, new Vector2(10, 0), new Vector2(520, 88));
        var label = text.AddComponent(new Label { Text = "", FontSize = 28, Bold = true, Color = TextGray, Alignment = TextAlignment.MiddleCenter, Wrap = true, RaycastTarget = false });

        var icon = new UINode("LockIcon", picture).Place(new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(48, 48), new Vector2(0f, 0.5f));
        var iconImage = icon.AddComponent(new Image { Sprite = director.spriteSelectionUnlockIcon, RaycastTarget = false });
        icon.SetActive(false);

        // A node of zero size, so every spark starts on the button's centre point.
        var burstNode = new UINode("Burst", node).Place(Center, Vector2.Zero, Vector2.Zero);
        var burst = burstNode.AddComponent<SelectionBurst>();
        for (var s = 0; s < SparkCount; s++)
        {
            var spark = new UINode("Spark" + s, burstNode).Place(Center, Vector2.Zero, new Vector2(48, 48));
            burst.sparks.Add(spark.AddComponent(looks.Spark is { } sparkSprite
                ? new Image { Sprite = sparkSprite, RaycastTarget = false }
                : new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = new Color(1f, 0.9f, 0.6f), RaycastTarget = false }));
        }
        burstNode.SetActive(false);

        var animator = node.AddComponent<TriggerAnimator>().AddClips(SelectionClips.All);
        var receiver = node.AddComponent<SelectionAnimationReceiver>();
        var button = node.AddComponent<GameSelectionCtrl>();
        button.anim = animator;
        button.animEventReceiver = receiver;
        button.buttonImage = buttonImage;
        button.auraImage = auraImage;
        button.textSelection = label;
        button.lockIconImage = iconImage;
        button.particleSelect = burst;
        node.SetActive(false);
        return button;
    }
}
