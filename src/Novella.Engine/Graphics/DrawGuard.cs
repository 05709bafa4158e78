using Novella.Engine.Core;

namespace Novella.Engine.Graphics;

/// <summary>
/// What drawables throw while a frame is built and drawn: reported to the host once per drawable
/// and frame, and remembered so the later passes of the same frame skip that drawable.
/// </summary>
internal sealed class DrawGuard
{
    private readonly HashSet<object> failed = new(ReferenceEqualityComparer.Instance);
    private GameHost? host;

    public void BeginFrame(GameHost frameHost)
    {
        host = frameHost;
        failed.Clear();
    }

    public bool HasFailed(object drawable) => failed.Contains(drawable);

    public void Fail(object drawable, Exception error)
    {
        if (failed.Add(drawable))
        {
            host?.Report(error);
        }
    }
}
