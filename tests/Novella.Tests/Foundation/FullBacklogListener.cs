using System.Net;
using System.Net.Sockets;

namespace Novella.Tests.Foundation;

/// <summary>
/// A listening socket that never accepts and whose accept queue is filled, so the kernel drops
/// further connection attempts: a connect to it hangs, which is how a dead server looks, and it
/// works without any network.
/// </summary>
internal sealed class FullBacklogListener : IDisposable
{
    private readonly Socket listener;
    private readonly List<Socket> fillers = [];

    public FullBacklogListener()
    {
        listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        for (var i = 0; i < 16 && !Full; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            fillers.Add(filler);
            var connect = filler.ConnectAsync(IPAddress.Loopback, Port);
            // a connect still pending after a while means the queue is full (a slow machine
            // gets the second look before we believe it)
            Full = !connect.Wait(TimeSpan.FromMilliseconds(150)) && !connect.Wait(TimeSpan.FromMilliseconds(300));
        }
    }

    public int Port { get; }

    /// <summary>True when a connect attempt was seen to hang.</summary>
    public bool Full { get; }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        foreach (var f in fillers)
        {
            f.Dispose();
        }
        listener.Dispose();
    }
}
