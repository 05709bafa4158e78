using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>A: makes the image square, as high as its parent.</summary>
public sealed class GalleryLiveObejctScaler : Component
{
    public RawImage? _rawImage;
    public UINode? _parent;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A) && _rawImage?.UINode is { } image && _parent is { } parent)
        {
            var side = parent.Size.Y;
            image.SetSize(side, side);
        }
    }
}
