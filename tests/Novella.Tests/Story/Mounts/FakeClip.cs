/*
 * Records its own disposal, so tests can see a clip released.
 */
namespace Novella.Tests.Story.Mounts;

internal sealed class FakeClip : IDisposable
{
    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
