namespace Novella.Foundation.User;

/// <summary>The episode director's state that decides whether scene records are sent.</summary>
public interface IEpisodeDirector
{
    /// <summary>True while a saved point is being resumed.</summary>
    bool isResumePlay { get; }
}
