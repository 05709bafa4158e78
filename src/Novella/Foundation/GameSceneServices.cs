using Novella.Engine.Audio;
using Novella.Engine.Core;

namespace Novella.Foundation;

/// <summary>
/// What the managers of the game scene are given on top of the app's services: the host's audio
/// and its clock. Made where the game scene is assembled; the managers keep it from their creation.
/// </summary>
public sealed class GameSceneServices
{
    public required FoundationServices Foundation { get; init; }

    /// <summary>The host's audio; a silent device when the app installed none.</summary>
    public required AudioSystem Audio { get; init; }

    /// <summary>The host's clock, the only source of frame time.</summary>
    public required Clock Clock { get; init; }

    /// <summary>The host's seeded random source (effects, the phone timer); tests fix its seed.</summary>
    public required Random Random { get; init; }

    /// <summary>The services of a game scene on this host.</summary>
    public static GameSceneServices For(GameHost host, FoundationServices foundation)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(foundation);
        return new GameSceneServices
        {
            Foundation = foundation,
            Audio = AudioSystem.For(host),
            Clock = host.Clock,
            Random = host.Random,
        };
    }
}
