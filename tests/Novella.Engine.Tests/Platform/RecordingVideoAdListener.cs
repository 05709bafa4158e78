using Novella.Engine.Platform.Ads;

namespace Novella.Engine.Tests.Platform;

/// <summary>Writes every video-ad call down as a short line.</summary>
internal sealed class RecordingVideoAdListener : IVideoAdListener, IVideoAdInitializationListener
{
    public List<string> Calls { get; } = [];

    public void OnInitializationComplete() => Calls.Add("init");

    public void OnInitializationFailed(AdError error) => Calls.Add($"init-failed {error.Code}");

    public void OnVideoAdLoaded(string unitId) => Calls.Add("loaded");

    public void OnVideoAdFailedToLoad(string unitId, AdError error) => Calls.Add($"load-failed {error.Code}");

    public void OnVideoAdShowFailure(string unitId, AdError error) => Calls.Add($"show-failed {error.Code}");

    public void OnVideoAdShowStart(string unitId) => Calls.Add("start");

    public void OnVideoAdShowClick(string unitId) => Calls.Add("click");

    public void OnVideoAdShowComplete(string unitId, VideoAdCompletionState state) => Calls.Add($"complete {state}");
}
