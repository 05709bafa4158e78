/*
 * Turns a fault rule into an HTTP outcome. The result tells the caller whether the request is
 * finished: true means an answer was set or the connection was cut, while false comes back after a
 * delay alone, when the real answer is still to be made.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Novella.SampleServer;

/// <summary>Answers a request the way a test fault says.</summary>
public static class FaultResponder
{
    /// <summary>Applies the fault; true when it answered (or dropped) the request.</summary>
    public static async Task<bool> ApplyAsync(HttpContext context, FaultRule fault)
    {
        switch (fault.Kind)
        {
            case FaultKind.Delay:
                // The wait is tied to RequestAborted, so a client that hangs up ends it with a
                // cancellation exception.
                await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
                return false;
            case FaultKind.Drop:
                context.Abort();
                return true;
            case FaultKind.EmptyBody:
                context.Response.StatusCode = fault.Status;
                context.Response.ContentLength = 0;
                return true;
            case FaultKind.NotJson:
                await ClientEndpoint.WriteAsync(context, fault.Status, Encoding.UTF8.GetBytes("<html>gateway trouble</html>")).ConfigureAwait(false);
                return true;
            case FaultKind.Body:
                await ClientEndpoint.WriteAsync(context, fault.Status, Encoding.UTF8.GetBytes(fault.Body)).ConfigureAwait(false);
                return true;
            case FaultKind.WithoutCode:
                await ClientEndpoint.WriteAsync(context, fault.Status, Encoding.UTF8.GetBytes("{\"message\":\"no code\"}")).ConfigureAwait(false);
                return true;
            default:
                // ErrorCode has no case of its own and lands here, as would an undefined kind.
                await ClientEndpoint.WriteAsync(context, fault.Status, ClientEndpoint.ErrorBody(fault.Code)).ConfigureAwait(false);
                return true;
        }
    }
}
