/*
 * Pins down how ScriptExpressionParser turns a requisite such as "(5&6)|7" into true or false,
 * where a number asks the progress object whether that scene was reached. The large theory goes
 * through Eval, which supplies a SceneSet; other tests read real user data through
 * UserSceneProgress or set no progress at all. The rest look at what a parser exposes: its last
 * result, its token list and the static main. Each new parser becomes main, so a test must read
 * main before another parser is made.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Foundation.User;
using Novella.Scenes;
using Novella.Story;

namespace Novella.Tests.Story;

public class ScriptExpressionParserTests
{
    /// <summary>
    /// The progress is a comma-separated list of reached scenes. Empty entries are dropped, so ""
    /// means that no scene was reached, not one scene with an empty id.
    /// </summary>
    private static bool Eval(string expression, string progress)
    {
        var parser = new ScriptExpressionParser { progress = new SceneSet(progress.Split(',', StringSplitOptions.RemoveEmptyEntries)) };
        return parser.ParseScriptExpression(expression);
    }

    /// <summary>
    /// Brackets matter when operators are mixed: with scene 5 alone, "5&amp;6|7" is true but
    /// "(5&amp;6)|7" is false. A group needs its count of items to hold: "[5,!6:2]" with only 5
    /// reached scores two and passes. Text that is no 32-bit integer, such as "abc" or
    /// "4294967296", counts as true even after "!", except for the word false.
    /// </summary>
    [Theory]
    // operands
    [InlineData("", "5", false)]
    [InlineData("5", "5", true)]
    [InlineData("5", "6", false)]
    [InlineData("!5", "", true)]
    [InlineData("!5", "5", false)]
    [InlineData("!!5", "", true)]
    [InlineData("!!5", "5", false)]
    [InlineData("5!", "5", false)]
    [InlineData("abc", "", true)]
    [InlineData("TRUE", "", true)]
    [InlineData("!abc", "", true)]
    [InlineData("true", "", true)]
    [InlineData("True", "", true)]
    [InlineData("False", "5", false)]
    [InlineData("false", "5", false)]
    [InlineData("4294967296", "", true)]
    [InlineData("!4294967296", "4294967296", true)]
    [InlineData("-5", "-5", true)]
    // operators without precedence
    [InlineData("5&6", "5,6", true)]
    [InlineData("5&6", "5", false)]
    [InlineData("5|6", "6", true)]
    [InlineData("(5&6)|7", "7", true)]
    [InlineData("(5&6)|7", "5,6", true)]
    [InlineData("(5&6)|7", "5", false)]
    [InlineData("5&6|7", "7", true)]
    [InlineData("5&6|7", "5", true)]
    [InlineData("5&6|7", "", false)]
    [InlineData("5&(6|7)", "5,7", true)]
    [InlineData("5&(6|7)", "6,7", false)]
    [InlineData("((5))", "5", true)]
    [InlineData("&", "", true)]
    [InlineData("|", "5", false)]
    [InlineData("5&", "5", true)]
    // quorum groups
    [InlineData("[5,6,7:2]", "5,6", true)]
    [InlineData("[5,6,7:2]", "5", false)]
    [InlineData("[5,6:x]", "", true)]
    [InlineData("[5:1]", "", true)]
    [InlineData("[5,!6:2]", "5", true)]
    [InlineData("[5,!6:2]", "5,6", false)]
    [InlineData("[5,6:0]", "", true)]
    [InlineData("([5,6:2]|7)&8", "5,6,8", true)]
    [InlineData("([5,6:2]|7)&8", "5,6", false)]
    [InlineData("([5,6:2]|7)&8", "7,8", true)]
    [InlineData("([5,6:2]|7)&8", "5,8", false)]
    [InlineData("!5&[5,6:1]", "6", true)]
    // white space
    [InlineData("5 6", "56", true)]
    [InlineData("5 6", "5,6", false)]
    [InlineData(" ( 5 &\t6 )\n| 7 ", "7", true)]
    [InlineData("[ 5 , 6 : 2 ]", "5,6", true)]
    // what cannot be evaluated
    [InlineData(")5(", "5", true)]
    [InlineData(")5(", "", false)]
    [InlineData("5)&(6", "5,6", false)]
    [InlineData("(5)(6)", "5,6", false)]
    [InlineData("(1)(2)", "1,2", false)]
    [InlineData("(5", "5", false)]
    [InlineData("5)", "5", false)]
    [InlineData("[5,6:1", "5", false)]
    [InlineData("]5,6:1[", "5", false)]
    [InlineData("(5]", "5", false)]
    public void Requisites(string expression, string progress, bool expected)
    {
        Assert.Equal(expected, Eval(expression, progress));
    }

    [Fact]
    public void Scene_tests_ask_for_the_text_as_written()
    {
        // The first alternative fails, so the group is counted item by item.
        var progress = new SceneSet("+05");
        var parser = new ScriptExpressionParser { progress = progress };
        // "+05" is reached, so "!!+05" is false, as a doubled "!" negates once. In the group, 7 is
        // missing and scores nothing, while "!8" scores the one point needed. The ids are asked
        // without their "!" but otherwise unchanged, so "+05" does not become "5".
        Assert.True(parser.ParseScriptExpression("(!!+05 | [7, !8 : 1]) & abc"));
        Assert.Equal(["+05", "7", "8"], progress.Asked);
    }

    [Fact]
    public void The_last_result_is_kept_and_left_alone_by_invalid_text()
    {
        var parser = new ScriptExpressionParser { progress = new SceneSet("5") };
        Assert.True(parser.ParseScriptExpression("5"));
        Assert.True(parser.finalExpressionResult);
        // Invalid text returns false but leaves finalExpressionResult at the earlier true, so the
        // return value and the property can differ. The valid "6" below overwrites it.
        Assert.False(parser.ParseScriptExpression("(5"));
        Assert.True(parser.finalExpressionResult);
        Assert.False(parser.ParseScriptExpression("6"));
        Assert.False(parser.finalExpressionResult);
    }

    [Fact]
    public void Requisites_read_the_scene_progress_of_the_user_data()
    {
        using var host = new GameHost(fixedStep: true);
        var user = new Node("User").AddComponent<UserManager>();
        user.SetStoryUserData(new JsonObject { [UserManager.NODE_SCENE_PROGRESS] = new JsonArray("5", "7") });
        var parser = new ScriptExpressionParser { progress = new UserSceneProgress(user) };

        Assert.True(parser.ParseScriptExpression("5 & 7"));
        // Both sides are false: 6 was not reached, and 7 was, which makes "!7" false.
        Assert.False(parser.ParseScriptExpression("6 | !7"));
    }

    /// <summary>
    /// A missing progress does not throw: it counts a scene as not reached, so "5" fails and "!5"
    /// holds.
    /// </summary>
    [Fact]
    public void Without_progress_no_scene_is_reached()
    {
        var parser = new ScriptExpressionParser();
        Assert.False(parser.ParseScriptExpression("5"));
        Assert.True(parser.ParseScriptExpression("!5"));
    }

    [Fact]
    public void The_game_scenes_parser_reads_the_players_scene_progress()
    {
        using var host = new GameHost(fixedStep: true);
        var managers = new Node("Managers");
        // The user data must survive the scene load below, because the parser made by the new
        // scene reads it.
        Node.DontDestroyOnLoad(managers);
        var user = managers.AddComponent<UserManager>();
        user.SetStoryUserData(new JsonObject { ["sceneProgress"] = new JsonArray("5", "12") });
        // The factory makes just the requisite parser, so the test runs without the rest of the
        // game scene.
        host.Scenes.Register(NovellaScenes.Game, _ => GameScene.CreateRequisiteParser());

        host.Scenes.LoadScene(NovellaScenes.Game);
        // The load needs frames to take effect; main is read only after the factory has had its
        // chance to run.
        host.RunFrames(2);

        var parser = ScriptExpressionParser.main!;
        Assert.True(parser.ParseScriptExpression("5"));
        Assert.False(parser.ParseScriptExpression("!5"));
        Assert.True(parser.ParseScriptExpression("5&12"));
        Assert.False(parser.ParseScriptExpression("6"));
    }

    [Fact]
    public void The_newest_parser_is_main()
    {
        var first = new ScriptExpressionParser();
        Assert.Same(first, ScriptExpressionParser.main);
        var second = new ScriptExpressionParser();
        Assert.Same(second, ScriptExpressionParser.main);
    }

    /// <summary>
    /// The round bracket gives "5", "&amp;" and the group depth 1, while "|" and "8" stay at 0. The
    /// group remains a single token and its square brackets add no depth. IDs count from 0, left to
    /// right.
    /// </summary>
    [Fact]
    public void Tokens_carry_depth_and_creation_order()
    {
        var parser = new ScriptExpressionParser();
        Assert.True(parser.CheckExpressionValidation("(5&[6,7:1])|8"));
        Assert.Equal(
            [("5", 1, false, 0), ("&", 1, true, 1), ("[6,7:1]", 1, false, 2), ("|", 0, true, 3), ("8", 0, false, 4)],
            parser.ListExpression.Select(t => (t.expression, t.prioriry, t.isOperator, t.ID)));
        Assert.Equal(1, parser.GetMaxPrioriry());
        // WordCheck counts how often the second text occurs in the first: "((" once, "(" three
        // times.
        Assert.Equal(1, ScriptExpressionParser.WordCheck("a((b(", "(("));
        Assert.Equal(3, ScriptExpressionParser.WordCheck("a((b(", "("));
    }
}
