/*
 * Loads real story characters for the developer tools through one routine begun in Start. Load
 * waits for the login, requests the story, creates a ScriptModelMount per character and waits
 * until all of them complete. HandOver then passes models, clips and file paths to whichever tools
 * are assigned. IsReady turns true only after that, so code waiting on it finds the tools filled.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Engine.Routines;
using Novella.Foundation;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.DevTools;

/// <summary>
/// After the login: selects the sample story and mounts its first three characters as the game
/// does, then hands them to the tools (left, right, the model tester's).
/// </summary>
public sealed class DevCharacters : Component
{
    public const int CharacterCount = 3;

    public string projectID = DevScenes.DefaultProjectID;

    public FoundationServices? Services { get; set; }

    public Node? parent;

    public readonly List<ScriptModelMount> Mounts = [];

    public RenderTextureTestUI? renderTest;
    public ModelTester? modelTester;
    public RealtimeLoader? realtimeLoader;

    public bool IsReady { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Start() => this.StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return new WaitUntil(() => DevKit.LoggedIn);
        // Ending here leaves IsReady false for good, because Start launches the routine once.
        if (StoryManager.main is not { } story || Services is not { } services)
        {
            yield break;
        }
        story.RequestStoryInfo(projectID, new JsonObject { ["project_id"] = projectID });
        yield return new WaitUntil(() => story.totalStoryInfoJson is not null);
        SystemManager.HideNetworkLoading();
        var mounts = MountServices.From(services);
        // A story with fewer models gives fewer mounts. With none, the wait below passes at once,
        // since TrueForAll holds for an empty list.
        foreach (var name in story.DictProjectModel.Keys.Take(CharacterCount))
        {
            var mount = new ScriptModelMount(new JsonObject { [ScriptConst.COL_SPEAKER] = name }, null, this, mounts);
            mount.SetModelDataFromStoryManager();
            Mounts.Add(mount);
        }
        yield return new WaitUntil(() => Mounts.TrueForAll(m => m.isCompleted));
        HandOver();
        IsReady = true;
    }

    private void HandOver()
    {
        // Completed does not imply mounted, so this yields null for a mount without a character as
        // well as for an index past the end.
        Node? Character(int i) => i < Mounts.Count && Mounts[i] is { isMounted: true, modelCharacter: { } c } ? c : null;
        for (var i = 0; i < Mounts.Count; i++)
        {
            // Every character is hidden at its parent's origin first; of these, only the third is
            // switched on again below, when there is a model tester.
            if (Character(i) is { } c)
            {
                c.SetParent(parent);
                c.LocalPosition = Vector2.Zero;
                c.SetActive(false);
            }
        }
        if (renderTest is not null)
        {
            renderTest.tavren = Character(0);
            renderTest.orvask = Character(1);
        }
        // Index 2 is the third character, so the tester stays untouched when the story has fewer
        // than three or that one did not mount.
        if (modelTester is not null && Mounts.Count > 2 && Mounts[2] is { isMounted: true } third)
        {
            modelTester.animation = third.anim;
            modelTester.ListBrundelClip.Clear();
            // Take copes with fewer than three motions, and the Clear before it keeps earlier
            // clips from staying in the list.
            modelTester.ListBrundelClip.AddRange(third.DictMotion.Values.Take(3));
            if (third.modelCharacter is { } c)
            {
                c.SetActive(true);
            }
        }
        if (realtimeLoader is not null && Mounts.Count > 0)
        {
            // The loader gets paths rather than a loaded model, so the first mount need not have
            // mounted; missing resource data counts as no files.
            var files = Mounts[0].resourceData ?? [];
            foreach (var entry in files)
            {
                var key = ScriptModelMount.GetModelRelativePath(JsonText.GetString(entry, ScriptModelMount.COL_FILE_KEY));
                if (key.EndsWith(ScriptModelMount.MODEL_FILE, StringComparison.Ordinal))
                {
                    // If several entries end in the model suffix the last one wins, whereas motion
                    // paths accumulate in file order.
                    realtimeLoader.assetpath = key;
                }
                else if (key.EndsWith(ScriptModelMount.MOTION_FILE, StringComparison.Ordinal))
                {
                    realtimeLoader.ListMotionPath.Add(key);
                }
            }
        }
    }
}
