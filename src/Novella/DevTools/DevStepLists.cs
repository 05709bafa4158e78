/*
 * Builds the scripted runs for three developer scenes as ordered lists of steps. A list does
 * nothing by itself: DevStepPlayer goes through it from top to bottom, and the conditions are
 * lambdas that are evaluated only when their step is reached, so they read the live scene, the
 * managers and the user's story document at that moment. Order matters, because each step relies
 * on what the earlier ones left on screen or on the server. The private helpers turn missing
 * objects into false, 0 or null, so a condition can be polled before its scene has loaded.
 */
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Stage.Bubbles;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>The step list of each developer scene: what a developer would do with it, with the checks that say it works.</summary>
public static class DevStepLists
{
    /// <summary>The first button of a game popup (the mission-complete card's "확인").</summary>
    public const string MissionPopupButton = "Button0";

    /// <summary>
    /// Waits for login and the sprites first, since a tap on a node that does not exist yet counts
    /// as a failure. Size 2 is tapped once and serves all three rounds. Each round waits for the
    /// bubble data to match, then another 0.6 seconds before its picture, and the first two close
    /// the popup so that the next choice can be tapped.
    /// </summary>
    public static IReadOnlyList<DevStep> BubbleCheck() =>
    [
        DevStep.Until("login", () => DevKit.LoggedIn),
        DevStep.Until("bubble sprites loaded", () => TestBubbleCheck.main is { IsLoaded: true }),
        DevStep.Check("one mount per sprite", () => TestBubbleCheck.main is { } c && StoryManager.main is { } s
            && c.ListBubbleMount.Count == s.bubbleID_Dictionary.Count && c.ListBubbleMount.Count > 0),
        DevStep.Tap("Size 2"),
        DevStep.Tap("talk/normal"),
        DevStep.Until("six bubbles at positions 1 to 6", () => BubblesShown("talk", "normal")),
        DevStep.Wait(0.6),
        DevStep.Screenshot("talk-normal"),
        DevStep.Tap("Close"),
        DevStep.Tap("feeling/emoticon"),
        DevStep.Until("feeling bubbles with the emoticon", () => BubblesShown("feeling", "emoticon")),
        DevStep.Wait(0.6),
        DevStep.Screenshot("feeling-emoticon"),
        DevStep.Tap("Close"),
        DevStep.Tap("yell/reverse_emoticon"),
        DevStep.Until("yell bubbles reversed", () => BubblesShown("yell", "reverse_emoticon")),
        DevStep.Wait(0.6),
        DevStep.Screenshot("yell-reverse_emoticon"),
    ];

    /// <summary>
    /// Expects columns 0, 1 and 2 to start unmarked, because a tap flips a column: on a marked one
    /// it would delete the record instead. The mark changes locally at once, so the server's side
    /// is awaited separately through the story document. Columns 0 and 2 are tapped and column 1 is
    /// left alone, which lets the check after reopening tell restored marks from a panel that marks
    /// everything. The last tap takes column 0 back off.
    /// </summary>
    public static IReadOnlyList<DevStep> SceneHistory() =>
    [
        DevStep.Until("login", () => DevKit.LoggedIn),
        DevStep.Until("the episode's scenes", () => DevScenes.Find<SceneHistSource>() is { IsReady: true }),
        DevStep.Tap("Open"),
        DevStep.Check("a column per scene", () => ShownColumns() == Math.Min(SceneHistManager.histJson?.Count ?? 0, SceneHistManager.ColumnCount) && ShownColumns() > 0),
        DevStep.Tap("Col 0"),
        DevStep.Check("a tapped column is marked at once", () => Column(0) is { isClear: true }),
        DevStep.Until("the server has the first scene", () => InProgress(Column(0)?.id)),
        // a scene that completes a mission brings the game's own popup
        DevStep.Wait(0.3),
        DevStep.TapIfShown(MissionPopupButton),
        DevStep.Tap("Col 2"),
        DevStep.Until("the server has both scenes", () => InProgress(Column(0)?.id) && InProgress(Column(2)?.id)),
        DevStep.Wait(0.3),
        DevStep.TapIfShown(MissionPopupButton),
        DevStep.Tap("Open"),
        DevStep.Check("marked columns come back yellow", () => Column(0) is { isClear: true } && Column(1) is { isClear: false } && Column(2) is { isClear: true }),
        DevStep.Screenshot("panel"),
        DevStep.Tap("Col 0"),
        DevStep.Until("the server forgot the scene", () => !InProgress(Column(0)?.id)),
        DevStep.Check("an unmarked column is white", () => Column(0) is { isClear: false, buttonImage.Color.B: 1f }),
    ];

