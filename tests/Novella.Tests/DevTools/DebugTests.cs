/*
 * Plays the tools scene's step list, then ends in Assert.Fail on every run, using the failure
 * message to print the favor history request bodies, the story's favorProgress and the host's
 * errors.
 */
using Novella.DevTools;
using Novella.Foundation.User;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

public sealed class DebugTests
{
    [Fact]
    public async Task Debug()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.Open(DevScenes.Tools);
        bed.PlaySteps(DevScenes.Tools);
        var r = bed.Controls.RequestsOf("updateUserFavorHistory");
        Assert.Fail(string.Join("\n", r.Select(x => x.Body)) + "\n" + Novella.Engine.Json.JsonText.ToJson(UserManager.main?.currentStoryJson?["favorProgress"]) + "\n" + string.Join("\n", bed.Host.Errors));
    }
}
