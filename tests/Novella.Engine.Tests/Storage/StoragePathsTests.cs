/*
 * Checks how the data, preferences and state folders are chosen, either from the XDG variables and
 * the home folder or from one given directory.
 */
using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Theory]
    [InlineData(null, null, null, "/home/u/.local/share/Novella", "/home/u/.config/Novella", "/home/u/.local/state/Novella")]
    [InlineData("/x/data", "/x/conf", "/x/state", "/x/data/Novella", "/x/conf/Novella", "/x/state/Novella")]
    [InlineData("relative/data", "", "rel/state", "/home/u/.local/share/Novella", "/home/u/.config/Novella", "/home/u/.local/state/Novella")]
    public void Default_folders_follow_xdg(string? dataHome, string? configHome, string? stateHome, string data, string prefs, string state)
    {
        // The third case sets relative and empty values, which must be ignored like unset ones,
        // giving the defaults under home. An absolute value is used with the application's folder
        // name added.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome, ["XDG_STATE_HOME"] = stateHome };

        var paths = StoragePaths.FromEnvironment(k => env.GetValueOrDefault(k), "/home/u");

        Assert.Equal(new StoragePaths(data, prefs, state), paths);
    }

    [Fact]
    public void A_data_dir_holds_all_three_folders()
    {
        // The trailing slash must not show up as a double one in the results.
        Assert.Equal(new StoragePaths("/srv/n/data", "/srv/n/prefs", "/srv/n/state"), StoragePaths.FromDataDir("/srv/n/"));
    }
}
