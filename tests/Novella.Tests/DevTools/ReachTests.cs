/*
 * Checks the border between the game and its developer scenes from three sides: the scene names
 * registered at launch, the type references found in the built assembly, and the picture a game
 * bubble takes while no bubble check exists. The first test needs the sample server; the others
 * use the assembly file and a stage bed.
 */
using Novella.DevTools;
using Novella.Engine.Json;
using Novella.Foundation;
using Novella.Scenes;
using Novella.Stage;
using Novella.Tests.Architecture;
using Novella.Tests.Player.Staging;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

/// <summary>The developer scenes stay out of the game's reach, and the game's hooks do nothing without the check.</summary>
public sealed class ReachTests
{
    [Fact]
    public async Task A_normal_launch_registers_only_the_three_game_scenes()
    {
        await using var bed = await GameBed.StartServerAsync();

        Assert.Equal(["Game", "Intermission", "Lobby"], bed.Host.Scenes.RegisteredNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_the_developer_tools_name_their_scenes()
    {
        var edges = TypeReferenceReader.Read(typeof(SystemManager).Assembly.Location);
        string[] scenes = [typeof(DevScenes).FullName!, typeof(BubbleCheckScene).FullName!, typeof(SceneHistoryScene).FullName!, typeof(ToolsScene).FullName!];

        // References from within the Novella.DevTools namespace are dropped, so whatever is left
        // is game code naming a developer scene.
        var callers = edges.Where(e => scenes.Contains(e.To) && !e.From.StartsWith("Novella.DevTools.", StringComparison.Ordinal)).ToList();

        Assert.Empty(callers);
    }

    [Fact]
    public void Without_the_check_a_game_bubble_takes_the_bubble_services_sprites()
    {
        using var bed = new StageBed();
        bed.ShowGameScreen();
        var bubble = bed.Director.ListBubbles[0];
        var entry = Novella.Tests.Player.SampleBubbleSet.Entry("talk", "normal", 2, 1);
        var sprite = BubbleManager.main!.GetBubbleSprite(JsonText.GetString(entry, "bubble_sprite_id"));
        Assert.NotNull(sprite);

        // The row asks for the same talk entry, size 2 at position 1, whose sprite was looked up
        // above, so the two must be one object.
        bubble.ShowBubble(new Novella.Story.ScriptRow(new() { ["template"] = "talk", ["script_data"] = "어서 오세요.", ["bubble_size"] = "2", ["bubble_pos"] = "1" }, 0, null), null);

        Assert.Null(TestBubbleCheck.main);
        Assert.Same(sprite, bubble.imageBubble!.Sprite);
    }
}
