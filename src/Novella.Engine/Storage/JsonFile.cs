using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Engine.Storage;

/// <summary>Reading the stores' own JSON files.</summary>
public static class JsonFile
{
    /// <summary>Suffix of a file that did not parse and was set aside.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>
    /// The file's top-level object for a store that keeps a last good copy; null when neither
    /// reads. A file that does not parse is set aside (renamed, never deleted) and the copy is read
    /// in its place, so one damaged file never costs the player's data; <paramref name="problem"/>
    /// then says what happened, for the app to report once.
    /// </summary>
    public static JsonObject? ReadOrSetAside(string path, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = null;
        var bytes = Read(path, out var unreadable);
        if (bytes is not null && JsonText.TryParse(bytes) is JsonObject root)
        {
            return root;
        }
        if (bytes is not null || unreadable)
        {
            var aside = SetAside(path);
            problem = aside is null
                ? $"'{path}' could not be read."
                : $"'{path}' could not be read; it was set aside as '{Path.GetFileName(aside)}'.";
        }
        var backup = path + AtomicFile.BackupSuffix;
        if (Read(backup, out _) is { } copy && JsonText.TryParse(copy) is JsonObject good)
        {
            if (problem is not null)
            {
                problem += " The last good copy was read.";
            }
            return good;
        }
        return null;
    }

    private static byte[]? Read(string path, out bool unreadable)
    {
        unreadable = false;
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            unreadable = true;
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            unreadable = true;
            return null;
        }
    }

    /// <summary>Renames the file to the first free "name.damaged", "name.damaged.2", ...; null when it cannot be moved.</summary>
    private static string? SetAside(string path)
    {
        for (var n = 1; n < 100; n++)
        {
            var aside = path + DamagedSuffix + (n == 1 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
