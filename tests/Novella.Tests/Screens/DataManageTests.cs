/*
 * Tests the data management view on real files in a temporary store. Stories fills the story list
 * the view reads, Sparse creates files of a chosen length, and Show opens the view and steps one
 * frame so its rows and totals can be read. The deletion tests answer the confirm popup by button
 * index, 0 for yes and 1 for no, then check the disk, the rows and the total together.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Foundation;
using Novella.Screens.Settings;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>The data management on a temporary store: sizes, totals, and what deleting takes.</summary>
public sealed class DataManageTests : IDisposable
{
    /// <summary>
    /// Both languages hold the same words, so the expected messages do not depend on which one is
    /// active.
    /// </summary>
    private const string Table = """{"6021":{"KO":"삭제할까요?","EN":"삭제할까요?"},"6022":{"KO":"삭제되었습니다.","EN":"삭제되었습니다."}}""";

    private readonly FakeGameServer server = new();
    private readonly StoryBed bed;
    private readonly ViewDataManage view;
    /// <summary>
    /// Read before a test body can change it; Dispose puts it back even when an assertion fails, so
    /// later tests do not inherit de-DE.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public DataManageTests()
    {
        bed = new StoryBed(server);
        SystemManager.localizedTextJSON = JsonNode.Parse(Table);
        view = SettingsLayout.CreateDataManage(bed.Services, 24);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The cases sit on the unit borders. One byte short of 1 MB is cut down to 1,023 KB, not
    /// rounded up, and totals under 1 MB read 0 MB. Exactly 1,024 MB stays in MB; above that GB
    /// takes over: 1,572,864,000 / 1,073,741,824 = 1.4648, shown as 1.46.
    /// </summary>
    [Theory]
    [InlineData(1_048_575L, 0L, "1,023 KB", "0 MB")]
    [InlineData(1_048_576L, 0L, "1 MB", "1 MB")]
    [InlineData(1_073_741_823L, 1L, "1,023 MB", "1,024 MB")]
    [InlineData(1_048_576_000L, 524_288_000L, "1,000 MB", "1.46 GB")]
    [InlineData(0L, 0L, "0 KB", "0 MB")]
    public void Sizes_read_in_KB_MB_and_GB_the_same_way_in_any_culture(long first, long second, string row, string total)
    {
        // German swaps the roles of comma and point, so text formatted with the current culture
        // would fail on the second pass.
        foreach (var name in new[] { "en-US", "de-DE" })
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
            Stories(("1", "별빛 카페"), ("57", "노을 진 복도"));
            Sparse("1/title.png", first);
            Sparse("57/deep/er/file.bin", second);

            Show();

            Assert.Equal(row, view.projectRows[0].projectDataSize!.Text);
            Assert.Equal(total, view.totalData!.Text);
            // The button follows the bytes and not the text: 1,048,575 bytes read as 0 MB but can
            // still be deleted.
            Assert.Equal(first + second > 0, view.deleteAllButton!.Interactable);
            view.Hide();
        }
    }

    [Fact]
    public void A_story_without_a_folder_has_no_row_and_nested_files_are_summed()
    {
        Stories(("1", "별빛 카페"), ("57", "노을 진 복도"), ("60", "한밤의 거리"));
        Sparse("1/title.png", 600 * 1024);
        Sparse("1/episodes/ep1/a.png", 400 * 1024);
        Sparse("1/models/mina/tex0.png", 24 * 1024);
        Sparse("60/title.png", 2048);

        Show();

        Assert.Equal(["1", "60"], view.projectRows.Select(r => r.projectId));
        Assert.Equal(["별빛 카페", "한밤의 거리"], view.projectRows.Select(r => r.projectName!.Text));
        // 600 + 400 + 24 = 1,024 KB, so the first row reads 1 MB only if files at every depth are
        // counted.
        Assert.Equal(["1 MB", "2 KB"], view.projectRows.Select(r => r.projectDataSize!.Text));
        Assert.Equal(1024 * 1024 + 2048, view.totalDataLength);
        // the note stands after the rows
        Assert.Same(view.elementParent, view.lastText!.Parent);
        Assert.Equal(view.elementParent!.Children.Count - 1, view.lastText.SiblingIndex);
    }

    [Fact]
    public void Deleting_a_story_asks_first_then_takes_its_folder_and_row_and_lowers_the_total()
    {
        Stories(("1", "별빛 카페"), ("57", "노을 진 복도"));
        Sparse("1/title.png", 3 * 1024 * 1024);
        Sparse("57/title.png", 2 * 1024 * 1024);
        Show();

        view.projectRows[0].OnClilckDeleteProjectData();
        Assert.Equal(SystemManager.POPUP_CONFIRM, bed.Popups.Visible!.Name);
        Assert.True(bed.Popups.Visible.HideOnClickOverlay);
        // Asking has not touched the disk yet; the folder goes only after button 0.
        Assert.True(Directory.Exists(Folder("1")));
        bed.Popups.Click(0);
        bed.Frames(1);

        Assert.False(Directory.Exists(Folder("1")));
        Assert.Equal(["57"], view.projectRows.Select(r => r.projectId));
        // 5 MB less the 3 MB of the deleted story.
        Assert.Equal("2 MB", view.totalData!.Text);
        Assert.Equal("삭제되었습니다.", bed.Popups.Visible!.Text);
        // Closes the "deleted" message, so that the next click answers the new question.
        bed.Popups.Click(0);

        // the last story's files: the total reads 0 MB and delete-all is off
        view.projectRows[0].OnClilckDeleteProjectData();
        bed.Popups.Click(0);
        bed.Frames(1);
        Assert.Empty(view.projectRows);
        Assert.Equal("0 MB", view.totalData.Text);
        Assert.False(view.deleteAllButton!.Interactable);
    }

    [Fact]
    public void Delete_all_asks_first_then_empties_every_story_folder_and_the_rows()
    {
        Stories(("1", "별빛 카페"), ("57", "노을 진 복도"));
        Sparse("1/title.png", 1024);
        Sparse("57/title.png", 1024);
        // Lies in the same store but belongs to no listed story, so delete-all has to leave it.
        Sparse("loading/lobby_1.png", 1024);
        Show();

        view.DeleteAllProjectData();
        bed.Popups.Click(1);
        Assert.True(Directory.Exists(Folder("1")));
        view.DeleteAllProjectData();
        bed.Popups.Click(0);
        bed.Frames(1);

        Assert.False(Directory.Exists(Folder("1")) || Directory.Exists(Folder("57")));
        Assert.True(bed.Store.FileExists("loading/lobby_1.png"));
        Assert.Empty(view.projectRows);
        Assert.Equal("0 MB", view.totalData!.Text);
        Assert.False(view.deleteAllButton!.Interactable);
        // With no rows left, the note hangs on the view itself instead of the row container.
        Assert.Same(view.Node, view.lastText!.Parent);
        Assert.Equal("삭제되었습니다.", bed.Popups.Visible!.Text);
    }

    [Fact]
    public void Project_ids_that_name_no_plain_folder_measure_and_delete_nothing()
    {
        // A folder beside the store root, reachable by an absolute id or by climbing out with
        // "..".
        var outside = Path.Combine(bed.Store.Root, "..", "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        try
        {
            Sparse("keep/me.bin", 10);
            Sparse("a/b/c.bin", 10);
            // "a/b" is a folder the store would reach, but no story's own
            Stories(("", "빈 값"), ("..", "위로"), (outside, "밖"), ("a/../..", "돌아 나감"), ("a/b", "남의 폴더"), ("keep/..", "위"));

            Show();
            // Runs the positive answer directly, without the question, so the ids themselves must
            // stop the deletion.
            view.ConfirmPositiveCallback();

            Assert.Empty(view.projectRows);
            Assert.Equal("0 MB", view.totalData!.Text);
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
            Assert.True(bed.Store.FileExists("keep/me.bin") && bed.Store.FileExists("a/b/c.bin"));
        }
        finally
        {
            // The folder lies outside the store, so the test removes it itself, even after a
            // failed assertion.
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The Korean id shows that letters means ASCII letters; the empty id, dots and both slashes
    /// are refused because they could lead to the root or another folder.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("story-57_b", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("a/b", false)]
    [InlineData("/tmp", false)]
    [InlineData("a\\b", false)]
    [InlineData("이야기", false)]
    public void Only_letters_digits_dashes_and_underscores_name_a_story_folder(string id, bool plain) =>
        Assert.Equal(plain, ViewDataManage.IsPlainProjectId(id));

    /// <summary>
    /// The frame step lets the view finish its rows before they are read.
    /// </summary>
    private void Show()
    {
        view.Show();
        bed.Frames(1);
    }

    /// <summary>
    /// Replaces the whole list, so it must run before Show; rows appear in the order given here.
    /// </summary>
    private void Stories(params (string Id, string Title)[] stories)
    {
        var list = new JsonArray();
        foreach (var (id, title) in stories)
        {
            list.Add(new JsonObject { ["project_id"] = id, ["title"] = title });
        }
        bed.Story.totalStoryListJson = list;
    }

    private string Folder(string key) => Path.Combine(bed.Store.Files.Root, key);

    /// <summary>A file of that length that takes no disk (the store only reads lengths).</summary>
    private void Sparse(string key, long length)
    {
        var path = Folder(key);
        // Creates missing parents, so one nested key is enough to give a story its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Create truncates an existing file, which lets the culture loop write the same keys
        // twice.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.SetLength(length);
    }
}
