/*
 * Answers most device questions straight from the settings on each read, while the install id and
 * a fallback language tag are fixed at construction. The constructor takes the id from the store,
 * or creates and saves one. Language is found in two steps: ResolveLanguageTag picks a tag from
 * the override, the culture or LANG, and Classify sorts the tag into a SystemLanguage.
 */
using System.Globalization;
using Novella.Engine.Platform.Settings;

namespace Novella.Engine.Platform.Device;

/// <summary>
/// The desktop as the device: facts come from the system or from the settings, which override what
/// a desktop cannot answer. Keep-awake, quality and vibration are recorded and do nothing else.
/// </summary>
public sealed class LocalDevice : IDevice
{
    /// <summary>
    /// Changing this key would give existing installs a new id, since the stored one would no
    /// longer be found.
    /// </summary>
    internal const string KeyInstallId = "platform.installId";

    private readonly ILocalPlatformSettings settings;
    private readonly string systemLanguageTag;

    public LocalDevice(ILocalPlatformSettings settings, IKeyValueStore store)
        : this(settings, store, CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable("LANG"))
    {
    }

    /// <summary>
    /// Takes the culture and the LANG value as arguments, so the language result can be controlled
    /// without changing the process environment.
    /// </summary>
    internal LocalDevice(ILocalPlatformSettings settings, IKeyValueStore store, CultureInfo culture, string? langVariable)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        this.settings = settings;
        InstallId = LoadInstallId(store);
        systemLanguageTag = ResolveLanguageTag(settings.Device.SystemLanguage, culture, langVariable);
    }

    public string ApplicationIdentifier => settings.ApplicationIdentifier;

    public string AppVersion => settings.AppVersion;

    public string InstallId { get; }

    /// <summary>
    /// An override set after construction still takes effect, ahead of the tag resolved then.
    /// </summary>
    public string SystemLanguageTag => string.IsNullOrEmpty(settings.Device.SystemLanguage) ? systemLanguageTag : settings.Device.SystemLanguage;

    public SystemLanguage SystemLanguage => Classify(SystemLanguageTag);

    /// <summary>
    /// Without a positive override, bytes are turned into MB: 8589934592 / 1048576 gives 8192. The
    /// figure is what the runtime may use, so a container limit can lower it. The cap is applied
    /// before the cast to keep it within int.
    /// </summary>
    public int SystemMemoryMb => settings.Device.SystemMemoryMb > 0
        ? settings.Device.SystemMemoryMb
        : (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ScreenWidth => settings.Device.ScreenWidth;

    public int ScreenHeight => settings.Device.ScreenHeight;

    public ScreenRect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    public DevicePlatform Platform => settings.Device.Platform;

    public bool IsIOS => Platform == DevicePlatform.IOS;

    public bool IsAuthoringEditor => settings.Device.AuthoringEditor;

    public Reachability Reachability => settings.Device.Reachability;

    public bool KeepScreenOn { get; set; }

    public int QualityLevel { get; set; }

    public bool RunInBackground { get; set; }

    public int VibrateCount { get; private set; }

    public void Vibrate() => VibrateCount++;

    /// <summary>Sorts a language tag ("zh-TW", "ko_KR", "zh-Hant-HK") into the languages the game tells apart.</summary>
    public static SystemLanguage Classify(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return SystemLanguage.Other;
        }
        // Brings both separators and any casing to one form: "ko_KR" becomes "KO" and "KR". The
        // first part is the language; the Chinese case also looks at the rest.
        var parts = tag.Trim().Replace('_', '-').ToUpperInvariant().Split('-');
        switch (parts[0])
        {
            case "EN":
                return SystemLanguage.English;
            case "KO":
                return SystemLanguage.Korean;
            case "JA":
                return SystemLanguage.Japanese;
            case "ZH":
                foreach (var p in parts)
                {
                    if (p is "HANT" or "TW" or "HK" or "MO")
                    {
                        return SystemLanguage.ChineseTraditional;
                    }
                }
                // Reached only when no part matched a traditional mark: "zh-CN" passes the first
                // loop and is settled here by "CN".
                foreach (var p in parts)
                {
                    if (p is "HANS" or "CN" or "SG")
                    {
                        return SystemLanguage.ChineseSimplified;
                    }
                }
                // neither script nor region says which: the game treats it as another language
                return SystemLanguage.Chinese;
            default:
                return SystemLanguage.Other;
        }
    }

    internal static string ResolveLanguageTag(string? overrideTag, CultureInfo culture, string? langVariable)
    {
        // An override is trimmed but not checked for being a real tag; one of only spaces counts
        // as missing.
        if (!string.IsNullOrWhiteSpace(overrideTag))
        {
            return overrideTag.Trim();
        }
        // The invariant culture has an empty name and tells nothing about the language, so LANG is
        // tried next.
        if (!string.IsNullOrEmpty(culture.Name))
        {
            return culture.Name;
        }
        // LANG looks like "ko_KR.UTF-8" or "sr_RS@latin"; "C" and "POSIX" name no language
        if (!string.IsNullOrWhiteSpace(langVariable))
        {
            // Cuts off the encoding or modifier: "ko_KR.UTF-8" is cut at index 5 and becomes
            // "ko-KR", while "C.UTF-8" leaves "C", is rejected, and ends at "en".
            var end = langVariable.IndexOfAny(['.', '@']);
            var tag = (end >= 0 ? langVariable[..end] : langVariable).Replace('_', '-');
            if (tag.Length > 0 && tag != "C" && tag != "POSIX")
            {
                return tag;
            }
        }
        return "en";
    }

    private static string LoadInstallId(IKeyValueStore store)
    {
        var stored = store.GetString(KeyInstallId);
        // Only the hyphenated "D" form is accepted; a missing or differently written id is
        // replaced by a new one.
        if (Guid.TryParseExact(stored, "D", out _))
        {
            return stored;
        }
        var id = Guid.NewGuid().ToString("D");
        store.SetString(KeyInstallId, id);
        // Saved at once, because an id left only in memory would differ after the next start.
        store.Save();
        return id;
    }
}
