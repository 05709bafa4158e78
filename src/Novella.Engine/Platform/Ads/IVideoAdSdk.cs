namespace Novella.Engine.Platform.Ads;

/// <summary>The second ad network: video ads by unit id. Listener calls arrive on the main thread on a later frame.</summary>
public interface IVideoAdSdk
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, IVideoAdInitializationListener? listener);

    void Load(string unitId, IVideoAdListener listener);

    bool IsReady(string unitId);

    void Show(string unitId, IVideoAdListener listener);
}
