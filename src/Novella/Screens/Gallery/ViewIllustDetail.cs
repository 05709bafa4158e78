using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Screens.Lobby;
using Novella.Stage;
using Novella.Stage.Images;
using Novella.Story;

namespace Novella.Screens.Gallery;

/// <summary>
/// One gallery entry at full size: a still at 0.78 of its native size, or the live model drawn by
/// the gallery camera into a square texture.
/// </summary>
public sealed class ViewIllustDetail : UIViewer, IPointerClickHandler
{
    public const float StillScale = 0.78f;
    public const string VIEW_NAME = "IllustDetail";

    public static JsonNode? illustData;
    public static IllustType illustType = IllustType.illust;
    public static string title = "";
    public static string summary = "";

    public UINode? viewRect;
    public Node? livePillar;
    public RawImage? liveRenderTextureImage;
    public RenderTexture? renderTexture;
    public Camera? liveCamera;
    public Image? illustImage;
    public Label? illustTitle;
    public Label? illustContent;
    public string imageKey = "";

    /// <summary>The frame this view last hid; the gallery under it leaves that "EventBack" to it.</summary>
    public long hiddenFrame = -1;
    public string imageURL = "";

    public static void SetData(JsonNode? data, IllustType type, string title, string summary)
    {
        illustData = data;
        illustType = type;
        ViewIllustDetail.title = title ?? "";
        ViewIllustDetail.summary = summary ?? "";
    }

    private readonly List<GameLiveImageCtrl> leftControllers = [];

    protected override void Awake()
    {
        base.Awake();
        OnHide.AddListener(HideView);
    }

    protected override void OnView()
    {
        base.OnView();
        if (illustType is IllustType.illust or IllustType.minicut)
        {
            liveRenderTextureImage?.Node.SetActive(false);
            if (illustImage is { } image)
            {
                image.Node.SetActive(true);
                image.Sprite = null;
                image.Color = Color.Clear;
            }
            GetReadyImageIllust();
        }
        else
        {
            illustImage?.Node.SetActive(false);
            PrepareRenderTexture();
            PlayAnimation();
        }
        if (illustTitle is { } label)
        {
            label.Text = TextFormat.Fill("<{0}>", title);
        }
        if (illustContent is { } content)
        {
            content.Text = summary;
        }
        SystemManager.HideNetworkLoading();
    }

    // square, the height of the view for a live illustration and its width for an object; made again only when its side changes
    private void PrepareRenderTexture()
    {
        if (liveRenderTextureImage is not { } raw || viewRect is null)
        {
            return;
        }
        raw.Node.SetActive(true);
        var rectSize = viewRect.Size;
        var side = (int)MathF.Round(illustType == IllustType.liveObject ? rectSize.X : rectSize.Y);
        side = Math.Max(1, side);
        var node = (UINode)raw.Node;
        if (renderTexture is null || renderTexture.Width != side || (int)MathF.Round(node.SizeDelta.X) != side)
        {
            renderTexture?.Dispose();
            renderTexture = new RenderTexture(side, side) { Name = "gallery" };
            node.SizeDelta = new Vector2(side, side);
        }
        raw.Texture = renderTexture;
        if (liveCamera is { } camera)
        {
            camera.Node.SetActive(true);
            camera.TargetTexture = renderTexture;
            // the stage's scale: a texture pixel is what a stage pixel is in a game
            camera.OrthographicSize = StageUnits.MainCameraSize * side / StageUnits.StageHeight;
        }
    }

    public void GetReadyImageIllust()
    {
        imageKey = JsonText.GetString(illustData, LobbyConst.IMAGE_KEY);
        imageURL = JsonText.GetString(illustData, LobbyConst.IMAGE_URL);
        if (SystemManager.CheckFileExists(imageKey))
        {
            SetImage();
            return;
        }
        var key = imageKey;
        SystemManager.RequestDownloadImage(imageURL, imageKey, (_, response) =>
        {
            // a 404 also finishes: only a stored picture is shown
            if (IsAlive && key == imageKey && response.State == HttpRequestState.Finished && response.IsSuccess && SystemManager.CheckFileExists(key))
            {
                SetImage();
            }
        });
    }

    public void SetImage()
    {
        if (illustImage is not { } image || SystemManager.GetLocalTexture2D(imageKey) is not { } texture)
        {
            return;
        }
        image.Sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        image.Color = Color.White;
        var node = (UINode)image.Node;
        node.SizeDelta = new Vector2(texture.Width, texture.Height);
        node.LocalScale = new Vector2(StillScale, StillScale);
    }

    public void PlayAnimation()
    {
        var lobby = LobbyManager.main;
        if (illustType == IllustType.liveIllust)
        {
            lobby?.currentLiveIllust?.PlayModelAnimation();
        }
        else if (illustType == IllustType.liveObject)
        {
            lobby?.currentLiveObject?.PlayModelAnimation();
        }
    }

    /// <summary>The gallery's models go once, with every controller left under the pillar; the mounts stay.</summary>
    public void HideView()
    {
        hiddenFrame = Node.Host?.Clock.FrameCount ?? -1;
        liveCamera?.Node.SetActive(false);
        var lobby = LobbyManager.main;
        lobby?.currentLiveIllust?.ReleaseModel();
        lobby?.currentLiveObject?.ReleaseModel();
        if (livePillar is not { } pillar || pillar.Children.Count == 0)
        {
            return;
        }
        // a snapshot: the destroy is deferred, and a child without controller must not hold us here
        leftControllers.Clear();
        pillar.GetComponentsInChildren(leftControllers, includeInactive: true);
        foreach (var controller in leftControllers)
        {
            if (controller.IsAlive)
            {
                controller.DestroySelf();
            }
        }
        leftControllers.Clear();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
