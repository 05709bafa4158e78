using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Novella.Engine.Platform.Settings;

/// <summary>
/// Reads a settings file (JSON, keys in camelCase) into a settings object and applies command-line
/// style overrides "section.key=value", e.g. "platformSdk.launchStatusCode=303". Values of settings
/// marked <see cref="SecretAttribute"/> never appear in an error message.
/// Both go through the settings type's generated JSON metadata (a source-generated
/// <c>JsonSerializerContext</c> that reads camelCase keys case-insensitively, skips comments,
/// allows trailing commas and takes enum names), never through reflection, so a native build reads
/// them as the JIT build does.
/// </summary>
public static class SettingsLoader
{
    public static T Load<T>(string path, JsonTypeInfo<T> typeInfo, IEnumerable<string>? overrides = null)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"Settings file cannot be read: {path}", ex);
        }
        return Parse(json, typeInfo, overrides);
    }

    public static T Parse<T>(string json, JsonTypeInfo<T> typeInfo, IEnumerable<string>? overrides = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(typeInfo);
        T? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException ex)
        {
            // the message names the line, not the value
            throw new SettingsException($"Settings file is not valid (line {ex.LineNumber + 1}).", ex);
        }
        if (settings is null)
        {
            throw new SettingsException("Settings file is empty.");
        }
        if (overrides is not null)
        {
            foreach (var assignment in overrides)
            {
                ApplyOverride(settings, typeInfo, assignment);
            }
        }
        return settings;
    }

    /// <summary>Applies one "dotted.key=value" assignment to a settings object described by <paramref name="typeInfo"/>.</summary>
    public static void ApplyOverride(object settings, JsonTypeInfo typeInfo, string assignment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(typeInfo);
        ArgumentNullException.ThrowIfNull(assignment);
        var eq = assignment.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            throw new SettingsException("A setting override reads key=value.");
        }
        var key = assignment[..eq].Trim();
        var value = assignment[(eq + 1)..];
        object target = settings;
        var info = typeInfo;
        var segments = key.Split('.');
        for (var i = 0; i < segments.Length; i++)
        {
            var property = FindProperty(info, segments[i]);
            if (property?.Get is null)
            {
                throw new SettingsException($"Unknown setting: {key}");
            }
            if (i < segments.Length - 1)
            {
                target = property.Get(target)
                    ?? throw new SettingsException($"Unknown setting: {key}");
                info = info.Options.GetTypeInfo(property.PropertyType);
                continue;
            }
            if (property.Set is null || !TryConvert(value, property.PropertyType, out var converted))
            {
                var secret = property.AttributeProvider?.IsDefined(typeof(SecretAttribute), inherit: false) ?? true;
                var shown = secret ? "(secret)" : $"\"{value}\"";
                throw new SettingsException($"Setting {key} cannot take the value {shown}.");
            }
            property.Set(target, converted);
        }
    }

    // ignored and computed members are not in the metadata, so they cannot be set by mistake
    private static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return null;
        }
        foreach (var p in info.Properties)
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return p;
            }
        }
        return null;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        var trimmed = text.Trim();
        if (type == typeof(bool))
        {
            switch (trimmed.ToUpperInvariant())
            {
                case "TRUE" or "1" or "YES" or "ON":
                    value = true;
                    return true;
                case "FALSE" or "0" or "NO" or "OFF":
                    value = false;
                    return true;
                default:
                    return false;
            }
        }
        if (type == typeof(int))
        {
            var ok = int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
            value = i;
            return ok;
        }
        if (type == typeof(float))
        {
            var ok = float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
            value = f;
            return ok;
        }
        if (type.IsEnum)
        {
            // names only: a number would let any value through
            if (trimmed.Length == 0 || char.IsDigit(trimmed[0]) || trimmed[0] == '-'
                || !Enum.TryParse(type, trimmed, ignoreCase: true, out var e))
            {
                return false;
            }
            value = e;
            return true;
        }
        return false;
    }
}
