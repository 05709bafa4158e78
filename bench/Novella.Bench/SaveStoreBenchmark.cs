using BenchmarkDotNet.Attributes;
using Novella.Engine.Core;
using Novella.Engine.Storage;

namespace Novella.Bench;

/// <summary>
/// One small value written with a 4 MB localisation table stored: what the frame pays (the
/// change handed to the writer at the end of the frame) and the whole write through to the disk.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveStoreBenchmark
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "novella-bench-store-" + Guid.NewGuid().ToString("N"));
    private GameHost host = null!;
    private SaveStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        store = new SaveStore(dir);
        // about 4 MB of table text, as a large server table
        store.SetText("localData", "{\"80084\":{\"KO\":\"" + new string('가', (4 * 1024 * 1024) / 3) + "\"}}");
        store.SetInt("localVer", 7);
        store.SetText("currentLang", "ko");
        if (!store.Flush())
        {
            throw new InvalidOperationException("the store could not be written");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Flush();
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SmallValueAtFrameEnd()
    {
        store.SetInt("bgm_setting", value++ & 1);
        store.Tick(host);
    }

    [Benchmark]
    public bool SmallValueWrittenThrough()
    {
        store.SetInt("bgm_setting", value++ & 1);
        return store.Flush();
    }
}
