using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// The server's state as one JSON document, changed under a lock. With a data folder every
/// change is written atomically (temp file, flush, rename), so a crash leaves the old or the new
/// state, never half of one.
/// </summary>
public sealed class StateStore
{
    public const string FileName = "state.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private readonly object gate = new();
    private readonly string? path;
    private readonly JsonObject root;

    public StateStore(string? dataDir)
    {
        if (dataDir is not null)
        {
            Directory.CreateDirectory(dataDir);
            path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        }

        root = path is not null && File.Exists(path)
            ? JsonNode.Parse(File.ReadAllBytes(path))?.AsObject() ?? new JsonObject()
            : new JsonObject();
        root.TryAdd("nextUserKey", 1001);
        root.TryAdd("users", new JsonObject());
        root.TryAdd("platformIds", new JsonObject());
        root.TryAdd("devices", new JsonObject());
    }

    public T Read<T>(Func<JsonObject, T> query)
    {
        lock (gate)
        {
            return query(root);
        }
    }

    public T Write<T>(Func<JsonObject, T> change)
    {
        lock (gate)
        {
            var result = change(root);
            Save();
            return result;
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer, WriteOptions);
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
