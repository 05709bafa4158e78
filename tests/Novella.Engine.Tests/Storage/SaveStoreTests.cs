using System.Text;
using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Files_round_trip_by_key_and_survive_a_reopen()
    {
        var store = new SaveStore(temp.Sub("data"));
        var bytes = Encoding.UTF8.GetBytes("그림");

        store.WriteBytes("project/7/표지 1.png", bytes);
        store.WriteBytes("project/7/표지 1.png", bytes.Concat(bytes).ToArray());

        var reopened = new SaveStore(temp.Sub("data"));
        Assert.True(reopened.FileExists("project/7/표지 1.png"));
        Assert.Equal(bytes.Concat(bytes), reopened.ReadBytes("project/7/표지 1.png"));
        Assert.Equal(Path.Combine(temp.Sub("data"), "files", "project/7/표지 1.png"), reopened.GetFullPath("project/7/표지 1.png"));
        Assert.False(reopened.FileExists("project/7"));
        Assert.False(reopened.FileExists("project/8/x.png"));
        Assert.Null(reopened.ReadBytes("project/8/x.png"));
    }

    [Theory]
    [InlineData("../values.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void Refused_keys_read_as_absent_and_cannot_be_written(string key)
    {
        var store = new SaveStore(temp.Sub("data"));
        store.SetText("k", "v");

        Assert.False(store.FileExists(key));
        Assert.Null(store.ReadBytes(key));
        Assert.False(store.DeleteFile(key));
        Assert.False(store.DeleteFolder(key));
        Assert.Throws<ArgumentException>(() => store.WriteBytes(key, [1, 2, 3]));
        Assert.Equal("v", new SaveStore(temp.Sub("data")).GetText("k"));
    }

    [Fact]
    public void Keyed_values_are_apart_from_the_file_area()
    {
        var store = new SaveStore(temp.Sub("data"));
        store.SetText("imageEncrypt", "done");
        store.SetInt("count", 42);

        store.WriteBytes(SaveStore.ValuesFileName, "{\"text\":{\"imageEncrypt\":\"hacked\"}}"u8);

        var reopened = new SaveStore(temp.Sub("data"));
        Assert.Equal("done", reopened.GetText("imageEncrypt"));
        Assert.Equal(42, reopened.GetInt("count"));
        Assert.True(reopened.FileExists(SaveStore.ValuesFileName));
    }

    [Fact]
    public void Keyed_values_are_typed_and_deletable()
    {
        var store = new SaveStore(temp.Sub("data"));
        store.SetText("t", "한글 값");
        store.SetInt("i", -5);

        Assert.Equal(7, store.GetInt("t", 7));
        Assert.Equal("dflt", store.GetText("i", "dflt"));
        Assert.True(store.DeleteValue("t"));
        Assert.False(store.DeleteValue("t"));

        var reopened = new SaveStore(temp.Sub("data"));
        Assert.False(reopened.HasValue("t"));
        Assert.Equal(-5, reopened.GetInt("i"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    public void An_interrupted_write_leaves_the_old_content_or_nothing(bool hadOldContent, int bytesBeforeFailure)
    {
        var store = new SaveStore(temp.Sub("data"));
        if (hadOldContent)
        {
            store.WriteBytes("a/b.bin", "old"u8);
        }
        store.WriteHook = s => new FailingStream(s, bytesBeforeFailure);

        Assert.Throws<IOException>(() => store.WriteBytes("a/b.bin", new byte[4096]));

        store.WriteHook = null;
        Assert.Equal(hadOldContent, store.FileExists("a/b.bin"));
        Assert.Equal(hadOldContent ? "old"u8.ToArray() : null, store.ReadBytes("a/b.bin"));
        // the temp file is cleaned up
        Assert.Equal(hadOldContent ? ["b.bin"] : [], Directory.GetFiles(Path.GetDirectoryName(store.GetFullPath("a/b.bin"))!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_never_reads_as_stored()
    {
        var store = new SaveStore(temp.Sub("data"));
        var leftover = AtomicFile.TempPrefix + "0123" + AtomicFile.TempSuffix;
        Directory.CreateDirectory(Path.Combine(store.Files.Root, "a"));
        File.WriteAllBytes(Path.Combine(store.Files.Root, "a", leftover), [1]);

        Assert.False(store.FileExists("a/" + leftover));
        Assert.Null(store.ReadBytes("a/" + leftover));
        Assert.False(store.FileExists("a/b.bin"));
    }

    [Fact]
    public void Delete_file_and_folder()
    {
        var store = new SaveStore(temp.Sub("data"));
        store.WriteBytes("p/1/a.png", [1]);
        store.WriteBytes("p/1/sub/b.png", [2]);
        store.WriteBytes("p/2/c.png", [3]);

        Assert.True(store.DeleteFile("p/2/c.png"));
        Assert.False(store.DeleteFile("p/2/c.png"));
        Assert.False(store.DeleteFile("p/1"));
        Assert.True(store.DeleteFolder("p/1"));
        Assert.False(store.DeleteFolder("p/1"));

        Assert.False(store.FileExists("p/1/a.png"));
        Assert.False(store.FileExists("p/1/sub/b.png"));
        Assert.True(Directory.Exists(Path.Combine(store.Files.Root, "p/2")));
    }

    [Fact]
    public void Wipe_removes_files_and_values_but_never_follows_a_link_out()
    {
        var outside = temp.Sub("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        var store = new SaveStore(temp.Sub("data"));
        store.WriteBytes("p/a.png", [1]);
        store.SetInt("imageEncrypt", 1);
        Directory.CreateSymbolicLink(Path.Combine(store.Files.Root, "link"), outside);

        store.WipeAll();

        Assert.False(store.FileExists("p/a.png"));
        Assert.False(store.HasValue("imageEncrypt"));
        Assert.False(new SaveStore(temp.Sub("data")).HasValue("imageEncrypt"));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Sub("data")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        store.WriteBytes("p/a.png", [2]);
        Assert.True(store.FileExists("p/a.png"));
    }

    [Theory]
    [InlineData("", "/data/n", "the path is empty")]
    [InlineData("data", "data", "the path is relative")]
    [InlineData("/", "/", "the path is a file-system root")]
    [InlineData("/home/u", "/home/u", "the path is the home folder or holds it")]
    [InlineData("/home/u/", "/home/u", "the path is the home folder or holds it")]
    [InlineData("/home", "/home", "the path is the home folder or holds it")]
    [InlineData("/data/other", "/data/n", "the path is not the store's own root")]
    [InlineData("/data/n/..", "/data/n", "the path is not the store's own root")]
    [InlineData("/data/n", "/data/n", null)]
    [InlineData("/data/n/", "/data/n", null)]
    [InlineData("/home/u/.local/share/Novella", "/home/u/.local/share/Novella", null)]
    public void The_wipe_guard_refuses_dangerous_or_foreign_folders(string path, string ownRoot, string? reason)
    {
        Assert.Equal(reason, StoreWipeGuard.Check(path, ownRoot, "/home/u"));
    }

    [Fact]
    public void A_store_at_home_refuses_to_wipe()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Throws<InvalidOperationException>(() => new SaveStore(home).WipeAll());
    }
}
