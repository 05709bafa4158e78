using System.Diagnostics;
using Novella.Engine.Platform.Device;

namespace Novella.Engine.Tests.Platform;

/// <summary>Remembers the processes it was asked to start and starts none.</summary>
internal sealed class RecordingProcessLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = [];

    public bool Start(ProcessStartInfo startInfo)
    {
        Started.Add(startInfo);
        return true;
    }
}
