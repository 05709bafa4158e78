namespace Novella.Foundation.User;

/// <summary>The selected story as the user data needs it.</summary>
public interface IStoryContext
{
    string CurrentProjectID { get; }

    string CurrentEpisodeID { get; }

    /// <summary>The current story's title (shown when its pass is bought).</summary>
    string CurrentStoryTitle { get; }

    /// <summary>The story's currency code for its story pass ("" when it has none).</summary>
    string FreepassCurrencyCode => "";
}
