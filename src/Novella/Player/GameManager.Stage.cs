using System.Globalization;
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.Stage.Images;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player;

/// <summary>Backgrounds, still illustrations, minicuts and live pictures shown and cleared from their pools.</summary>
public sealed partial class GameManager
{
    public const string MISSING_IMAGE = "이미지";
    public const string MISSING_IMAGE_FORMAT = "{0} 이미지 없음!";
    public const string MISSING_ILLUST = "일러스트";

    /// <summary>
    /// Clears the stage and fills the next background layer with the registered picture, hidden for
    /// its row to show. A picture that is unknown or cannot be made shows the default background
    /// and gives none.
    /// </summary>
    public GameSpriteCtrl? SetGameBackground(string name)
    {
        var previous = currentBG;
        ClearByBackground();
        if (DictBackgroundMounts.TryGetValue(name ?? "", out var mount))
        {
            currentBackgroundMount = mount;
            if (PoolSpriteBG.Count > 0 && mount.CreateRealtimeSprite())
            {
                mount.DecreaseUseCount();
                indexPoolBG %= PoolSpriteBG.Count;
                var layer = PoolSpriteBG[indexPoolBG];
                layer.InitSprite(mount.sprite, mount.image_key, mount.gameScale);
                if (previous is { IsAlive: true } && previous.Node.LocalScale.X < 0f)
                {
                    layer.Node.LocalScale = new Vector2(MathF.Abs(layer.gameScale), layer.gameScale);
                }
                currentBG = layer;
                indexPoolBG = (indexPoolBG + 1) % PoolSpriteBG.Count;
                return currentBG;
            }
        }
        SetDefaultGameBG();
        return null;
    }

    /// <summary>The default background, shown in full colour (a clear before may have darkened it).</summary>
    public void SetDefaultGameBG()
    {
        currentBG = defaultBG;
        if (defaultBG is not { IsAlive: true } bg)
        {
            return;
        }
        if (bg.spriteRenderer is { } renderer)
        {
            renderer.Color = Color.White;
        }
        bg.Node.SetActive(true);
    }

    public bool IsDefaultBG() => currentBG is not null && currentBG == defaultBG;

    /// <summary>Everything off the stage before a new background; the previous background's picture ends when no row needs it.</summary>
    public void ClearByBackground()
    {
        var shown = currentBG is { IsAlive: true } bg && bg != defaultBG && bg.Node.ActiveSelf;
        HideImageResources();
        HideCharacters();
        HideBubbles();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
        if (shown)
        {
            currentBackgroundMount?.EndImage();
        }
    }

    /// <summary>Background (put back and darkened), illustration, live pictures and minicut off the stage.</summary>
    public void HideImageResources()
    {
        if (currentBG is { IsAlive: true } bg)
        {
            bg.Node.SetActive(false);
            bg.Node.LocalPosition = Vector2.Zero;
            if (bg.spriteRenderer is { } renderer)
            {
                renderer.Color = Color.Black;
            }
        }
        if (currentIllust is { IsAlive: true } illust)
        {
            illust.Node.SetActive(false);
        }
        HideLiveIllust();
        HideImageMinicut();
        HideLiveObj();
    }

    /// <summary>Everything off the stage but the background (clear_screen, move_out).</summary>
    public void CleanScreenWithoutBackground()
    {
        if (currentIllust is { IsAlive: true } illust)
        {
            illust.Node.SetActive(false);
        }
        HideLiveIllust();
        HideImageMinicut();
        HideLiveObj();
        HideCharacters();
        HideBubbles();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
    }

    /// <summary>The minicut hidden and reset; its picture ends when no row needs it.</summary>
    public void HideImageMinicut()
    {
        if (currentMinicut is { } minicut)
        {
            // an effect still running would carry on into the next minicut
            minicut.KillTweens();
            minicut.Node.KillTweens();
            minicut.Node.SetActive(false);
            minicut.Alpha = 1f;
            minicut.Node.LocalScale = Vector2.One;
            minicut.Node.LocalRotation = 0f;
        }
        if (currentMinicutMount is { } mount)
        {
            mount.EndImage();
            currentMinicutMount = null;
            if (currentMinicut is { } image)
            {
                image.Sprite = null;
            }
        }
    }

