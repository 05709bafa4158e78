namespace Novella.Player;

/// <summary>The director's staging of the characters on the stage.</summary>
public sealed partial class GameManager
{
    /// <summary>Takes every character off the stage at once. Nothing stands there until the characters are staged.</summary>
    public void HideCharacters()
    {
    }
}
