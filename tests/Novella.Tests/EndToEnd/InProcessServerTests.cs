using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.SampleServer;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.EndToEnd;

/// <summary>The sample server in process under a host: its answers land on frames a test can count.</summary>
public sealed class InProcessServerTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly InProcessSampleServer server;
    private readonly GameHost host = new();
    private readonly FramePump pump;

    public InProcessServerTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
        pump = new FramePump(host, server.Connect(host).Gate);
    }

    public void Dispose()
    {
        host.Dispose();
        server.Controls.Reset();
    }

    [Theory]
    // no fault: the frame after the send
    [InlineData(0.0, 10.0, HttpRequestState.Finished, 1)]
    // held back 2 s: the frame that reaches 2 s of the game clock (60 frames a second)
    [InlineData(2.0, 10.0, HttpRequestState.Finished, 120)]
    // held back longer than the client waits: the frame that reaches the 0.4 s time-out
    [InlineData(3.0, 0.4, HttpRequestState.TimedOut, 24)]
    public void An_answer_lands_on_the_frame_its_time_comes(double delaySeconds, double timeoutSeconds, HttpRequestState state, int frames)
    {
        if (delaySeconds > 0)
        {
            server.Controls.Set("getServerInfo", FaultRule.Delayed(TimeSpan.FromSeconds(delaySeconds)).Times(1));
        }
        var request = HttpRequest.Post(server.BaseAddress + "client/", Encoding.UTF8.GetBytes("""{"func":"getServerInfo"}"""));
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.Timeout = TimeSpan.FromSeconds(timeoutSeconds);

        request.Send();
        pump.Frames(frames - 1);
        Assert.True(request.IsInFlight);
        pump.Step();

        Assert.Equal(state, request.State);
        Assert.Equal(state == HttpRequestState.Finished, request.Response!.IsSuccess);
        Assert.Single(server.Controls.RequestsOf("getServerInfo"));
    }
}
