/*
 * Holds int, float and string settings in one in-memory dictionary and moves them to and from a
 * JSON file with one section per kind. The constructor fills the dictionary through Load; getters,
 * setters and deletes then touch memory only. Save rebuilds the whole document from the
 * dictionary, so an entry that Load skipped is absent from the next file written.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;

namespace Novella.Engine.Storage;

/// <summary>
/// Small typed settings (ints, floats, strings) in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, which writes the file atomically and keeps the one it replaces as the last
/// good copy; a file that does not parse is set aside and that copy read instead. A key holds one
/// kind of value; reading it as another kind gives the default. Main thread only.
/// </summary>
public sealed class PreferenceStore : IKeyValueStore
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// Section names are part of the file format: Save writes them and Load looks them up, so
    /// renaming one makes Load ignore the values already stored under it.
    /// </summary>
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    /// <summary>
    /// One map serves the three kinds, so setting a key replaces its value even when the kind
    /// differs. Ordinal comparison makes "Volume" and "volume" separate keys.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        // Must come after FilePath is set, since Load reads from it. A missing folder is fine
        // here; the first Save creates it.
        Load();
    }

    public static PreferenceStore Open(StoragePaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new PreferenceStore(paths.PrefsDir);
    }

    public string FilePath { get; }

    /// <summary>What went wrong reading the file at opening (set aside, last good copy read); null when nothing did.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>
    /// True whatever the kind, so a getter of another kind can still return its default for this
    /// key.
    /// </summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Kinds are not converted: after SetFloat("x", 1f), GetInt("x", 5) returns 5.
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        // The null-forgiving mark relies on SetString rejecting null and Load taking only JSON
        // strings.
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new PreferenceValue(PreferenceKind.Int, value, 0f, null);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new PreferenceValue(PreferenceKind.Float, 0, value, null);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new PreferenceValue(PreferenceKind.String, 0, 0f, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    /// <summary>
    /// After the next Save the file holds three empty sections, while the file it replaced, with
    /// the old values, remains as the backup.
    /// </summary>
    public void DeleteAll() => values.Clear();

    void IKeyValueStore.Delete(string key) => DeleteKey(key);

    /// <summary>
    /// The interface method returns nothing, so callers going through it do not see whether the
    /// write succeeded.
    /// </summary>
    void IKeyValueStore.Save() => Save();

    /// <summary>Writes every value to the file; false when the disk refused (the values stay in memory).</summary>
    public bool Save()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, v) in values)
        {
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    ints[key] = v.Int;
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity; those are kept as text
                    floats[key] = float.IsFinite(v.Float)
                        ? JsonValue.Create(v.Float)
                        : JsonValue.Create(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    strings[key] = v.Text;
                    break;
            }
        }
        var root = new JsonObject
        {
            [IntSection] = ints,
            [FloatSection] = floats,
            [StringSection] = strings,
        };
        try
        {
            // The backup kept here is the copy that Load falls back to through JsonFile. The first
            // write has no file to replace and so leaves none.
            AtomicFile.WriteAllBytes(FilePath, JsonText.ToUtf8(root, indented: true), keepBackup: true);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Load()
    {
        var root = JsonFile.ReadOrSetAside(FilePath, out var problem);
        LoadProblem = problem;
        // Null means neither the file nor its backup gave a JSON object, as on a first run; the
        // store then starts empty.
        if (root is null)
        {
            return;
        }
        if (root[IntSection] is JsonObject ints)
        {
            foreach (var (key, node) in ints)
            {
                // A bad entry is skipped alone: 1.5 or 3000000000 does not parse as an int, so
                // that key stays absent while the rest load.
                if (int.TryParse(JsonText.ValueText(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                {
                    values[key] = new PreferenceValue(PreferenceKind.Int, i, 0f, null);
                }
            }
        }
        if (root[FloatSection] is JsonObject floats)
        {
            foreach (var (key, node) in floats)
            {
                // Invariant parsing also accepts the "NaN" and "Infinity" texts that Save writes
                // for non-finite floats.
                if (float.TryParse(JsonText.ValueText(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    values[key] = new PreferenceValue(PreferenceKind.Float, 0, f, null);
                }
            }
        }
        if (root[StringSection] is JsonObject strings)
        {
            foreach (var (key, node) in strings)
            {
                // Numbers and nulls in this section are skipped rather than turned into text.
                if (node is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.String)
                {
                    values[key] = new PreferenceValue(PreferenceKind.String, 0, 0f, JsonText.ValueText(value));
                }
            }
        }
    }

    private enum PreferenceKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Kind decides which one of the other fields counts; the rest hold 0 or null.
    /// </summary>
    private readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text);
}
