namespace Novella.Foundation.User;

/// <summary>A gem balance display; a destroyed one reads as not alive and is dropped.</summary>
public interface IGemIndicator
{
    bool IsAlive { get; }

    void RefreshGem(int gem);
}
