namespace Novella.Foundation.User;

/// <summary>The episode director's state that the user data and the request senders need.</summary>
public interface IEpisodeDirector
{
    /// <summary>True while a saved point is being resumed.</summary>
    bool isResumePlay { get; }

    /// <summary>The row loop waits while this is set (a mission row waits for its answer).</summary>
    bool isThreadHold { get; set; }

    /// <summary>The run of the row being played; an answer releases the hold only of the run that sent it.</summary>
    int currentRowRun { get; }

    /// <summary>Clears <see cref="isThreadHold"/> while <paramref name="run"/> is still the row being played.</summary>
    void ReleaseRowHold(int run);

    /// <summary>The authoring-fault popup for a script that names something missing.</summary>
    void ShowMissingComponent(string kind, string message);
}
