/*
 * Checks how a StateStore recovers and saves its state by treating its directory as the evidence:
 * a test writes a log by hand or drives a store through Write, then reads the result through a
 * store or from the files themselves. xUnit builds a new instance for each test, so every test has
 * its own temp directory and its own list of messages. Stores are disposed inside the test, before
 * Dispose deletes the directory under them.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

/// <summary>The state files as a crash or a damaged disk leaves them, written here byte by byte.</summary>
public sealed class StateStoreTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "novella-state-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> said = [];

    /// <summary>
    /// The directory must exist first, because some tests write the log file before any store is
    /// opened.
    /// </summary>
    public StateStoreTests() => Directory.CreateDirectory(dataDir);

    private string LogFile => Path.Combine(dataDir, StateStore.LogFileName);

    private string StateFile => Path.Combine(dataDir, StateStore.FileName);

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void A_last_line_cut_short_by_a_crash_loses_only_that_change()
    {
        // The last record is cut to {"users":{"1001":{"a with no newline, so user 1001 has steps 1
        // and 2 intact and step 3 torn.
        File.WriteAllText(LogFile, Line("1001", 1) + Line("1001", 2) + Line("1002", 1) + Line("1001", 3)[..20]);

        using var store = Open();

        // Later lines replace earlier ones for the same user, hence 2 and not 1.
        Assert.Equal(2, Step(store, "1001"));
        Assert.Equal(1, Step(store, "1002"));
        // A torn tail is dropped without a message, unlike damage in the middle of the log.
        Assert.Empty(said);
        // the start folds the log into the state file
        Assert.Equal(0, new FileInfo(LogFile).Length);
        Assert.Contains("1002", File.ReadAllText(StateFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_line_inside_the_log_keeps_the_changes_before_it_and_the_log_is_set_aside_once()
    {
        // The middle line is valid JSON ended by a newline, but "users" is an array instead of an
        // object. The intact line for 1002 comes after it and is therefore not applied.
        var log = Line("1001", 1) + "{\"users\": [1, 2]}\n" + Line("1002", 1);
        File.WriteAllText(LogFile, log);

        using (var store = Open())
        {
            Assert.Equal(1, Step(store, "1001"));
            Assert.Null(store.Read(s => s.User("1002")));
        }

        // The second start finds the log already set aside, so the single message asserted below
        // covers both starts.
        using (Open())
        {
        }

        var message = Assert.Single(said);
        Assert.Contains(StateStore.LogFileName + ".damaged-1", message, StringComparison.Ordinal);
        Assert.Equal(log, File.ReadAllText(LogFile + ".damaged-1"));
    }

    [Fact]
    public void A_change_that_fails_leaves_nothing_behind_in_memory_or_on_disk()
    {
        using (var store = Open())
        {
            var key = store.Write(s => s.AddUser(k => User(k, 1)));
            // The type argument is spelled out because a lambda that only throws gives the
            // compiler no return type to infer.
            Assert.Throws<ApiException>(() => store.Write<int>(s =>
            {
                s.User(key)!["step"] = 9;
                s.LinkDevice("d", key);
                s.AddUser(k => User(k, 1));
                throw new ApiException(ServerCodes.NotFound);
            }));

            Assert.Equal(1, Step(store, key));
            Assert.Null(store.Read(s => s.UserOfDevice("d")));
            // The failed change had also added a user; getting 1002 here, not 1003, shows that its
            // key was given back.
            Assert.Equal("1002", store.Write(s => s.AddUser(k => User(k, 1))));
        }

        using var reopened = Open();
        Assert.Equal(1, Step(reopened, "1001"));
        Assert.Null(reopened.Read(s => s.UserOfDevice("d")));
    }

    [Fact]
    public void A_player_document_past_its_size_limit_is_refused_and_left_as_it_was()
    {
        using var store = Open();
        var key = store.Write(s => s.AddUser(k => User(k, 1)));

        // The note alone fills the limit at one byte per character, so the surrounding JSON pushes
        // the document past it.
        var refused = Assert.Throws<ApiException>(() => store.Write(s => s.User(key)!["note"] = new string('x', ServerLimits.MaxUserBytes)));

        Assert.Equal(ServerCodes.BadRequest, refused.Code);
        Assert.Null(store.Read(s => s.User(key)!["note"]));
    }

    [Fact]
    public void The_log_is_folded_into_the_state_file_once_it_outgrows_it()
    {
        using var store = Open();
        var key = store.Write(s => s.AddUser(k => User(k, 0)));
        var bulk = new string('x', 300 * 1024);

        // The notes alone add up to 8 × 300 KiB = 2,400 KiB of changes.
        for (var step = 1; step <= 8; step++)
        {
            store.Write(s => s.User(key)!["step"] = step);
            store.Write(s => s.User(key)!["note"] = bulk + step);
        }

        Assert.InRange(new FileInfo(LogFile).Length, 0, 2 * StateStore.MinCompactBytes);
        // The copy is taken while the first store is still open, since disposing it would fold the
        // log and hide what a crash leaves.
        using var copy = Open(Path.Combine(dataDir, "copy"), StateFile, LogFile);
        Assert.Equal(8, Step(copy, key));
    }

    [Fact]
    public void A_clean_stop_leaves_the_whole_state_in_the_state_file_alone()
    {
        using (var store = Open())
        {
            store.Write(s => s.AddUser(k => User(k, 4)));
        }

        // After disposal the log file is gone, not merely emptied as it is after a start.
        Assert.Equal([StateStore.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
        using var reopened = Open();
        Assert.Equal(4, Step(reopened, "1001"));
    }

    private StateStore Open() => new(dataDir, said.Add);

    /// <summary>A store over copies of the given files, as a crash at this moment would leave them.</summary>
    private StateStore Open(string dir, params string[] files)
    {
        Directory.CreateDirectory(dir);
        foreach (var file in files)
        {
            // Sharing for writing lets the copy be read while a live store has the file open.
            using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var target = File.Create(Path.Combine(dir, Path.GetFileName(file)));
            source.CopyTo(target);
        }

        return new StateStore(dir, said.Add);
    }

    /// <summary>
    /// The number is extracted inside the read callback; a missing user or step throws instead of
    /// returning a default.
    /// </summary>
    private static int Step(StateStore store, string key) => store.Read(s => s.User(key)!["step"]!.GetValue<int>());

    private static JsonObject User(string key, int step) => new() { ["account"] = new JsonObject { ["userkey"] = key }, ["step"] = step };

    /// <summary>
    /// Builds one log record: the user's whole document under its key, ended by the newline that
    /// marks the record complete.
    /// </summary>
    private static string Line(string key, int step) =>
        new JsonObject { ["users"] = new JsonObject { [key] = User(key, step) } }.ToJsonString() + "\n";
}
