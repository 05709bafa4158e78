/*
 * Exercises SaveStore end to end against a real temporary folder, from file writes and keyed
 * values to deletion, wiping and recovery after damage. Files go to disk inside the write call,
 * while keyed values wait in memory until Flush, so the value tests flush before they look from
 * outside. The usual proof is a second SaveStore opened on the same folder, which can know just
 * what reached the disk. Failures are staged through WriteHook, which swaps the stream under a
 * write, or by placing folders, links and cut files on the disk by hand.
 */
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so cases do not see one another's
    /// folder. Within a case, Sub("data") gives the same path each time, which is what lets a
    /// second store reopen the first one's data.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Files_round_trip_by_key_and_survive_a_reopen()
    {
        var store = new SaveStore(temp.Sub("data"));
        var bytes = Encoding.UTF8.GetBytes("그림");

        store.WriteBytes("project/7/표지 1.png", bytes);
        // The second write to a key replaces the first: the text is 6 bytes in UTF-8, so 12 must
        // come back, where appending would give 18.
        store.WriteBytes("project/7/표지 1.png", bytes.Concat(bytes).ToArray());

        // No Flush comes before this reopen, since a file is on disk once WriteBytes returns.
        var reopened = new SaveStore(temp.Sub("data"));
        Assert.True(reopened.FileExists("project/7/표지 1.png"));
        Assert.Equal(bytes.Concat(bytes), reopened.ReadBytes("project/7/표지 1.png"));
        Assert.Equal(Path.Combine(temp.Sub("data"), "files", "project/7/표지 1.png"), reopened.GetFullPath("project/7/표지 1.png"));
        // The folder project/7 does exist on disk by now, but a folder is not a stored file.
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
        // Left unflushed on purpose, so the end of the test can show that the refused calls
        // neither damaged the values nor blocked their writing.
        store.SetText("k", "v");

        Assert.False(store.FileExists(key));
        Assert.Null(store.ReadBytes(key));
        Assert.False(store.DeleteFile(key));
        // The empty key matters most here and in the size call: taken as a path it would mean the
        // whole file area.
        Assert.False(store.DeleteFolder(key));
        Assert.Null(store.GetFolderSize(key));
        // Writing is the one operation that throws for a bad key. Reads and deletes answer as if
        // nothing were stored, so a caller may probe with any string, but lost data is not passed
        // over in silence.
        Assert.Throws<ArgumentException>(() => store.WriteBytes(key, [1, 2, 3]));
        Assert.True(store.Flush());
        Assert.Equal("v", new SaveStore(temp.Sub("data")).GetText("k"));
    }

    [Fact]
    public void Keyed_values_are_apart_from_the_file_area()
    {
        var store = new SaveStore(temp.Sub("data"));
        store.SetText("imageEncrypt", "done");
        store.SetInt("count", 42);

        // A file may carry the same name as the values file because keys resolve inside the
        // "files" subfolder. Were the two areas shared, this JSON would replace "done" on the next
        // open.
        store.WriteBytes(SaveStore.ValuesFileName, "{\"text\":{\"imageEncrypt\":\"hacked\"}}"u8);
        Assert.True(store.Flush());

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

        // Asking for a value as the other type gives the caller's fallback; nothing is converted
        // and nothing throws.
        Assert.Equal(7, store.GetInt("t", 7));
        Assert.Equal("dflt", store.GetText("i", "dflt"));
        Assert.True(store.DeleteValue("t"));
        Assert.False(store.DeleteValue("t"));
        Assert.True(store.Flush());

        // A deletion has to reach the disk like any other change, or "t" would come back here.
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
        // Set after the old content is stored, because the hook wraps every write from then on.
        // The limits of 0 and 10 bytes make the 4096-byte write fail before its first byte and
        // partway through.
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
        // Built from AtomicFile's own prefix and suffix, so the test follows if the naming of
        // temporary files changes.
        var leftover = AtomicFile.TempPrefix + "0123" + AtomicFile.TempSuffix;
        Directory.CreateDirectory(Path.Combine(store.Files.Root, "a"));
        File.WriteAllBytes(Path.Combine(store.Files.Root, "a", leftover), [1]);

        // The file is really there on disk; its name alone makes the store treat it as absent. A
        // half-written file therefore can't be taken for content after a crash.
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
        // p/1 still holds files at this point, so the refusal is due to it being a folder. Folders
        // go through DeleteFolder, which takes nested ones along.
        Assert.False(store.DeleteFile("p/1"));
        Assert.True(store.DeleteFolder("p/1"));
        Assert.False(store.DeleteFolder("p/1"));

        Assert.False(store.FileExists("p/1/a.png"));
        Assert.False(store.FileExists("p/1/sub/b.png"));
        // Deleting the last file of a folder leaves the empty folder behind.
        Assert.True(Directory.Exists(Path.Combine(store.Files.Root, "p/2")));
    }

    [Fact]
    public void A_folder_size_sums_its_nested_files_and_follows_no_link()
    {
        var outside = temp.Sub("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllBytes(Path.Combine(outside, "big.bin"), new byte[5000]);
        var store = new SaveStore(temp.Sub("data"));
        store.WriteBytes("1/a.png", new byte[1000]);
        store.WriteBytes("1/sub/deeper/b.png", new byte[234]);
        // Catches matching by text prefix: "10/c.png" begins with "1" but is not in folder 1, and
        // counting it would give 1241.
        store.WriteBytes("10/c.png", new byte[7]);
        Directory.CreateDirectory(Path.Combine(store.Files.Root, "1", "empty"));
        Directory.CreateSymbolicLink(Path.Combine(store.Files.Root, "1", "out"), outside);
        File.CreateSymbolicLink(Path.Combine(store.Files.Root, "1", "big.bin"), Path.Combine(outside, "big.bin"));
        Directory.CreateSymbolicLink(Path.Combine(store.Files.Root, "2"), outside);

        // 1000 + 234 = 1234. The empty folder adds nothing, and following either link to the
        // 5000-byte file would push the sum past 6000.
        Assert.Equal(1234, store.GetFolderSize("1"));
        // A linked folder counts as present but empty, so it gives 0, whereas a missing folder or
        // a plain file gives null.
        Assert.Equal(0, store.GetFolderSize("2"));
        Assert.Null(store.GetFolderSize("3"));
        Assert.Null(store.GetFolderSize("1/a.png"));

        // the linked folder goes as a link; what it points to stays
        Assert.True(store.DeleteFolder("2"));
        Assert.True(File.Exists(Path.Combine(outside, "big.bin")));
        Assert.Null(store.GetFolderSize("2"));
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
        // GetFileSystemEntries throws for a missing folder, so the store's own folder must survive
        // the wipe while everything in it goes, the "files" subfolder included.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Sub("data")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        // The same store object stays usable: this write has to create the folders again.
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
        // A null reason means the wipe may go ahead. Matching the own root is not enough: "data",
        // "/" and the home folder are refused although both paths agree. A trailing slash makes no
        // difference, "/data/n/.." counts as /data, and a folder below home is allowed.
        Assert.Equal(reason, StoreWipeGuard.Check(path, ownRoot, "/home/u"));
    }

    [Fact]
    public void A_store_at_home_refuses_to_wipe()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        // This is the real home folder of the account running the tests, so WipeAll must throw
        // before it deletes anything.
        Assert.Throws<InvalidOperationException>(() => new SaveStore(home).WipeAll());
    }

    [Fact]
    public void A_small_change_writes_a_small_file_and_leaves_a_long_text_where_it_is()
    {
        var store = new SaveStore(temp.Sub("data"));
        // 2,097,152 characters that take 3 bytes each in UTF-8, so the first flush has to write
        // more bytes than the text has characters.
        var table = new string('표', 2 * 1024 * 1024);
        store.SetText("localData", table);
        store.SetInt("localVer", 3);
        var written = new List<long>();
        store.WriteHook = s => new CountingStream(s, written);
        Assert.True(store.Flush());
        Assert.True(written.Sum() > table.Length);

        // Forgets the first flush, so that what follows counts just the two small changes.
        written.Clear();
        store.SetInt("bgm", 1);
        store.SetText("currentLang", "ko");
        Assert.True(store.Flush());

        // one write, of the small values file only
        Assert.Single(written);
        Assert.True(written[0] < 1024, $"{written[0]} bytes for a small change");
        // The second flush did not write the table, so the values file must still lead to the one
        // stored earlier.
        var reopened = new SaveStore(temp.Sub("data"));
        Assert.Equal(table, reopened.GetText("localData"));
        Assert.Equal((3, 1, "ko"), (reopened.GetInt("localVer"), reopened.GetInt("bgm"), reopened.GetText("currentLang")));
    }

    [Fact]
    public void A_long_text_reaches_the_disk_before_the_version_stored_beside_it()
    {
        var store = new SaveStore(temp.Sub("data"));
        // One character over the limit is enough to have the text written apart from the values
        // file, which gives a flush two writes whose order matters.
        store.SetText("localData", new string('a', SaveStore.LargeValueLength + 1));
        store.SetInt("localVer", 1);
        Assert.True(store.Flush());

        // the new table is written, then the disk fails on the values file that holds the new version
        var writes = 0;
        // Lets the first write through and fails the second before its first byte.
        store.WriteHook = s => ++writes == 2 ? new FailingStream(s, 0) : s;
        store.SetText("localData", new string('b', SaveStore.LargeValueLength + 1));
        store.SetInt("localVer", 2);
        Assert.False(store.Flush());

        var reopened = new SaveStore(temp.Sub("data"));
        // The old version beside the new text is harmless, as a version check would just load the
        // text again. In the opposite order, version 2 could end up beside the old text and hide
        // that it is stale.
        Assert.Equal(1, reopened.GetInt("localVer"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_reports_once_and_catches_up_later()
    {
        using var host = new GameHost();
        var data = temp.Sub("data");
        var store = new SaveStore(data);
        // As a system of the host the store runs on every Step, so its write failures surface in
        // host.Errors as well as in Flush's result.
        host.AddSystem(FramePhase.Render, store);
        // a folder where the values file goes: every write of it fails
        Directory.CreateDirectory(Path.Combine(data, SaveStore.ValuesFileName));

        store.SetText("currentLang", "ja");
        host.Step();
        Assert.False(store.Flush());
        host.Step();
        // A change made while the disk is failing joins the values already waiting and does not
        // replace them.
        store.SetInt("localVer", 9);
        host.Step();
        Assert.False(store.Flush());
        host.Step();

        Assert.Equal(("ja", 9), (store.GetText("currentLang"), store.GetInt("localVer")));
        // Two flushes and four frames met the same broken disk, yet one error is reported; without
        // that limit, a full disk would flood the log frame after frame.
        Assert.IsType<IOException>(Assert.Single(host.Errors));
        Assert.NotNull(store.LastWriteError);

        // the disk is back: a flush (as at quitting) writes what was kept
        Directory.Delete(Path.Combine(data, SaveStore.ValuesFileName));
        Assert.True(store.Flush());
        Assert.Null(store.LastWriteError);
        Assert.Equal(("ja", 9), (new SaveStore(data).GetText("currentLang"), new SaveStore(data).GetInt("localVer")));
        store.SetInt("bgm", 0);
        Assert.True(store.Flush());
        // The fallback of -1 tells a stored 0 from a missing value.
        Assert.Equal(0, new SaveStore(data).GetInt("bgm", -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_values_file_that_does_not_parse_is_set_aside_and_the_last_good_copy_read(bool hasCopy)
    {
        var data = temp.Sub("data");
        var store = new SaveStore(data);
        store.SetText("ProjectBubbleSetID57", "1");
        Assert.True(store.Flush());
        if (hasCopy)
        {
            // The second flush turns the file of the first into the last good copy. That copy
            // holds the bubble set but not BubbleVer1, which explains what is expected below.
            store.SetInt("BubbleVer1", 4);
            Assert.True(store.Flush());
        }
        var path = Path.Combine(data, SaveStore.ValuesFileName);
        var bytes = File.ReadAllBytes(path);
        // Half of a JSON object lacks its closing brace, so it can't parse.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var reopened = new SaveStore(data);

        Assert.Equal(hasCopy ? "1" : "", reopened.GetText("ProjectBubbleSetID57"));
        Assert.False(reopened.HasValue("BubbleVer1"));
        Assert.NotNull(reopened.LoadProblem);
        Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(path + JsonFile.DamagedSuffix));
        // The first reopen moved the damaged file out of the way, so the next open finds no
        // problem to report.
        Assert.Null(new SaveStore(data).LoadProblem);
    }

    /// <summary>
    /// Passes writes on to the inner stream and records their size. An entry is added to the list
    /// per Flush and not per Write, so a file written in several pieces and flushed once counts as
    /// one write. Bytes that are not followed by a Flush go unrecorded.
    /// </summary>
    private sealed class CountingStream(Stream inner, List<long> written) : Stream
    {
        private long count;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Flush()
        {
            inner.Flush();
            written.Add(count);
            // Starts the next entry from zero; otherwise a second flush would report the first
            // one's bytes again.
            count = 0;
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Leads into the span overload so that bytes are counted in one place.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            // Counted after the inner write, so a write that throws adds nothing.
            count += buffer.Length;
        }
    }
}
