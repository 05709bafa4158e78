namespace Novella.Engine.Platform.Sdk;

/// <summary>The social network's app SDK: initialised and activated at launch.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary><paramref name="onHideApp"/> hears whether the game is shown when the SDK covers it.</summary>
    void Initialize(Action onInitialized, Action<bool>? onHideApp);

    void ActivateApp();
}
