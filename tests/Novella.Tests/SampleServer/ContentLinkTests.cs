/*
 * Builds a content folder full of symbolic links next to a folder outside it, then asks
 * ContentStore and the files route for paths that run through those links. The constructor lays
 * out the tree and Dispose removes it; xUnit makes a new instance for each test and data row, so
 * each case has a tree of its own. The two target files hold different words, so the text read
 * back shows which one was reached.
 */
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

/// <summary>Links inside a content folder: followed while they stay inside it, refused once they lead out.</summary>
public sealed class ContentLinkTests : IDisposable
{
    private readonly string parent = Path.Combine(Path.GetTempPath(), "novella-links-" + Guid.NewGuid().ToString("N"));

    public ContentLinkTests()
    {
        Directory.CreateDirectory(Path.Combine(Root, "inner"));
        Directory.CreateDirectory(Path.Combine(parent, "outside"));
        File.WriteAllText(Path.Combine(Root, "server.json"), "{}");
        File.WriteAllText(Path.Combine(Root, "localization.json"), "{}");
        File.WriteAllText(Path.Combine(Root, "stories.json"), "[]");
        File.WriteAllText(Path.Combine(Root, "inner", "pic.png"), "inside");
        File.WriteAllText(Path.Combine(parent, "outside", "secret.txt"), "outside");

        Link("link-dir", Path.Combine(parent, "outside"));
        // A relative target is resolved from the folder that holds the link, so this one climbs
        // out of content to its sibling.
        Link("rel-dir", "../outside");
        Link("hop", Path.Combine(parent, "outside"));
        Link("chain", "hop");
        Link("inner-alias", "inner");
        // From inner, one step up is the content folder itself and still inside; the two steps of
        // the next link end in its parent, from where outside/secret.txt can be reached.
        Link("inner/up", "..");
        Link("inner/out", "../..");
        // A link to itself has no real path at all; the test expects null for it, not an
        // exception.
        Link("loop", "loop");
        Link("secret-link.txt", Path.Combine(parent, "outside", "secret.txt"));
        Link("pic-link.png", "inner/pic.png");
    }

    private string Root => Path.Combine(parent, "content");

    public void Dispose() => Directory.Delete(parent, recursive: true);

    [Theory]
    [InlineData("link-dir/secret.txt", false)]
    [InlineData("rel-dir/secret.txt", false)]
    [InlineData("chain/secret.txt", false)]
    [InlineData("inner/out/outside/secret.txt", false)]
    [InlineData("secret-link.txt", false)]
    [InlineData("loop/x", false)]
    [InlineData("inner/pic.png", true)]
    [InlineData("inner-alias/pic.png", true)]
    [InlineData("inner/up/inner/pic.png", true)]
    [InlineData("pic-link.png", true)]
    public void A_file_is_served_only_when_its_real_path_is_inside_the_content_folder(string relative, bool served)
    {
        var content = new ContentStore(Root);

        var full = content.ResolveFile(relative);

        Assert.Equal(served, full is not null);
        if (full is not null)
        {
            Assert.Equal("inside", File.ReadAllText(full));
        }
    }

    [Fact]
    public async Task The_file_route_answers_404_for_a_file_behind_a_folder_link_that_leads_out()
    {
        await using var server = await SampleServerHost.StartAsync(new SampleServerOptions { ContentRoot = Root });
        using var http = new HttpClient();

        using var outside = await http.GetAsync(server.BaseAddress + "files/link-dir/secret.txt");
        using var inside = await http.GetAsync(server.BaseAddress + "files/inner-alias/pic.png");

        Assert.Equal(404, (int)outside.StatusCode);
        Assert.Equal("inside", await inside.Content.ReadAsStringAsync());
    }

    [Fact]
    public void A_content_folder_reached_through_a_link_serves_its_own_files()
    {
        var viaLink = Path.Combine(parent, "content-link");
        Directory.CreateSymbolicLink(viaLink, Root);

        // The root is a link here, so it has to be resolved as the files are: a real path under
        // content does not start with content-link and would look as if it led out.
        var content = new ContentStore(viaLink);

        Assert.NotNull(content.ResolveFile("inner/pic.png"));
        Assert.Null(content.ResolveFile("link-dir/secret.txt"));
    }

    /// <summary>
    /// Only the link's own place is joined to Root; the target is stored as given, which keeps the
    /// relative ones relative.
    /// </summary>
    private void Link(string relative, string target) =>
        File.CreateSymbolicLink(Path.Combine(Root, relative), target);
}
