namespace Novella.Screens.StoryDetail;

/// <summary>Where an episode stands for the player: played, the current one, still ahead.</summary>
public enum EpisodeState
{
    None,
    Prev,
    Current,
    Future,

    /// <summary>An ending row's reset; handled by a row tap, never given to a row.</summary>
    Block,
}
