/*
 * Runs the sample server as a console program. The loop turns the arguments into local settings,
 * SampleServerHost.StartAsync gets them in one options object, and the program then waits until
 * the server is stopped. The exit code is 2 for an unknown option or a refused address and 0 after
 * a normal stop.
 */
using System.Globalization;
using Novella.SampleServer;

// dotnet run --project src/Novella.SampleServer -- [--urls http://127.0.0.1:PORT] [--data-dir DIR]
//                                                  [--content-root DIR] [--test-mode] [--list-test-story]
var port = 0;
string? dataDir = null;
string? contentRoot = null;
var testMode = false;
var listTestStory = false;
for (var i = 0; i < args.Length; i++)
{
    // Moves i on to the value, so the loop's own i++ then skips it: with "--port 5000" at 0 and 1,
    // the next pass reads index 2. When nothing follows, i has not moved and the message names the
    // option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--urls":
            // Of a list split by ";" only the first address counts. An address without a port
            // gives 80, the http default.
            var url = new Uri(Next().Split(';')[0]);
            if (url.Scheme != "http" || (url.Host != "127.0.0.1" && url.Host != "localhost"))
            {
                Console.Error.WriteLine("the sample server listens on http://127.0.0.1 only");
                return 2;
            }

            port = url.Port;
            break;
        case "--port":
            port = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
            break;
        case "--data-dir":
            dataDir = Next();
            break;
        case "--content-root":
            contentRoot = Next();
            break;
        case "--test-mode":
            testMode = true;
            break;
        case "--list-test-story":
            listTestStory = true;
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

await using var server = await SampleServerHost.StartAsync(new SampleServerOptions
{
    Port = port,
    DataDir = dataDir,
    ContentRoot = contentRoot,
    TestMode = testMode,
    ListTestStory = listTestStory,
    StopOnConsoleSignal = true,
}).ConfigureAwait(false);
Console.WriteLine("Novella sample server at " + server.BaseAddress + " (content " + server.Content.Root +
                  (dataDir is null ? ", state in memory)" : ", state in " + Path.GetFullPath(dataDir) + ")"));
await server.WaitForShutdownAsync().ConfigureAwait(false);
return 0;
