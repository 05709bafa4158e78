namespace Novella.Player;

/// <summary>The opening, the script request and the page set-up.</summary>
public sealed partial class GameManager
{
    /// <summary>The report of a script-authoring fault; play goes on.</summary>
    public static void ShowMissingComponent(string template, string data)
    {
    }
}
