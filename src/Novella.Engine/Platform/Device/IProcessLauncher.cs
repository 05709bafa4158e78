using System.Diagnostics;

namespace Novella.Engine.Platform.Device;

/// <summary>Starts a process; injectable so tests open nothing.</summary>
public interface IProcessLauncher
{
    /// <summary>False when the process could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);
}