    /// <summary>
    /// Shows the registered minicut at its native size, offsets and game scale (0.67 of it unless
    /// the picture is marked resized). A missing one shows the default picture and is reported.
    /// </summary>
    public void SetMinicutImage(string name)
    {
        if (currentMinicut is { Node.ActiveSelf: true } && currentMinicutMount is not null)
        {
            HideImageMinicut();
        }
        if (!DictMinicutImages.TryGetValue(name ?? "", out var mount))
        {
            SetDefaultImage();
            ShowMissingComponent(MISSING_IMAGE, string.Format(CultureInfo.InvariantCulture, MISSING_IMAGE_FORMAT, name));
            return;
        }
        currentMinicutMount = mount;
        if (!mount.CreateRealtimeSprite() || currentMinicut is not { } minicut)
        {
            SetDefaultImage();
            return;
        }
        minicut.Sprite = mount.sprite;
        minicut.SetNativeSize();
        minicut.Node.LocalPosition = new Vector2(mount.offset_x, mount.offset_y);
        var scale = mount.isResized ? mount.gameScale : mount.gameScale * ScriptConst.IMAGE_SCALE_SMALL;
        minicut.Node.LocalScale = new Vector2(scale);
        minicut.Node.SetActive(true);
        mount.DecreaseUseCount();
    }

    /// <summary>The default minicut picture at its native size, shown.</summary>
    public void SetDefaultImage()
    {
        if (currentMinicut is not { } minicut)
        {
            return;
        }
        minicut.Sprite = defaultMinicutSprite;
        minicut.Node.LocalScale = Vector2.One;
        minicut.SetNativeSize();
        minicut.Node.SetActive(true);
    }

    /// <summary>The registered still illustration, not yet shown; a missing one is reported and gives none.</summary>
    public GameSpriteCtrl? SetGameIllust(string name)
    {
        if (DictIllusts.TryGetValue(name ?? "", out var layer))
        {
            currentIllust = layer;
            return layer;
        }
        ShowMissingComponent(MISSING_ILLUST, name ?? "");
        return null;
    }

    /// <summary>
    /// The registered live illustration becomes current and takes a use; one whose model was
    /// released is built again, hidden, for its row to show. A missing one gives none, silently.
    /// </summary>
    public ScriptLiveIllustMount? SetGameLiveIllust(string name)
    {
        HideLiveIllust();
        if (!DictLiveIllusts.TryGetValue(name ?? "", out var mount))
        {
            return null;
        }
        currentLiveIllust = mount;
        if (!mount.HasModel)
        {
            mount.InstantiateModel();
            mount.liveImageController?.HideModel();
        }
        mount.DecreaseUseCount();
        return mount;
    }

    /// <summary>
    /// The registered live object becomes current and takes a use; its model is built now when it
    /// has none (the first showing, or after a release), hidden for its row to show. A missing one
    /// gives none, silently.
    /// </summary>
    public ScriptLiveObjectMount? SetGameLiveObj(string name)
    {
        if (currentLiveObj?.liveImageController is { IsAlive: true, Node.ActiveSelf: true })
        {
            HideLiveObj();
        }
        if (!DictLiveObjs.TryGetValue(name ?? "", out var mount))
        {
            return null;
        }
        currentLiveObj = mount;
        if (!mount.HasModel)
        {
            mount.InstantiateModel();
            mount.liveImageController?.HideModel();
        }
        mount.DecreaseUseCount();
        return mount;
    }

    /// <summary>Takes the live object off the stage; its model goes once no row needs it.</summary>
    public void HideLiveObj()
    {
        if (currentLiveObj is not { liveImageController: { IsAlive: true } controller } mount)
        {
            return;
        }
        controller.HideModel();
        mount.EndLiveObj();
        currentLiveObj = null;
    }

    // the live illustration leaves the stage; its model goes once no row needs it
    private void HideLiveIllust()
    {
        if (currentLiveIllust is not { liveImageController: { IsAlive: true, Node.ActiveSelf: true } controller } mount)
        {
            return;
        }
        controller.HideModel();
        mount.EndIllust();
    }

    /// <summary>
    /// How far the current background overhangs the main camera's view on one side, in world units,
    /// and the seconds a pan over it takes: 0 for none, 1 up to 5, 2 up to 10, else 3.
    /// </summary>
    public float CalcMoveBGAnimTime(out float movableWidth)
    {
        movableWidth = 0f;
        if (currentBG is not { sprite: { } sprite } bg)
        {
            return 0f;
        }
        var width = sprite.Rect.Width * bg.gameScale / sprite.PixelsPerUnit;
        var (size, aspect) = MainView();
        movableWidth = MathF.Abs(width - (2f * size * aspect)) / 2f;
        return movableWidth switch
        {
            <= 0f => 0f,
            <= 5f => 1f,
            <= 10f => 2f,
            _ => 3f,
        };
    }

    // the main camera's half height and aspect; the stage's own when the camera is not at hand
    private static (float Size, float Aspect) MainView()
    {
        var camera = ScreenEffectManager.main is { } effects ? effects.mainCam ?? effects.mainCamera?.GetComponent<Camera>() : null;
        if (camera is null)
        {
            return (StageUnits.MainCameraSize, StageUnits.StageAspect);
        }
        var aspect = camera.Aspect
            ?? (camera.TargetTexture is { Height: > 0 } target ? target.Width / (float)target.Height : StageUnits.StageAspect);
        return (camera.OrthographicSize, aspect);
    }
}
