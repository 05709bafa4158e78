using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Novella.Engine.Audio;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Stage.Characters;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Scenes;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Perfolizer.Horology;

namespace Novella.Bench;

/// <summary>
/// One frame of the game scene's stage as an episode shows it: a background, three characters in
/// their slots (idle motion), two bubbles in the bubble layer (a sliced talk line with tail, name
/// tag and emoticon popping in, and a mirrored yell shaking, both restarted every 30 frames), the grayscale filter on the
/// main camera, music and a voice playing. Each invocation is one frame (host step and, under a
/// display, the draw through the raylib backend); the present of the software rasteriser is
/// measured apart. The "cpu" job times each frame by the frame thread's CPU clock: under a software
/// rasteriser the draw waits for its worker threads, whose work is the rasteriser's, not the
/// frame's; the "wall" job shows the same frames by the wall clock.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class GameSceneFrameBenchmark
{
    private GameHost host = null!;
    private SceneRenderer scene = null!;
    private RaylibWindow? window;
    private RaylibRenderer? renderer;
    private readonly List<IDisposable> owned = [];
    private GameBubbleCtrl talk = null!;
    private GameBubbleCtrl yell = null!;
    private int frames;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(fixedStep: true);
        var stage = GameStage.Build(host.Scenes.ActiveScene);
        var views = GameSceneViews.Build(stage, GamePictures.Shared);
        views.Game.Show();

        var content = BenchPaths.SampleContent();
        var background = Own(Texture.FromFile(Path.Combine(content, "backgrounds", "cafe.png")));
        new Node("Background") { LocalScale = new Vector2(10f) }
            .AddComponent(new SpriteRenderer { Sprite = new Sprite(background, pivot: new Vector2(0.5f, 0.5f)) });
        PlaceCharacters(stage.CharacterParent, Path.Combine(content, "models"));
        stage.MainCamera.Filters.Add(Own(PostFilters.Grayscale()));

        // two bubbles where the episode shows them: a sliced talk line with tail, name tag and
        // emoticon, and a mirrored yell; their appear effects restart every 30 frames
        var bubbles = views.Game.bubbleParent!;
        Sprite Picture(string file, float border = 0f) =>
            new(Own(Texture.FromFile(Path.Combine(content, file))), pivot: new Vector2(0.5f, 0.5f), border: new Vector4(border));
        talk = GameBubbleCtrl.CreateTemplate(bubbles, "Talk", new Vector2(420, 160));
        talk.rtransform!.AnchoredPosition = new Vector2(-60, 330);
        talk.imageBubble!.Sprite = Picture("bubbles/body_round.png", 46);
        talk.imageOutline!.Sprite = Picture("bubbles/outline_round.png", 46);
        talk.imageOutline.Node.SetActive(true);
        talk.imageTail!.Sprite = Picture("bubbles/tail.png");
        talk.imageTail.Node.SetActive(true);
        talk.imageTail.UINode!.AnchoredPosition = new Vector2(-92, -94);
        talk.imageTailOutline!.Sprite = Picture("bubbles/tail_outline.png");
        talk.nametag!.Sprite = Picture("bubbles/tag.png");
        talk.nametag.SetNativeSize();
        talk.nametag.Node.LocalPosition = new Vector2(-120, 82);
        talk.nametag.Color = new Color(0.9f, 0.56f, 0.35f);
        talk.nametag.Node.SetActive(true);
        talk.textName!.Text = "서윤";
        talk.emoticon!.Sprite = Picture("emoticons/smile.png");
        talk.emoticon.UINode!.AnchoredPosition = new Vector2(186, 92);
        talk.emoticon.Node.SetActive(true);
        talk.textContents!.Text = "이 시간이 제일 좋아요.\n조용하고, 따뜻하고.";

        yell = GameBubbleCtrl.CreateTemplate(bubbles, "Yell", new Vector2(420, 260), new Vector4(70, 50, 70, 50));
        yell.rtransform!.AnchoredPosition = new Vector2(60, -40);
        yell.imageBubble!.Sprite = Picture("bubbles/body_burst.png");
        yell.imageBubble.Type = ImageType.Simple;
        yell.imageOutline!.Sprite = Picture("bubbles/outline_burst.png");
        yell.imageOutline.Color = new Color(0.82f, 0.27f, 0.24f);
        yell.imageOutline.Node.SetActive(true);
        yell.textContents!.Text = "잠깐만요! 아직 문 안 닫았죠?!";
        yell.textContents.FontSize = 36;
        yell.textContents.Bold = true;
        yell.textContents.Node.LocalScale = new Vector2(-1f, 1f);
        yell.tweenLocalScale = GameBubbleCtrl.reverseScaleX;
        yell.in_effect = "shake";
        yell.rtransform.LocalScale = new Vector2(-1f, 1f);
        talk.Node.SetActive(true);
        yell.Node.SetActive(true);

        Play("Music", Path.Combine(content, "sounds", "gentle_afternoon.wav"));
        Play("Voice", Path.Combine(content, "sounds", "narration_0001.wav"));
        views.Game.ActiveMicrophoneIcon();

        scene = new SceneRenderer();
        if (RaylibWindow.DisplayAvailable)
        {
            window = RaylibWindow.Open("bench", 540, 960);
            renderer = new RaylibRenderer();
        }
        // the steady state: textures uploaded, layouts made, every Start done
        for (var i = 0; i < 120; i++)
        {
            Frame();
            window?.Present();
        }
        // the diagnoser sees one invocation; the steady state shows over many frames
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < 600; i++)
        {
            Frame();
            window?.Present();
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"// game scene steady state: {allocated} B allocated in 600 frames{(window is null ? " (no display: draw lists only)" : "")}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ModelRenderer.ReleaseAll();
        renderer?.Dispose();
        window?.Dispose();
        host.Dispose();
        foreach (var d in owned)
        {
            d.Dispose();
        }
    }

    /// <summary>Step and draw (the draw lists only, without a display).</summary>
    [Benchmark(Baseline = true, Description = "game scene frame")]
    public int Frame()
    {
        if (frames++ % 30 == 0)
        {
            talk.ActiveInEffect();
            yell.ActiveInEffect();
        }
        host.Step();
        if (renderer is not null && window is not null)
        {
            renderer.Render(host, window);
            return renderer.LastQuadCount;
        }
        scene.Build(host);
        return scene.Ui.Count;
    }

    /// <summary>The same frame with the window's present (the software rasteriser finishes its work there).</summary>
    [Benchmark(Description = "game scene frame + present")]
    public int FrameAndPresent()
    {
        var quads = Frame();
        window?.Present();
        return quads;
    }

    private void PlaceCharacters(Node parent, string models) =>
        BenchCast.Place(parent, models, owned, (character, model, animation, i) =>
        {
            // the game's own character controller, standing in its slot as a talker or a listener
            var controller = character.AddComponent<GameModelCtrl>();
            controller.SetModel(model, "center");
            controller.modelAnim = animation;
            character.LocalScale = new Vector2(i == 1 ? 1f : GameModelCtrl.listenerScale);
        });

    private void Play(string name, string file)
    {
        var clip = Own(AudioClip.Decode(File.ReadAllBytes(file), AudioFormat.Wav) ?? throw new InvalidOperationException(file));
        var source = new Node(name).AddComponent<AudioSource>();
        source.Clip = clip;
        // looped, so the whole run hears both
        source.Loop = true;
        source.Play();
    }

    private T Own<T>(T d)
        where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    /// <summary>One frame per invocation, 900 of them after 120 to warm up; the 99th percentile beside the usual columns.</summary>
    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            var frames = Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(120)
                .WithIterationCount(900)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                // in this process: the clock object is used as it is, and the window opens on this thread
                .WithToolchain(InProcessEmitToolchain.Instance);
            AddJob(frames.WithClock(new ThreadCpuClock()).WithId("cpu"));
            AddJob(frames.WithId("wall"));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
        }
    }

    /// <summary>The CPU time of the calling thread (Linux); the measurements run on the frame thread.</summary>
    internal sealed class ThreadCpuClock : IClock
    {
        private const int CLOCK_THREAD_CPUTIME_ID = 3;

        public string Title => "thread CPU time";

        public bool IsAvailable => OperatingSystem.IsLinux();

        public Frequency Frequency => new(1_000_000_000d);

        public long GetTimestamp()
        {
            _ = clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t);
            return (t.Seconds * 1_000_000_000L) + t.Nanoseconds;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int clock_gettime(int clock, out TimeSpec time);

        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }
    }

    internal sealed class P99Column : IColumn
    {
        public string Id => "P99";

        public string ColumnName => "P99";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => "99th percentile of the frame times";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats is null ? "-" : (stats.Percentiles.Percentile(99) / 1e6).ToString("0.000 ms", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
