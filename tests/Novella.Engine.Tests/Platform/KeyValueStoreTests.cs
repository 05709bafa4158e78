/*
 * Checks that the JSON file store keeps saved values across instances and starts empty when its
 * file cannot be parsed.
 */
using Novella.Engine.Platform.Device;

namespace Novella.Engine.Tests.Platform;

public class KeyValueStoreTests
{
    [Fact]
    public void The_file_store_round_trips_and_treats_a_broken_file_as_empty()
    {
        var dir = Path.Combine(Path.GetTempPath(), "novella-tests-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so the store has to create them itself.
        var path = Path.Combine(dir, "sub", "prefs.json");
        try
        {
            var store = new JsonFileKeyValueStore(path);
            store.SetString("a", "한글 text");
            store.SetString("b", "2");
            store.Delete("b");
            store.Save();
            // No temporary file may remain once Save has returned.
            Assert.False(File.Exists(path + ".tmp"));

            var reopened = new JsonFileKeyValueStore(path);
            Assert.Equal("한글 text", reopened.GetString("a"));
            Assert.False(reopened.HasKey("b"));
            Assert.Equal("fallback", reopened.GetString("b", "fallback"));

            // Breaks the file that held "a", so the key must now be missing, without an exception.
            File.WriteAllText(path, "{ not json");
            Assert.False(new JsonFileKeyValueStore(path).HasKey("a"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
