using Xunit.Abstractions;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Every out-of-game screen, visited in Korean with taps from a first launch, against the in-process sample server.</summary>
public sealed class ScreenWalkTests(ITestOutputHelper output) : IDisposable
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
        output.WriteLine(string.Join(" ", walk.Visited));
        output.WriteLine(string.Join(" ", walk.StartForms));

        Assert.Empty(walk.Watch.Faults());
        Assert.Equal("KO", SystemManager.main!.currentAppLanguageCode);
        // free, locked, on sale for coins, for gems and for a ticket, and the pass
        Assert.Superset(
            new HashSet<string> { "1:Free", "1:Lock", "1:Normal(gem)+Premium(coin)", "1:Normal(gem)+Premium(gem)", "1:Freepass", "57:Free", "57:Normal(ticket)+Premium(gem)", "60:Free" },
            walk.StartForms);
        // 1001 opens the live illustration, a minicut and a live object, side 1902 the stills
        Assert.Superset(new HashSet<IllustType> { IllustType.illust, IllustType.liveIllust, IllustType.minicut, IllustType.liveObject }, walk.DetailKinds);
        Assert.Subset(walk.Visited.ToHashSet(), new HashSet<string>
        {
            "title", "consent", "lobby", "notices", "mail", "side-menu", "tickets", "free-charge", "history-gems", "coupon",
            "settings", "settings-consent", "account-link", "data-manage", "terms", "withdraw", "detail-1", "detail-57", "detail-60",
            "game-end-1001", "game-end-1002", "game-end-5701", "reset", "gallery", "gallery-sound", "gallery-music", "gallery-voices", "missions", "endings",
        });
    }
}
