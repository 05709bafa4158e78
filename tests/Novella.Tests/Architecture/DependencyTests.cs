/*
 * Checks the layering of the game's subsystems on its compiled assembly: TypeReferenceReader reads
 * the type-to-type edges, and SubsystemRules.Violations lists those that break the rules. One test
 * demands an empty list for the real edges. The other two show that such a result means something:
 * one checks that the reader finds known edges and not absent ones, the other adds a single edge
 * and checks the verdict on it.
 */
using Novella.Foundation;

namespace Novella.Tests.Architecture;

public sealed class DependencyTests
{
    /// <summary>
    /// Read on first use and then shared by the test cases, so a test must not change the set.
    /// SystemManager serves only to locate the assembly file.
    /// </summary>
    private static readonly Lazy<HashSet<TypeEdge>> GameEdges = new(() => TypeReferenceReader.Read(typeof(SystemManager).Assembly.Location));

    [Fact]
    public void The_games_subsystems_depend_one_way()
    {
        var violations = SubsystemRules.Violations(GameEdges.Value);

        Assert.True(violations.Count == 0, "Edges against the layers:\n" + string.Join("\n", violations));
    }

    [Theory]
    // seen in the code today: calls, base types, field types and commands made by the row
    [InlineData("Novella.Scenes.LobbyScene", "Novella.Story.StoryManager", true)]
    [InlineData("Novella.Story.StoryManager", "Novella.Foundation.User.UserManager", true)]
    [InlineData("Novella.Story.ScriptRow", "Novella.Player.RowActions.RowActionTalk", true)]
    [InlineData("Novella.Player.RowActions.RowActionBG", "Novella.Player.RowActions.RowActionBase", true)]
    [InlineData("Novella.Story.UserSceneProgress", "Novella.Foundation.User.UserManager", true)]
    // the seams that used to point up
    [InlineData("Novella.Foundation.SystemManager", "Novella.Story.StoryManager", false)]
    [InlineData("Novella.Foundation.User.UserManager", "Novella.Story.IScriptProgress", false)]
    [InlineData("Novella.Foundation.Store.ImageRequireDownload", "Novella.Story.ScriptConst", false)]
    public void The_reader_finds_what_the_code_names(string from, string to, bool named)
    {
        // The edge made here must equal the reader's by value, and direction counts. Names are
        // matched as text, so renaming a type means updating its rows, the false ones too.
        Assert.Equal(named, GameEdges.Value.Contains(new TypeEdge(from, to)));
    }

    // One made-up edge joins the game's own: an edge against the layers is reported, an allowed one is not.
    [Theory]
    [InlineData("Novella.Foundation.SystemManager", "Novella.Story.StoryManager", false)]
    [InlineData("Novella.Story.ScriptPage", "Novella.Player.GameManager", false)]
    [InlineData("Novella.Story.Mounts.ScriptImageMount", "Novella.Stage.Images.GameSpriteCtrl", false)]
    [InlineData("Novella.Stage.ViewGame", "Novella.Screens.Lobby.ViewLobby", false)]
    [InlineData("Novella.Screens.Lobby.ViewLobby", "Novella.DevTools.BubbleTest", false)]
    [InlineData("Novella.DevTools.BubbleTest", "Novella.Scenes.LobbyScene", false)]
    [InlineData("Novella.Loose", "Novella.Foundation.SystemManager", false)]
    [InlineData("Novella.Story.StoryManager", "Novella.Foundation.User.UserManager", true)]
    [InlineData("Novella.Stage.ViewGame", "Novella.Player.GameManager", true)]
    [InlineData("Novella.Player.GameManager", "Novella.Stage.ViewGame", true)]
    [InlineData("Novella.Story.ScriptRow", "Novella.Player.GameManager", true)]
    [InlineData("Novella.Story.Mounts.ScriptModelMount", "Novella.Stage.Characters.GameModelCtrl", true)]
    [InlineData("Novella.Story.Mounts.ScriptLiveObjectMount", "Novella.Player.GameManager", true)]
    [InlineData("Novella.Stage.Screens.ViewGameEnd", "Novella.Screens.StoryDetail.ViewEpisodeStart", true)]
    [InlineData("Novella.DevTools.BubbleTest", "Novella.Screens.Lobby.ViewLobby", true)]
    [InlineData("Novella.Scenes.GameScene", "Novella.DevTools.BubbleTest", true)]
    public void An_edge_is_allowed_only_down_the_layers_or_as_a_listed_coupling(string from, string to, bool allowed)
    {
        var fake = new TypeEdge(from, to);
        // A copy keeps the added edge out of the shared set. An edge the game already has, such as
        // StoryManager to UserManager, changes nothing.
        var edges = new HashSet<TypeEdge>(GameEdges.Value) { fake };

        var violations = SubsystemRules.Violations(edges);

        // Each violation is cut before its first " (", leaving the edge's text; without that mark
        // the range would throw. The whole list is compared, so a row also fails when the game's
        // own edges break a rule.
        Assert.Equal(allowed ? [] : [fake.ToString()], violations.Select(v => v[..v.IndexOf(" (", StringComparison.Ordinal)]));
    }
}
