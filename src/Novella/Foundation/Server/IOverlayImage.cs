namespace Novella.Foundation.Server;

/// <summary>The full-screen image of the waiting overlay: black, with the alpha given.</summary>
public interface IOverlayImage
{
    void SetAlpha(float alpha);
}
