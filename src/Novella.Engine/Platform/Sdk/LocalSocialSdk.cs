/*
 * Counts calls locally; Initialize posts its answer through MainThread, so a caller should wait
 * for the callback rather than read IsInitialized straight after the call.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Platform.Sdk;

/// <summary>Records initialisation and activation; initialisation answers on a later frame.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public int InitializeCount { get; private set; }

    public int ActivateCount { get; private set; }

    public void Initialize(Action onInitialized, Action<bool>? onHideApp)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        InitializeCount++;
        MainThread.Post(() =>
        {
            // Set before the callback runs, so onInitialized already sees true.
            IsInitialized = true;
            onInitialized();
        });
    }

    public void ActivateApp() => ActivateCount++;
}
