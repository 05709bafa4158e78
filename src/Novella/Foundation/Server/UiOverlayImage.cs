using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Server;

/// <summary>The waiting overlay's full-screen black image; its alpha follows the overlay's fade.</summary>
public sealed class UiOverlayImage : Component, IOverlayImage
{
    public Image? Image { get; set; }

    public void SetAlpha(float alpha)
    {
        if ((Image ?? Node.GetComponent<Image>()) is { } image)
        {
            image.Alpha = alpha;
        }
    }
}
