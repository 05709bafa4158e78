using System.ComponentModel;
using System.Diagnostics;

namespace Novella.Engine.Platform.Device;

/// <summary>Starts real processes and does not wait for them.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Start(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        try
        {
            using var process = Process.Start(startInfo);
            return process is not null;
        }
        catch (Win32Exception)
        {
            // no browser launcher on this machine
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
