using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Foundation.Server;

namespace Novella.Foundation;

/// <summary>The waiting overlay choice, the lobby return and the answer-reading helpers.</summary>
public sealed partial class SystemManager
{
    private static NetworkLoadingScreen? lobbyScreen;
    private static NetworkLoadingScreen? gameScreen;
    private static NetworkLoadingScreen? chosenScreen;

    /// <summary>The lobby scene's overlay, registered by the lobby manager; absent once its scene is gone.</summary>
    public static NetworkLoadingScreen? lobbyNetworkLoadingScreen
    {
        get => Alive(lobbyScreen);
        set => lobbyScreen = value;
    }

    /// <summary>The game scene's overlay, registered by the game director; it wins when both exist.</summary>
    public static NetworkLoadingScreen? gameNetworkLoadingScreen
    {
        get => Alive(gameScreen);
        set => gameScreen = value;
    }

    /// <summary>The overlay instance in use; absent once its scene is gone.</summary>
    public static NetworkLoadingScreen? networkLoadingScreen => Alive(chosenScreen);

    public static void ShowNetworkLoading()
    {
        NetworkLoadingScreen? chosen = null;
        if (lobbyNetworkLoadingScreen is { } lobby)
        {
            chosen = lobby;
        }
        if (gameNetworkLoadingScreen is { } game)
        {
            chosen = game;
        }
        chosenScreen = chosen;
        chosen?.ShowNetworkLoading();
    }

    public static void HideNetworkLoading() => networkLoadingScreen?.OffNetworkLoading();

    public static bool CheckNetworkLoading() => networkLoadingScreen is { } screen && screen.IsShown;

    /// <summary>Loads "Lobby" as the only scene; the button action of the give-up messages.</summary>
    public static void LoadLobbyScene()
    {
        if (GameHost.Current is { } host && host.Scenes.IsRegistered(SCENE_LOBBY))
        {
            host.Scenes.LoadSceneAsync(SCENE_LOBBY);
        }
    }

    /// <summary>The value's text; "" when the node is nothing, the key is missing or null.</summary>
    public static string GetJsonNodeString(JsonNode? node, string key) => JsonText.GetString(node, key);

    /// <summary>True only when the value's text is exactly "1".</summary>
    public static bool GetJsonNodeBool(JsonNode? node, string key) => JsonText.GetFlag(node, key);

    /// <summary>The value; nothing when the key is missing or its value is null.</summary>
    public static JsonNode? GetJsonNode(JsonNode? node, string key) => JsonText.Node(node, key);

    private static NetworkLoadingScreen? Alive(NetworkLoadingScreen? screen) =>
        screen is { IsAlive: true } && screen.Node.IsAlive ? screen : null;
}
