using Novella.Engine.Core;

namespace Novella.Story.Mounts;

/// <summary>Where a live model built outside a game is put (the lobby's gallery).</summary>
public interface IIllustParent
{
    void SetIllustParent(Node t);
}
