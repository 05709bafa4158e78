using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Novella.Engine.Platform.Settings;

/// <summary>
/// Reads a settings file (JSON, keys in camelCase) into a settings object and applies command-line
/// style overrides "section.key=value", e.g. "platformSdk.launchStatusCode=303". Values of settings
/// marked <see cref="SecretAttribute"/> never appear in an error message.
/// </summary>
public static class SettingsLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Load<T>(string path, IEnumerable<string>? overrides = null)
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
        return Parse<T>(json, overrides);
    }

    public static T Parse<T>(string json, IEnumerable<string>? overrides = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        T? settings;
        try
        {
            settings = JsonSerializer.Deserialize<T>(json, Options);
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
                ApplyOverride(settings, assignment);
            }
        }
        return settings;
    }

    /// <summary>Applies one "dotted.key=value" assignment.</summary>
    public static void ApplyOverride(object settings, string assignment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(assignment);
        var eq = assignment.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            throw new SettingsException("A setting override reads key=value.");
        }
        var key = assignment[..eq].Trim();
        var value = assignment[(eq + 1)..];
        object target = settings;
        var segments = key.Split('.');
        for (var i = 0; i < segments.Length; i++)
        {
            var property = FindProperty(target.GetType(), segments[i]);
            if (property is null || !property.CanRead)
            {
                throw new SettingsException($"Unknown setting: {key}");
            }
            if (i < segments.Length - 1)
            {
                target = property.GetValue(target)
                    ?? throw new SettingsException($"Unknown setting: {key}");
                continue;
            }
            if (!property.CanWrite || !TryConvert(value, property.PropertyType, out var converted))
            {
                var shown = property.IsDefined(typeof(SecretAttribute)) ? "(secret)" : $"\"{value}\"";
                throw new SettingsException($"Setting {key} cannot take the value {shown}.");
            }
            property.SetValue(target, converted);
        }
    }

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && !p.IsDefined(typeof(JsonIgnoreAttribute)))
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
