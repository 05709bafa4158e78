namespace Novella.Foundation.User;

/// <summary>A coin balance display; a destroyed one reads as not alive and is dropped.</summary>
public interface ICoinIndicator
{
    bool IsAlive { get; }

    void RefreshCoin(int coin);
}
