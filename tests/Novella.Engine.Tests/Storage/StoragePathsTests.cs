using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/Novella", "/home/u/.config/Novella")]
    [InlineData("/x/data", "/x/conf", "/x/data/Novella", "/x/conf/Novella")]
    [InlineData("relative/data", "", "/home/u/.local/share/Novella", "/home/u/.config/Novella")]
    public void Default_folders_follow_xdg(string? dataHome, string? configHome, string data, string prefs)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome };

        var paths = StoragePaths.FromEnvironment(k => env.GetValueOrDefault(k), "/home/u");

        Assert.Equal(new StoragePaths(data, prefs), paths);
    }

    [Fact]
    public void A_data_dir_holds_both_folders()
    {
        Assert.Equal(new StoragePaths("/srv/n/data", "/srv/n/prefs"), StoragePaths.FromDataDir("/srv/n/"));
    }
}
