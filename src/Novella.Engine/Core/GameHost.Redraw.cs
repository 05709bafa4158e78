namespace Novella.Engine.Core;

// Redraw marks. A story game's screen is still most of the time, so the desktop loop draws and
// presents a frame only when something drawn has changed since the last presented one; the logic
// steps every frame regardless. The engine sets the mark itself, at its base, so code built on it
// needs no care:
//  - Node: transform, layer, parent, sibling order, active flag, components added or destroyed,
//    the node's own destruction, roots joining or leaving a scene;
//  - Component.Enabled; UINode layout (anchors, pivot, position, size); every property of Graphic,
//    Image, Label, RawImage, SpriteRenderer, Canvas, CanvasGroup, Mask, CanvasTarget, Camera
//    (and its filter list), ModelRenderController;
//  - Material values and textures, FilterChain passes, Texture pixels and sampling;
//  - every step of a tween (volume tweens excepted: sound is not drawn), trigger animators while
//    a clip plays, model animations while a motion plays, particle systems while particles live;
//  - input: any pointer, wheel, key or typed character;
//  - the backend: a material reading the clock ("time") keeps the mark set while it is drawn.
// A game class that draws from state of its own (a Graphic or IWorldDrawable subclass whose Build
// or Draw reads its own fields) calls MarkChanged (Graphic) or GameHost.MarkRedraw from the
// setters of those fields. A missed mark shows as a stale picture; the window test that compares
// a skipping loop with fresh drawing catches it.
public sealed partial class GameHost
{
    private bool redrawPending = true;

    /// <summary>Something drawn has changed since the last presented frame (true until the first one).</summary>
    public bool RedrawPending => redrawPending;

    /// <summary>Says that something drawn changed: the next frame is drawn and presented.</summary>
    public void MarkRedraw() => redrawPending = true;

    /// <summary>The mark of the host current on this flow, for objects that belong to no node (materials, textures).</summary>
    public static void MarkCurrentRedraw() => CurrentHost.Value?.MarkRedraw();

    /// <summary>The loop is about to draw the frame that shows every change so far.</summary>
    public void ClearRedraw() => redrawPending = false;
}
