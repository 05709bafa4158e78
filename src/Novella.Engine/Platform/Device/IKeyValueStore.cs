namespace Novella.Engine.Platform.Device;

/// <summary>
/// The few preference-store calls the platform stand-ins need. The engine's preference store
/// implements it; the in-memory and JSON-file stores here serve tests and tools.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    void Delete(string key);

    /// <summary>Writes pending changes out; stores without a backing file do nothing.</summary>
    void Save();
}