    /// <summary>
    /// Chooses each tool before pressing its keys, because tools share them: A is pressed for both
    /// Test and Scaler, P for both Tween and Realtime. The slides last 1 second, so the picture
    /// after 0.4 falls midway and the further 1.0 lets them end before the talk tap. In the model
    /// tester the first G plays clip 0 and the second clip 1, leaving clipIndex at 2; this needs at
    /// least three clips, as two would wrap it to 0.
    /// </summary>
    public static IReadOnlyList<DevStep> Tools() =>
    [
        DevStep.Until("login", () => DevKit.LoggedIn),
        DevStep.Until("the sample characters", () => DevScenes.Find<DevCharacters>() is { IsReady: true }),
        DevStep.Tap("Tool Render"),
        DevStep.Tap("TavrenEnterSlide"),
        DevStep.Tap("OrvaskEnterSlide"),
        DevStep.Wait(0.4),
        DevStep.Screenshot("render-mid-slide"),
        DevStep.Wait(1.0),
        DevStep.Tap("TavrenTalk"),
        DevStep.Check("the left one talks", () => DevScenes.Find<RenderTextureTestUI>() is { renderL.Node.Parent: { } p, talker: { } t } && p == t),
        DevStep.Tap("Tool Model"),
        DevStep.Press(Key.Z),
        DevStep.Press(Key.G),
        DevStep.Wait(0.5),
        DevStep.Press(Key.G),
        DevStep.Wait(0.12),
        DevStep.Screenshot("model-crossfade"),
        DevStep.Check("the model tester cross-fades in turn", () => DevScenes.Find<ModelTester>() is { clipIndex: 2 }),
        DevStep.Tap("Tool Test"),
        DevStep.Press(Key.A),
        DevStep.Press(Key.U),
        DevStep.Check("both labels filled", () => DevScenes.Find<TestManager>() is { textA.Text: TestManager.FILLER, textB.Text: TestManager.FILLER }),
        DevStep.Tap("Tool Tween"),
        DevStep.Press(Key.D),
        DevStep.Wait(0.6),
        DevStep.Check("the image faded out", () => DevScenes.Find<TweenChecker>() is { image.Color.A: 0f }),
        DevStep.Press(Key.F),
        DevStep.Press(Key.P),
        DevStep.Tap("Tool Anchor"),
        DevStep.Wait(0.1),
        DevStep.Check("the anchor check copies its target", () => DevScenes.Find<AnchorPosCheck>() is { target: { } t } a && a.anchoredPos == t.AnchoredPosition),
        DevStep.Tap("Tool Scaler"),
        DevStep.Press(Key.A),
        DevStep.Check("the picture is square", () => DevScenes.Find<GalleryLiveObejctScaler>() is { _rawImage.UINode.Size: var s } && s.X == s.Y && s.Y > 0f),
        DevStep.Tap("Tool Realtime"),
        DevStep.Press(Key.P),
        DevStep.Check("a model from the data folder", () => DevScenes.Find<RealtimeLoader>() is { loadedModel.IsAlive: true }),
        DevStep.Tap("Tool Network"),
        DevStep.Tap("OnClickProject"),
        DevStep.Until("story 57", () => StoryManager.main is { CurrentProjectID: "57", totalStoryInfoJson: not null }),
        DevStep.Tap("OnClickUpdateFavor"),
        DevStep.Until("the favour went up", () => FavorScore(ToolsScene.FAVOR_NAME) >= NetworkEpisodeCheck.FavorScore),
        DevStep.Screenshot("tools"),
    ];

    /// <summary>
    /// True when the open popup holds the full set of bubbles and each one is active with the asked
    /// template and variation at its own position.
    /// </summary>
    private static bool BubblesShown(string template, string variation)
    {
        if (DevScenes.FindPopupContent() is not { } popup || popup.ListBubbles.Count != PopUpBubbleCheck.BubbleCount)
        {
            return false;
        }
        for (var i = 0; i < popup.ListBubbles.Count; i++)
        {
            var bubble = popup.ListBubbles[i];
            // Positions count from 1 while the list counts from 0: the bubble at index 0 must
            // report position 1, the one at index 5 position 6.
            if (!bubble.Node.ActiveSelf || bubble.bubblePos != i + 1 || bubble.template != template || bubble.variation != variation)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Counts active columns, as the panel hides unused ones instead of removing them; 0 when there
    /// is no panel. With 25 listed scenes the check expects 20, with 7 it expects 7.
    /// </summary>
    private static int ShownColumns() => DevScenes.Find<SceneHistManager>()?.ListCols.Count(c => c.Node.ActiveSelf) ?? 0;

    /// <summary>
    /// Null when there is no panel or it has too few columns, which makes the property patterns in
    /// the checks fail instead of throwing. The index must not be negative.
    /// </summary>
    private static SceneHistCol? Column(int i) => DevScenes.Find<SceneHistManager>() is { } m && i < m.ListCols.Count ? m.ListCols[i] : null;

    /// <summary>
    /// Looks the id up in the user's current story document, not in the column's own mark, so it
    /// turns true only once the record has reached that document.
    /// </summary>
    private static bool InProgress(string? id)
    {
        if (id is null || JsonText.Node(UserManager.main?.currentStoryJson, "sceneProgress") is not System.Text.Json.Nodes.JsonArray list)
        {
            return false;
        }
        return list.Any(e => JsonText.ValueText(e) == id);
    }

    /// <summary>
    /// Score of the first entry with this name; 0 when the list or the entry is missing, so waiting
    /// for a positive score simply goes on.
    /// </summary>
    private static int FavorScore(string name)
    {
        if (JsonText.Node(UserManager.main?.currentStoryJson, "favorProgress") is not System.Text.Json.Nodes.JsonArray list)
        {
            return 0;
        }
        foreach (var entry in list)
        {
            if (JsonText.GetString(entry, "favor_name") == name)
            {
                return JsonText.GetInt(entry, "score");
            }
        }
        return 0;
    }
}
