namespace Novella.Foundation.User;

/// <summary>The selected story as the user data needs it.</summary>
public interface IStoryContext
{
    string CurrentProjectID { get; }

    string CurrentEpisodeID { get; }

    /// <summary>The current story's title (shown when its pass is bought).</summary>
    string CurrentStoryTitle { get; }
}
