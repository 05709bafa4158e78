using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Foundation.Server;

namespace Novella.Story.Mounts;

/// <summary>
/// What character models, live illustrations and live objects share: their file lists are kept per
/// story in the store (project id + "/" + file key), fetched again only when the catalogue gives a
/// higher version than the one stored under the name alone, downloaded all at once, and waited for
/// in the store before the kind builds or reports. A mount fails once; later answers are stored
/// but build nothing.
/// </summary>
public abstract class ScriptLayeredMount : ScriptMountBase
{
    public const string COL_FILE_URL = "file_url";
    public const string COL_FILE_KEY = "file_key";
    public const string COL_MOTION_NAME = "motion_name";
    public const string COL_GAME_SCALE = "game_scale";
    public const string COL_OFFSET_X = "offset_x";
    public const string COL_OFFSET_Y = "offset_y";

    public const string MODEL_FILE = ".model3.json";
    public const string MOTION_FILE = ".motion3.json";

    /// <summary>Files that are still not in the store after this long fail the mount rather than stop the page.</summary>
    public const float FileWaitLimit = 10f;

    /// <summary>Set at the first failure: later answers are stored but build nothing.</summary>
    protected bool failed;

    /// <summary>The file list from the catalogue.</summary>
    public JsonArray? resourceData;

    /// <summary>Files in the list, and files not yet in the store.</summary>
    public int totalAssetCount;
    public int unloadAssetCount;

    /// <summary>The version stored for this name (0 when none).</summary>
    public int modelVersion;

    /// <summary>The version the catalogue gives.</summary>
    public int downloadModelVersion;

    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;

    /// <summary>Where the mount's waiting runs.</summary>
    public Component? pageParent;

    protected ScriptLayeredMount(MountServices services)
        : base(services)
    {
    }

    /// <summary>The failure has been reported.</summary>
    public bool isFailed => failed;

    /// <summary>The name the version is kept under.</summary>
    protected abstract string VersionName { get; }

    /// <summary>The column of element 0 that gives the catalogue's version.</summary>
    protected abstract string VersionColumn { get; }

    /// <summary>Lists shorter than this fail before anything is fetched.</summary>
    protected virtual int MinimumFiles => 1;

    /// <summary>The first look for the stored files waits this long.</summary>
    protected abstract float FirstCheckDelay { get; }

    /// <summary>Between later looks: none waits a frame.</summary>
    protected virtual WaitSeconds? FilePollWait => null;

    /// <summary>Where the waiting runs when no page is given.</summary>
    protected virtual Component? FallbackOwner => null;

    /// <summary>Reads the kind's own values of element 0 (after scale and offsets).</summary>
    protected virtual void ReadFirstEntry(JsonNode? first)
    {
    }

    /// <summary>Every file is in the store: the kind builds or reports.</summary>
    protected abstract void OnFilesStored();

    /// <summary>The kind's failure (reported once).</summary>
    protected abstract void FailMount();

