/*
 * Opens an address in two steps: UrlPolicy decides whether it may leave the app, then the injected
 * launcher starts the opener program with it. The opener comes either from the operating system's
 * default or from the caller. Open returns false for a refused address and otherwise passes on the
 * launcher's answer.
 */
using System.Diagnostics;

namespace Novella.Engine.Platform.Device;

/// <summary>
/// Hands an allowed address to the desktop's opener program as a single argument, without a shell,
/// so nothing in the address can become a command. The address is never logged.
/// </summary>
public sealed class ExternalUrlOpener : IUrlOpener
{
    private readonly IProcessLauncher launcher;
    private readonly string program;
    private readonly string[] leadingArguments;

    /// <summary>
    /// Arguments are evaluated left to right, so DefaultProgram has filled leading before it is
    /// passed on.
    /// </summary>
    public ExternalUrlOpener(IProcessLauncher launcher)
        : this(launcher, DefaultProgram(out var leading), leading)
    {
    }

    public ExternalUrlOpener(IProcessLauncher launcher, string program, params string[] leadingArguments)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentException.ThrowIfNullOrEmpty(program);
        this.launcher = launcher;
        this.program = program;
        this.leadingArguments = leadingArguments ?? [];
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.TryGetAllowedUri(url, out var uri) || uri is null)
        {
            return false;
        }
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var a in leadingArguments)
        {
            info.ArgumentList.Add(a);
        }
        // Goes last, after the leading arguments, because rundll32 expects its entry point first.
        // The parsed address is passed, not the caller's raw text.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return launcher.Start(info);
    }

    private static string DefaultProgram(out string[] leading)
    {
        if (OperatingSystem.IsWindows())
        {
            leading = ["url.dll,FileProtocolHandler"];
            return "rundll32";
        }
        leading = [];
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
