using Novella.Stage;

namespace Novella.Player;

/// <summary>The stage registries the page loader fills.</summary>
public sealed partial class GameManager
{
    /// <summary>The three sound channels: 0 music, 1 voice, 2 effects.</summary>
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];

    /// <summary>Resets the stage registries before a page is built.</summary>
    public void InitGameResourceObjects()
    {
    }
}
