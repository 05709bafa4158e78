using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Every out-of-game screen, visited in Korean with taps from a first launch, against the in-process sample server.</summary>
public sealed class ScreenWalkTests : IDisposable
{
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        GameManager.SetNewGame();
    }

    [Fact]
    public async Task A_first_launch_walks_every_screen_in_Korean_without_a_fault()
    {
        GameManager.SetNewGame();
        await using var bed = await GameBed.StartFreshDeviceAsync(ScreenWalk.Korean);
        var walk = new ScreenWalk(bed);
        bed.LoadLobby();

        walk.Run();

        Assert.Empty(walk.Watch.Faults());
        Assert.Equal("KO", SystemManager.main!.currentAppLanguageCode);
        Assert.Superset(new HashSet<string> { "free", "side", "coin", "gem" }, walk.StartForms);
        Assert.Contains(walk.StartForms, f => f.StartsWith("onetime", StringComparison.Ordinal) || f.Contains('@', StringComparison.Ordinal));
        Assert.Equal(Enum.GetValues<IllustType>().ToHashSet(), walk.DetailKinds);
        Assert.Subset(walk.Visited.ToHashSet(), new HashSet<string>
        {
            "title", "consent", "lobby", "notices", "mail", "side-menu", "tickets", "free-charge", "history-gems", "coupon",
            "settings", "settings-consent", "account-link", "data-manage", "terms", "withdraw", "detail-1", "detail-57", "detail-60",
            "game-end", "reset", "gallery", "gallery-sound", "gallery-music", "gallery-voices", "missions", "endings",
        });
    }
}
