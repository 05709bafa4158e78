using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// The server's state as one read or change of <see cref="StateStore"/> sees it: users by key and
/// the platform and device links to them. A change remembers what it touched, so only that is
/// written, and all of it is undone when the change fails.
/// </summary>
public sealed class StateView
{
    private readonly StateData data;
    private readonly bool writing;
    private readonly HashSet<string> touchedUsers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> platformBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> deviceBefore = new(StringComparer.Ordinal);
    private readonly int nextUserKeyBefore;

    internal StateView(StateData data, bool writing)
    {
        this.data = data;
        this.writing = writing;
        nextUserKeyBefore = data.NextUserKey;
    }

    internal IReadOnlyCollection<string> TouchedUsers => touchedUsers;

    internal IEnumerable<string> ChangedPlatformIds => platformBefore.Keys;

    internal IEnumerable<string> ChangedDevices => deviceBefore.Keys;

    internal bool NextUserKeyChanged => data.NextUserKey != nextUserKeyBefore;

    /// <summary>The user's document (live: a change may edit it), or null.</summary>
    public JsonObject? User(string userKey)
    {
        ArgumentNullException.ThrowIfNull(userKey);
        if (!data.Users.TryGetValue(userKey, out var user))
        {
            return null;
        }

        if (writing)
        {
            touchedUsers.Add(userKey);
        }

        return user;
    }

    /// <summary>Adds a user under the next free key; <paramref name="create"/> builds its document from the key.</summary>
    public string AddUser(Func<string, JsonObject> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        RequireWriting();
        var key = data.NextUserKey.ToString(System.Globalization.CultureInfo.InvariantCulture);
        data.NextUserKey++;
        data.Users[key] = create(key);
        touchedUsers.Add(key);
        return key;
    }

    /// <summary>Adds a user under a fixed key unless that key is taken; true when it was added.</summary>
    public bool AddUserAt(string userKey, Func<string, JsonObject> create)
    {
        ArgumentNullException.ThrowIfNull(userKey);
        ArgumentNullException.ThrowIfNull(create);
        RequireWriting();
        if (data.Users.ContainsKey(userKey))
        {
            return false;
        }

        data.Users[userKey] = create(userKey);
        touchedUsers.Add(userKey);
        return true;
    }

    public string? UserOfPlatform(string platformId) => data.PlatformIds.GetValueOrDefault(platformId);

    public string? UserOfDevice(string deviceId) => data.Devices.GetValueOrDefault(deviceId);

    public void LinkPlatform(string platformId, string userKey) => Link(data.PlatformIds, platformBefore, platformId, userKey);

    public void LinkDevice(string deviceId, string userKey) => Link(data.Devices, deviceBefore, deviceId, userKey);

    /// <summary>Puts back everything this change touched as it was last written.</summary>
    internal void Undo(Func<string, JsonObject?> committedUser)
    {
        foreach (var key in touchedUsers)
        {
            if (committedUser(key) is { } before)
            {
                data.Users[key] = before;
            }
            else
            {
                data.Users.Remove(key);
            }
        }

        Restore(data.PlatformIds, platformBefore);
        Restore(data.Devices, deviceBefore);
        data.NextUserKey = nextUserKeyBefore;
    }

    private void Link(Dictionary<string, string> links, Dictionary<string, string?> before, string id, string userKey)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(userKey);
        RequireWriting();
        if (!before.ContainsKey(id))
        {
            before[id] = links.GetValueOrDefault(id);
        }

        links[id] = userKey;
    }

    private static void Restore(Dictionary<string, string> links, Dictionary<string, string?> before)
    {
        foreach (var (id, value) in before)
        {
            if (value is null)
            {
                links.Remove(id);
            }
            else
            {
                links[id] = value;
            }
        }
    }

    private void RequireWriting()
    {
        if (!writing)
        {
            throw new InvalidOperationException("a read cannot change the state");
        }
    }
}
