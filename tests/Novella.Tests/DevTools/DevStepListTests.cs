/*
 * Starts the sample server bed for a developer scene, plays that scene's own step list and passes
 * when no step fails and the host holds no error; the log becomes the failure message.
 */
using Novella.DevTools;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

public sealed class DevStepListTests
{
    [Theory]
    [InlineData(DevScenes.BubbleCheck)]
    [InlineData(DevScenes.SceneHistory)]
    [InlineData(DevScenes.Tools)]
    public async Task Each_developer_scene_plays_its_steps_against_the_sample_server(string sceneName)
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.Open(sceneName);
        var log = new List<string>();

        var failures = bed.PlaySteps(sceneName, log);

        Assert.True(failures.Count == 0, string.Join("\n", log));
        Assert.Empty(bed.Host.Errors);
    }
}