    /// <summary>Counts the files, reads the values of element 0 and fetches what the store lacks or holds in an older version.</summary>
    public void InitModel()
    {
        var list = resourceData;
        totalAssetCount = unloadAssetCount = list?.Count ?? 0;
        if (list is null || list.Count < Math.Max(1, MinimumFiles))
        {
            FailMount();
            return;
        }
        var first = list[0];
        gameScale = JsonText.GetMeasure(first, COL_GAME_SCALE, gameScale);
        offset_x = JsonText.GetMeasure(first, COL_OFFSET_X, 0f);
        offset_y = JsonText.GetMeasure(first, COL_OFFSET_Y, 0f);
        ReadFirstEntry(first);
        downloadModelVersion = JsonText.GetInt(first, VersionColumn);
        // the list is walked over a copy: an answer that fails at once must not change what is walked
        foreach (var entry in list.ToArray())
        {
            if (failed)
            {
                return;
            }
            var key = GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY));
            if (Services.FileExists(key) && modelVersion >= downloadModelVersion)
            {
                SetMinusAssetCount();
                continue;
            }
            var request = HttpRequest.Get(JsonText.GetString(entry, COL_FILE_URL), OnModelDownloaded);
            request.Tag = JsonText.ToJson(entry);
            Services.Http.Send(request);
        }
    }

    /// <summary>One file's answer: stored under the story's folder, then one file fewer to wait for.</summary>
    public void OnModelDownloaded(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (!NetworkLoader.CheckInGameDownloadValidation(request, response))
        {
            // a check that gave up leaves for the lobby; the page still hears of the mount
            if (!request.IsInFlight)
            {
                FailMount();
            }
            return;
        }
        if (!response.IsSuccess)
        {
            FailMount();
            return;
        }
        var entry = JsonText.TryParse(request.Tag as string);
        var key = GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY));
        var stored = MountServices.IsBodiless(response) ? Services.FileExists(key) : Services.TryWrite(key, response.Data);
        if (!stored)
        {
            // a refused key or a full disk: waiting for the file would never end
            FailMount();
            return;
        }
        SetMinusAssetCount();
    }

    /// <summary>One file fewer to wait for; after the last one the waiting routine starts.</summary>
    public void SetMinusAssetCount()
    {
        if (failed || isCompleted)
        {
            return;
        }
        unloadAssetCount--;
        if (unloadAssetCount != 0)
        {
            return;
        }
        if ((pageParent ?? FallbackOwner) is { IsAlive: true } owner)
        {
            owner.StartRoutine(CheckFileSavedAndStartInitModel());
        }
        else
        {
            FailMount();
        }
    }

    /// <summary>Waits, then looks until every file is in the store (10 s of game time at most), then builds or reports.</summary>
    public IEnumerator CheckFileSavedAndStartInitModel()
    {
        yield return new WaitSeconds(FirstCheckDelay);
        var clock = ((pageParent ?? FallbackOwner)?.Node.Host ?? GameHost.Current)?.Clock;
        var since = clock?.Time ?? 0d;
        var poll = FilePollWait;
        while (!AllFilesStored())
        {
            if (clock is null || clock.Time - since >= FileWaitLimit)
            {
                FailMount();
                yield break;
            }
            yield return poll;
        }
        OnFilesStored();
    }

    public int LoadModelVersion(string __modelName) =>
        string.IsNullOrEmpty(__modelName) || Services.Preferences is not { } prefs ? 0 : prefs.GetInt(__modelName, 0);

    /// <summary>The version under the name alone: one number for the name in every story.</summary>
    public void SaveModelVersion(int __newVersion)
    {
        if (VersionName.Length == 0 || Services.Preferences is not { } prefs)
        {
            return;
        }
        prefs.SetInt(VersionName, __newVersion);
        prefs.Save();
    }

    /// <summary>The store key of a file: inside the story's folder.</summary>
    public static string GetModelRelativePath(string __key) => ProjectId + "/" + (__key ?? "");

    public string GetModelAbsolutePath(string __key) => Services.Store.GetFullPath(GetModelRelativePath(__key)) ?? "";

    /// <summary>Reads a model file and the files it names, from its own folder only.</summary>
    protected Model? LoadStoredModel(string path)
    {
        var folder = ModelPath.FolderOf(path ?? "");
        return Model.Load(path ?? "", file => IsInFolder(file, folder) ? Services.Read(file) : null);
    }

    /// <summary>A motion file of the list as a clip; none when it cannot be read.</summary>
    protected MotionClip? LoadStoredMotion(string key) => MotionClip.Load(GetModelRelativePath(key), Services.Read);

    /// <summary>The first file key of the list that contains <paramref name="kind"/>.</summary>
    protected string? FirstFile(string kind)
    {
        foreach (var entry in resourceData ?? [])
        {
            var key = JsonText.GetString(entry, COL_FILE_KEY);
            if (key.Contains(kind, StringComparison.Ordinal))
            {
                return key;
            }
        }
        return null;
    }

    protected bool AllFilesStored()
    {
        foreach (var entry in resourceData ?? [])
        {
            if (!Services.FileExists(GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY))))
            {
                return false;
            }
        }
        return true;
    }

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    private static bool IsInFolder(string path, string folder) =>
        folder.Length == 0 ? !path.Contains('/', StringComparison.Ordinal) : path.StartsWith(folder + "/", StringComparison.Ordinal);
}
