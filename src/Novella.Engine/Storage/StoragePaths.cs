namespace Novella.Engine.Storage;

/// <summary>
/// Where the game keeps its data (save store), its preferences and its state (what the app
/// keeps for itself, such as the embedded sample server's users). All follow the XDG base
/// directories unless a data folder is given, which then holds all three.
/// </summary>
public sealed record StoragePaths(string DataDir, string PrefsDir, string StateDir)
{
    public const string AppFolder = "Novella";

    /// <summary>The XDG folders of the current user.</summary>
    public static StoragePaths Default() =>
        FromEnvironment(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The XDG folders for the given environment and home folder (tests pass their own).</summary>
    public static StoragePaths FromEnvironment(Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentException.ThrowIfNullOrEmpty(home);
        var data = XdgBase(env("XDG_DATA_HOME"), home, ".local/share");
        var config = XdgBase(env("XDG_CONFIG_HOME"), home, ".config");
        var state = XdgBase(env("XDG_STATE_HOME"), home, ".local/state");
        return new StoragePaths(Path.Combine(data, AppFolder), Path.Combine(config, AppFolder), Path.Combine(state, AppFolder));
    }

    /// <summary>
    /// Everything under one folder: data in <c>dir/data</c>, preferences in <c>dir/prefs</c>,
    /// state in <c>dir/state</c>. The first-launch wipe empties only the data folder.
    /// </summary>
    public static StoragePaths FromDataDir(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        var full = Path.GetFullPath(dir);
        return new StoragePaths(Path.Combine(full, "data"), Path.Combine(full, "prefs"), Path.Combine(full, "state"));
    }

    private static string XdgBase(string? value, string home, string fallback) =>
        // the XDG rules say a relative value is to be ignored
        !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)
            ? value
            : Path.Combine(home, fallback);
}
