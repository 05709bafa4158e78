using Novella.DevTools;
using Novella.Engine.Core;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

/// <summary>Opens a developer scene on a game bed and plays its step list headless.</summary>
internal static class DevSceneBed
{
    public static GameBed Open(this GameBed bed, string sceneName)
    {
        DevScenes.Register(bed.Host, bed.Services);
        bed.Host.Scenes.LoadScene(sceneName);
        bed.Step();
        return bed;
    }

    /// <summary>Plays the scene's list to its end and gives the failed checks.</summary>
    public static IReadOnlyList<string> PlaySteps(this GameBed bed, string sceneName, List<string>? log = null)
    {
        var node = new Node("DevStepPlayer");
        var player = node.AddComponent(new DevStepPlayer { Steps = DevScenes.StepsOf(sceneName), Report = log is null ? null : log.Add });
        Assert.True(bed.Pump(() => player.IsFinished, 20000), "the steps did not finish: " + string.Join(", ", player.Failures));
        return player.Failures;
    }
}
