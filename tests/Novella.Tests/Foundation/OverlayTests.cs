/*
 * Covers the loading overlay in two parts: the timing of one NetworkLoadingScreen, and how
 * SystemManager picks between the lobby's and the game's screen. The host runs with fixed steps,
 * so elapsed time is exactly what the tests pass to Step, and the overlay's alpha can be checked
 * at chosen moments.
 */
using Novella.Engine.Core;
using Novella.Foundation.Server;
using Novella.Foundation;

namespace Novella.Tests.Foundation;

public sealed class OverlayTests
{
    [Fact]
    public void The_overlay_stays_transparent_for_half_a_second_then_darkens_to_0_4_and_shows_the_spinner()
    {
        using var host = new GameHost(fixedStep: true);
        var screen = NetworkLoadingScreen.Create(null);
        var image = new RecordingImage();
        screen.OverlayImage = image;
        host.Step();

        screen.ShowNetworkLoading();
        Assert.True(screen.IsShown);
        host.Step(0.245);
        // Together 0.49 seconds, just short of the half second during which the overlay must stay
        // invisible.
        host.Step(0.245);

        Assert.Equal(0f, screen.OverlayAlpha);
        Assert.False(screen.IsSpinnerVisible);

        host.Step(0.25);
        host.Step(0.25);
        // At 0.99 seconds about half of the fade has run, so alpha is near 0.5 * 0.4 = 0.2. The
        // spinner waits for the end of the fade.
        Assert.InRange(screen.OverlayAlpha, 0.39f * 0.5f, 0.41f * 0.5f);
        Assert.False(screen.IsSpinnerVisible);

        host.Step(0.25);
        host.Step(0.25);
        // Brings the total to 1.5 seconds; the fade has then ended exactly on the target alpha.
        host.Step(0.01);

        Assert.Equal(NetworkLoadingScreen.TargetAlpha, screen.OverlayAlpha);
        Assert.Equal(NetworkLoadingScreen.TargetAlpha, image.Alpha);
        Assert.True(screen.IsSpinnerVisible);

        screen.OffNetworkLoading();
        Assert.False(screen.IsShown);
        Assert.False(screen.IsSpinnerVisible);
    }

    [Fact]
    public void The_games_overlay_wins_and_a_hide_after_its_scene_is_gone_does_nothing()
    {
        using var host = new GameHost(fixedStep: true);
        var lobby = NetworkLoadingScreen.Create(null, "Lobby");
        var game = NetworkLoadingScreen.Create(null, "Game");
        SystemManager.lobbyNetworkLoadingScreen = lobby;
        SystemManager.gameNetworkLoadingScreen = game;

        SystemManager.ShowNetworkLoading();

        Assert.Same(game, SystemManager.networkLoadingScreen);
        Assert.True(game.IsShown);
        Assert.False(lobby.IsShown);
        Assert.True(SystemManager.CheckNetworkLoading());

        Node.Destroy(game.Node);
        // The step lets the destruction take effect before the current screen is read.
        host.Step();

        Assert.Null(SystemManager.networkLoadingScreen);
        // With no current screen this must return quietly, as a late answer may still ask for the
        // hide.
        SystemManager.HideNetworkLoading();
        Assert.False(SystemManager.CheckNetworkLoading());
        // The destroyed game screen no longer counts, so the choice falls back to the lobby's.
        SystemManager.ShowNetworkLoading();
        Assert.Same(lobby, SystemManager.networkLoadingScreen);
    }

    private sealed class RecordingImage : IOverlayImage
    {
        /// <summary>
        /// Starts outside the valid range, so an image that was never set differs from one set to
        /// transparent.
        /// </summary>
        public float Alpha { get; private set; } = -1f;

        public void SetAlpha(float alpha) => Alpha = alpha;
    }
}
