using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Foundation.Popups;

namespace Novella.Player;

/// <summary>The unlock notice of a picture shown for the first time, and the picture rows' delayed release.</summary>
public sealed partial class GameManager
{
    public const string TEXT_ACHIEVE_ILLUST = "5085";
    public const string TEXT_ACHIEVE_GALLERY = "80077";
    public const string ANALYTICS_ILLUST_ACQUIRE = "ILLUST_ACQUIRE_";

    /// <summary>Scene data: the picture of the unlock notice.</summary>
    public Sprite? spriteIllustPopup;

    /// <summary>"AchieveCollection" with the picture, "5085", the picture's name and "80077"; nothing without the popup.</summary>
    public void ShowAchieveIllust(string name)
    {
        if (!SystemManager.HasPopupTemplate(SystemManager.POPUP_ACHIEVE_COLLECTION))
        {
            gamePopup = null;
            return;
        }
        gamePopup = new PopupContent(
            SystemManager.POPUP_ACHIEVE_COLLECTION,
            SystemManager.GetLocalizedText(TEXT_ACHIEVE_ILLUST),
            name ?? "",
            SystemManager.GetLocalizedText(TEXT_ACHIEVE_GALLERY));
        gamePopup.SetImage(0, spriteIllustPopup);
        SystemManager.ShowQueuedPopUp(gamePopup);
    }

    /// <summary>The analytics event of an illustration's first showing.</summary>
    public void LogIllustAcquire(string illustID) => Services.Foundation.Analytics.LogEvent(ANALYTICS_ILLUST_ACQUIRE + (illustID ?? ""));

    /// <summary>Like <see cref="ExecuteDelayRow(int)"/>, for the row of the given run only: a late call of a row left releases nothing.</summary>
    public void ExecuteDelayRow(int delayTime, int run)
    {
        if (run == rowRun)
        {
            ExecuteDelayRow(delayTime);
        }
    }
}
