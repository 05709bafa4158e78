using Novella.Engine.Net;
using Novella.TestSupport.Net;

namespace Novella.TestSupport.Server;

/// <summary>A host's way to a test server: its HTTP service and what its pump waits on.</summary>
public sealed record ServerLink(HttpService Http, IArrivalGate Gate);
