/*
 * Turns one script page into loaded, registered resources, with the page's counters as the link
 * between the steps. SetResourceCounts has to run first: it picks the director and mount services,
 * tallies the use counts, fills the model and live lists and sets the counters.
 * RoutineLoadingResource then starts the loaders on the page; every mount gets a page callback,
 * and the loaders and the main wait go on only as the counters fall. Registration comes last,
 * reads the director and use counts kept in fields, and ends by flagging the page as initialised.
 * One loader therefore works on one page at a time: counting another page replaces those fields.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player;

/// <summary>
/// Loads one page's resources: counts them and makes the model and live mounts, runs one loader
/// per kind (each starts its next mount only once some mount of its kind has reported, so few
/// downloads run at a time; bubble sprites all at once), pauses, then registers every mounted
/// resource with the director and the bubble sprites, with the number of rows that use it.
/// </summary>
public sealed class ScriptPageLoader : IScriptPageLoader
{
    /// <summary>
    /// Waited once between the counters reaching zero and the registration of the page's mounts.
    /// </summary>
    private static readonly WaitSeconds Pause = new(0.5f);
    private static readonly WaitFrames LiveImageSettle = new(3);
    /// <summary>
    /// How long the box colliders stay on the models, between SetBoxColliders and RemoveColliders.
    /// </summary>
    private static readonly WaitFrames ColliderFrames = new(5);

    /// <summary>
    /// Null after the parameterless constructor; GameManager.main is then read anew at every count,
    /// so a director that has changed between two pages is picked up.
    /// </summary>
    private readonly GameManager? givenDirector;
    private readonly MountServices? givenMounts;

    /// <summary>
    /// Chosen by SetResourceCounts and used by the routines that run later. Without a director
    /// nothing is registered; without mount services no loader is started.
    /// </summary>
    private GameManager? director;
    private MountServices? mounts;
    private PageUseCounts useCounts = new();

    /// <summary>Registers into the director in charge, with its mount services.</summary>
    public ScriptPageLoader()
    {
    }

    /// <summary>Registers into <paramref name="director"/>; mounts get <paramref name="mounts"/>, else the director's.</summary>
    public ScriptPageLoader(GameManager director, MountServices? mounts = null)
    {
        ArgumentNullException.ThrowIfNull(director);
        givenDirector = director;
        givenMounts = mounts;
    }

    /// <summary>The rows that use each resource of the page counted last.</summary>
    public PageUseCounts UseCounts => useCounts;

    public void SetResourceCounts(ScriptPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        // An explicitly given director or mount service wins over the current one. Both may end up
        // null, and the steps below allow for that.
        director = givenDirector ?? GameManager.main;
        mounts = givenMounts ?? director?.Mounts;
        useCounts = new PageUseCounts();
        // Counting fills these three lists itself, so a page counted twice would otherwise hold
        // its models and live mounts double.
        page.ListModelMount.Clear();
        page.ListLiveIllustMount.Clear();
        page.ListLiveObjectMount.Clear();

        var story = StoryManager.main;
        var dressRows = new List<ScriptRow>();
        // Names already given a mount on this page. The comparison is ordinal, so names that
        // differ only in case are two resources.
        var liveObjects = new HashSet<string>(StringComparer.Ordinal);
        var liveIllusts = new HashSet<string>(StringComparer.Ordinal);
        var rows = page.ListRows;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Counts and dress rows are taken before the skip below, so a row without a resource
            // key still adds to the use counts and can still bring in a dress model.
            useCounts.Add(row);
            if (row.IsValidDress)
            {
                dressRows.Add(row);
            }
            if (row.resource_key.Length == 0 || director is null || mounts is null)
            {
                continue;
            }
            var data = row.script_data;
            if (row.IsSpeakable)
            {
                // Whether a speaker gets a mount is the director's answer, not that of a set kept
                // here as for the live kinds; on false the row adds none.
                if (director.AddLoadingModel(row.speaker))
                {
                    page.ListModelMount.Add(new ScriptModelMount(row.rowData, page.OnModelMountInitialized, page, mounts));
                }
            }
            else if (row.template == ScriptConst.TEMPLATE_LIVE_OBJECT && data.Length > 0)
            {
                // Add returns false for a name seen before: rows naming a, b and a again give two
                // mounts, while the use counts still take in all three rows.
                if (liveObjects.Add(data))
                {
                    page.ListLiveObjectMount.Add(new ScriptLiveObjectMount(row.rowData, page.OnLiveObjectMountInitialized, page, mounts));
                }
            }
            else if (row.template == ScriptConst.TEMPLATE_ILLUST && data.Length > 0 && story?.CheckExistsLiveIllust(data) == true)
            {
                // Reached only for an illustration the story knows as live. With no story manager
                // the check yields null, which is not true, so the row makes no live mount.
                if (liveIllusts.Add(data))
                {
                    page.ListLiveIllustMount.Add(new ScriptLiveIllustMount(row.rowData, page.OnLiveIllustMountInitialized, page, mounts));
                }
            }
        }
        // Runs after the row loop because the kept dresses are matched against the speakers whose
        // models are already listed. The null checks here are what AddDressModel relies on for its
        // director and mounts.
        if (director is not null && mounts is not null && story is not null)
        {
            CollectDressModels(page, story, dressRows);
        }

        // Plain array lengths, since the loaders make one mount per entry: 2 backgrounds, 1 image,
        // 3 illustrations and no emoticons give 6. The total comes down to zero only if each of
        // those mounts reports.
        page.pageImageResourceCount = CountOf(page, ScriptPage.COL_BG) + CountOf(page, ScriptPage.COL_IMAGE)
            + CountOf(page, ScriptPage.COL_ILLUST) + CountOf(page, ScriptPage.COL_EMOTICON);
        page.pageSoundResourceCount = CountOf(page, ScriptPage.COL_BGM) + CountOf(page, ScriptPage.COL_VOICE)
            + CountOf(page, ScriptPage.COL_SOUND_EFFECT);
        // Read from the lists, so these have to follow the row loop and the dress models; a mount
        // added later would report without having been counted.
        page.pageModelCount = page.ListModelMount.Count;
        page.pageLiveIllustCount = page.ListLiveIllustMount.Count;
        page.pageLiveObjectCount = page.ListLiveObjectMount.Count;
        // Takes in every bubble of the story, not just those this page uses, to match
        // BubbleLoader, which makes a mount for each entry of the same dictionary.
        page.pageBubbleResourceCount = mounts is null ? 0 : story?.bubbleID_Dictionary.Count ?? 0;
        // LoadingResource starts no loader in this case, so a counter left above zero would keep
        // it waiting forever. The model, live and bubble counters are zero already, because the
        // row loop skipped every row and the line above chose 0.
        if (mounts is null)
        {
            // nothing can be mounted: nothing is waited for
            page.pageImageResourceCount = 0;
            page.pageSoundResourceCount = 0;
        }
        // Taken only after every counter has its final starting value, the reset for missing
        // mounts included.
        page.pageResourceCount = page.GetCurrentLoadingCount();
        page.isPageImagesInitialized = false;
    }

    /// <summary>
    /// Starts the loading on the page and returns without waiting for it. SetResourceCounts must
    /// have run for the same page, or the loaders work with old counters and mounts.
    /// </summary>
    public void RoutineLoadingResource(ScriptPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        page.StartRoutine(LoadingResource(page));
    }

    // The models of dress rows, then of the dresses the player keeps for the page's speakers.
    private void CollectDressModels(ScriptPage page, StoryManager story, List<ScriptRow> dressRows)
    {
        foreach (var row in dressRows)
        {
            AddDressModel(page, story.GetTargetDressModelNameByDressName(row.speaker, row.script_data), row.speaker);
        }
        // No user manager, or progress that is not an array, leaves the page with the models of
        // its dress rows only.
        if (UserManager.main?.GetNodeDressProgress() is not JsonArray dresses)
        {
            return;
        }
        foreach (var dress in dresses)
        {
            var speaker = JsonText.GetString(dress, ScriptConst.COL_SPEAKER);
            // A kept dress matters only if its speaker already has a model mount here. Mounts just
            // added for dress rows stand in the same list and are searched too.
            if (!HasModelOf(page, speaker))
            {
                continue;
            }
            AddDressModel(page, story.GetTargetDressModelNameByDressID(speaker, JsonText.GetString(dress, ScriptConst.COL_DEFAULT_DRESS_ID)), speaker);
        }
    }

    /// <summary>
    /// Adds nothing when the story found no model name or the director declines the model. The
    /// caller must have made sure that director and mounts are not null.
    /// </summary>
    private void AddDressModel(ScriptPage page, string? modelName, string speaker)
    {
        if (string.IsNullOrEmpty(modelName) || !director!.AddLoadingModel(modelName))
        {
            return;
        }
        page.ListModelMount.Add(new ScriptModelMount(modelName, speaker, page.OnModelMountInitialized, page, mounts!));
    }

    private static bool HasModelOf(ScriptPage page, string speaker)
    {
        foreach (var mount in page.ListModelMount)
        {
            if (((ScriptModelMount)mount).speaker == speaker)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A missing array counts as 0, in step with the loaders, which end at once when the array is
    /// missing.
    /// </summary>
    private static int CountOf(ScriptPage page, string array) => JsonText.GetArray(page.pageData, array)?.Count ?? 0;

    private IEnumerator LoadingResource(ScriptPage page)
    {
        // The loaders use the mount services without a check, so they may start only when there
        // are some.
        if (mounts is not null)
        {
            page.StartRoutine(LiveObjectLoader(page));
            page.StartRoutine(ModelLoader(page));
            page.StartRoutine(ImageLoader(page, ScriptPage.COL_BG));
            page.StartRoutine(ImageLoader(page, ScriptPage.COL_ILLUST));
            page.StartRoutine(LiveIllustLoader(page));
            page.StartRoutine(BubbleLoader(page));
            page.StartRoutine(ImageLoader(page, ScriptPage.COL_IMAGE));
            page.StartRoutine(ImageLoader(page, ScriptPage.COL_EMOTICON));
            page.StartRoutine(SoundLoader(page, ScriptPage.COL_BGM));
            page.StartRoutine(SoundLoader(page, ScriptPage.COL_VOICE));
            page.StartRoutine(SoundLoader(page, ScriptPage.COL_SOUND_EFFECT));
        }
        // Waits on the counters, not on the loader routines: these can still be in their settling
        // or collider frames when the last count reaches zero.
        while (page.GetCurrentLoadingCount() > 0)
        {
            yield return null;
        }
        // Gives those trailing steps time before the models are hidden: at 60 frames a second this
        // is about 30 frames, against 3 for a live mount to settle and 6 for the collider steps.
        yield return Pause;
        yield return RoutineLoadingPostProcess(page);
    }

    // The four image loaders share one counter: a completion of any image lets each of them go on.
    private IEnumerator ImageLoader(ScriptPage page, string array)
    {
        if (JsonText.GetArray(page.pageData, array) is not { } list)
        {
            yield break;
        }
        Action completed = page.OnImageMountInitialized;
        for (var i = 0; i < list.Count; i++)
        {
            // Noted before the mount is made, so that a report during construction is not missed:
            // the counter goes from 5 to 4, 4 >= 5 is false and the loop moves on without waiting
            // a frame.
            var noted = page.pageImageResourceCount;
            page.ListImageMount.Add(new ScriptImageMount(array, list[i], completed, mounts!));
            while (page.pageImageResourceCount >= noted)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Works like ImageLoader on the sound counter, which the music, voice and effect loaders
    /// share: a finished voice also lets the other two start their next mount.
    /// </summary>
    private IEnumerator SoundLoader(ScriptPage page, string array)
    {
        if (JsonText.GetArray(page.pageData, array) is not { } list)
        {
            yield break;
        }
        Action completed = page.OnSoundMountInitialized;
        for (var i = 0; i < list.Count; i++)
        {
            var noted = page.pageSoundResourceCount;
            page.ListSoundMount.Add(new ScriptSoundMount(array, list[i], completed, mounts!));
            while (page.pageSoundResourceCount >= noted)
            {
                yield return null;
            }
        }
    }

    private static IEnumerator LiveObjectLoader(ScriptPage page)
    {
        // These mounts were made during counting; their loading is started here, one after
        // another. The copy keeps the walk valid if the list changes while the routine is
        // suspended.
        foreach (var mount in page.ListLiveObjectMount.ToArray())
        {
            var noted = page.pageLiveObjectCount;
            ((ScriptLiveObjectMount)mount).SetModelDataFromStoryManager();
            while (page.pageLiveObjectCount >= noted)
            {
                yield return null;
            }
            // a built object is hidden once it has settled; a game's live object is built at its first showing
            yield return LiveImageSettle;
            HideSettled((ScriptLiveMount)mount);
        }
    }

    private static IEnumerator LiveIllustLoader(ScriptPage page)
    {
        // The same steps as for live objects, but against a counter of its own, so the two kinds
        // do not hold each other up.
        foreach (var mount in page.ListLiveIllustMount.ToArray())
        {
            var noted = page.pageLiveIllustCount;
            ((ScriptLiveIllustMount)mount).SetModelDataFromStoryManager();
            while (page.pageLiveIllustCount >= noted)
            {
                yield return null;
            }
            yield return LiveImageSettle;
            HideSettled((ScriptLiveMount)mount);
        }
    }

    private static void HideSettled(ScriptLiveMount mount)
    {
        // Passes over a mount that failed, has no controller yet or whose controller is no longer
        // alive, so there is nothing to hide.
        if (mount is { isMounted: true, liveImageController: { IsAlive: true } controller })
        {
            controller.HideModel();
        }
    }

    private static IEnumerator ModelLoader(ScriptPage page)
    {
        // One copy serves all three passes, so colliders are removed from the same models that
        // were given them.
        var models = page.ListModelMount.ToArray();
        foreach (var mount in models)
        {
            var noted = page.pageModelCount;
            ((ScriptModelMount)mount).SetModelDataFromStoryManager();
            while (page.pageModelCount >= noted)
            {
                yield return null;
            }
        }
        // Without models there is nothing to measure, and the waits below are spared.
        if (models.Length == 0)
        {
            yield break;
        }
        // a frame after the last model the colliders measure each model's height; five frames later they go
        yield return null;
        foreach (var mount in models)
        {
            if (mount is ScriptModelMount { modelController: not null } model)
            {
                model.SetBoxColliders();
            }
        }
        yield return ColliderFrames;
        foreach (var mount in models)
        {
            // Checked again, now for being alive, because a model may have gone during the frames
            // in between.
            if (mount is ScriptModelMount { modelController: { IsAlive: true } controller })
            {
                controller.RemoveColliders();
            }
        }
    }

    private IEnumerator BubbleLoader(ScriptPage page)
    {
        if (StoryManager.main is { } story)
        {
            Action completed = page.OnBubbleMountInitialized;
            foreach (var (id, url) in story.bubbleID_Dictionary)
            {
                // Goes from id to url to key. A url without an entry still gets its mount, with an
                // empty key, because the counter has already included it.
                var key = story.bubbleURL_Dictionary.GetValueOrDefault(url, "");
                page.ListBubbleMount.Add(new ScriptBubbleMount(id, url, key, completed, mounts!));
            }
        }
        while (page.pageBubbleResourceCount > 0)
        {
            yield return null;
        }
    }

    /// <summary>Registers the mounted resources with their use counts, then marks the page initialised.</summary>
    public IEnumerator RoutineLoadingPostProcess(ScriptPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var gm = director;
        // Without a director the registration is left out, but the routine still runs to its end
        // and flags the page, so nobody waits on it in vain.
        if (gm is not null)
        {
            RegisterImages(page, gm);
            RegisterBubbles(page);
            RegisterLiveAndModels(page, gm);
            // Comes after the models have been registered with the director.
            gm.CollectDistinctSpeaker();
        }
        yield return null;
        foreach (var mount in page.ListModelMount)
        {
            ((ScriptModelMount)mount).HideModel();
        }
        if (gm is not null)
        {
            RegisterSounds(page, gm);
        }
        // Set as the very last step, so whoever sees the flag finds images, models and sounds
        // already registered.
        page.isPageImagesInitialized = true;
    }

    private void RegisterImages(ScriptPage page, GameManager gm)
    {
        foreach (var item in page.ListImageMount)
        {
            // A mount that failed has reported and been counted down, but is not registered.
            if (item is not ScriptImageMount { isMounted: true } mount)
            {
                continue;
            }
            var name = mount.image_name;
            switch (mount.template)
            {
                // Backgrounds and move-in pictures go into the same store and draw on the same use
                // count.
                case ScriptImageMount.TYPE_BACKGROUND or ScriptImageMount.TYPE_MOVE_IN:
                    gm.AddBackgroundMount(name, mount);
                    mount.SetImageUseCount(useCounts.Background(name));
                    break;
                case ScriptImageMount.TYPE_IMAGE:
                    gm.AddMinicutImage(name, mount);
                    mount.SetImageUseCount(useCounts.StageImage(name));
                    break;
                case ScriptImageMount.TYPE_ILLUST:
                    // Here the director gets only the sprite, not the mount, and no use count is
                    // set; a missing sprite is passed over.
                    if (mount.sprite is { } sprite)
                    {
                        gm.AddIllustSprite(name, sprite);
                    }
                    break;
                default:
                    // Any template not named above ends up here and is treated as an emoticon.
                    gm.AddEmoticon(name, mount);
                    mount.SetImageUseCount(useCounts.Emoticon(name));
                    break;
            }
        }
    }

    // A mounted bubble always has its sprite; one that somehow lacks it is passed over, not waited for.
    private static void RegisterBubbles(ScriptPage page)
    {
        if (BubbleManager.main is not { } bubbles)
        {
            return;
        }
        foreach (var item in page.ListBubbleMount)
        {
            if (item is ScriptBubbleMount { isMounted: true, sprite: { } sprite } mount)
            {
                bubbles.AddBubbleSprite(mount.sprite_id, sprite);
            }
        }
    }

    private void RegisterLiveAndModels(ScriptPage page, GameManager gm)
    {
        foreach (var item in page.ListLiveObjectMount)
        {
            if (item is ScriptLiveObjectMount { isMounted: true } mount)
            {
                gm.AddLiveObject(mount.objName, mount);
                mount.SetLiveObjUseCount(useCounts.LiveObject(mount.objName));
            }
        }
        foreach (var item in page.ListLiveIllustMount)
        {
            if (item is ScriptLiveIllustMount { isMounted: true } mount)
            {
                gm.AddLiveIllust(mount);
                mount.SetIllustUseCount(useCounts.LiveIllust(mount.illustName));
            }
        }
        foreach (var item in page.ListModelMount)
        {
            if (item is ScriptModelMount { isMounted: true } mount)
            {
                // Unlike the live mounts, models are registered without a use count.
                gm.AddGameModel(mount.originModelName, mount);
            }
        }
    }

    private void RegisterSounds(ScriptPage page, GameManager gm)
    {
        foreach (var item in page.ListSoundMount)
        {
            if (item is not ScriptSoundMount { isMounted: true } mount)
            {
                continue;
            }
            var name = mount.sound_name;
            // Music is told by the template, voices and effects by the type. The first match wins,
            // so the order matters for a mount that would fit more than one.
            if (mount.template.Contains(ScriptPage.COL_BGM, StringComparison.Ordinal))
            {
                gm.AddBGM(mount, name);
            }
            else if (mount.type.Contains(ScriptPage.COL_VOICE, StringComparison.Ordinal))
            {
                gm.AddVoice(mount, name);
            }
            else if (mount.type.Contains(ScriptPage.COL_SOUND_EFFECT, StringComparison.Ordinal))
            {
                gm.AddSoundEffect(mount, name);
            }
            else
            {
                // An unknown kind is neither registered nor given a use count.
                continue;
            }
            mount.SetSoundUseCount(useCounts.Sound(name));
        }
    }
}
