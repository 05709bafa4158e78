using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Player.RowActions;
using Novella.Scenes;
using Novella.Stage;
using Novella.Story;

namespace Novella.Bench;

/// <summary>
/// One frame of the game scene's stage (the night roof, three characters, a bubble) without an
/// effect and with each effect alone, started by its row as an episode starts it: step, draw and
/// present. The "cpu" job times the frame thread's CPU (building and issuing the draw, not the
/// software rasteriser's worker threads); the "wall" job the same frames by the wall clock, the
/// rasteriser's work included. Each setup also counts what 120 frames with the effect running
/// allocate.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(EffectFrameConfig))]
public class ScreenEffectFrameBenchmark
{
    private GameHost host = null!;
    private SceneRenderer scene = null!;
    private RaylibWindow? window;
    private RaylibRenderer? renderer;
    private readonly List<IDisposable> owned = [];

    /// <summary>The effect row's data ("" for the stage without an effect).</summary>
    [Params("", "틴트스크린:FF000080", "틴트:20184080", "틴트인물:FFC0C0", "반짝이:분포=5", "불", "렌즈플레어", "육각형빛", "원형빛", "플래시:시간=60",
        "흑백", "흑백배경", "흑백인물", "깨짐", "울렁임", "블러:시간=600", "출혈:시간=600", "글리치:단계=3", "글리치스크린:단계=3", "회상",
        "흔들기:시간=3,세기=1", "안개:분포=5", "스크린안개:분포=5", "집중선:시간=600", "폭설", "비", "폭우:번개=1", "줌인:단계=3")]
    public string Effect { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(fixedStep: true);
        var stage = GameStage.Build(host.Scenes.ActiveScene);
        var views = GameSceneViews.Build(stage, GamePictures.Shared);
        GameStageEffects.Build(host.Scenes.ActiveScene, stage, GamePictures.Effects);
        views.Game.Show();

        var content = BenchPaths.SampleContent();
        var background = Own(Texture.FromFile(Path.Combine(content, "backgrounds", "rooftop_night_wide.png")));
        new Node("Background") { LocalScale = new Vector2(10f) }
            .AddComponent(new SpriteRenderer { Sprite = new Sprite(background, pivot: new Vector2(0.5f, 0.5f)) });
        PlaceCharacters(stage.CharacterParent, Path.Combine(content, "models"));
        var bubble = new UINode("Bubble", views.Game.bubbleParent!).Place(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(600, 180), new Vector2(0.5f, 0f));
        bubble.AddComponent(new Image { Sprite = UISprites.RoundedRect(32), Type = ImageType.Sliced, Color = Color.White });
        new UINode("Text", bubble).Stretch().AddComponent(new Label { Text = "오늘 밤은 옥상에서 쉬어 가요.", FontSize = 34, Color = new Color(0.15f, 0.12f, 0.2f), Alignment = TextAlignment.MiddleCenter });

        scene = new SceneRenderer();
        if (RaylibWindow.DisplayAvailable)
        {
            window = RaylibWindow.Open("bench", 540, 960);
            renderer = new RaylibRenderer();
        }
        // the effect director takes its parts on its first frame
        Frame();
        if (Effect.Length > 0)
        {
            var row = new ScriptRow(new JsonObject { ["template"] = ScriptConst.TEMPLATE_SCREEN_EFFECT, ["script_data"] = Effect }, 0, null);
            row.rowAction!.DoAction(static () => { }, false);
        }
        // the steady state: fades done, particles in their lives, textures uploaded
        for (var i = 0; i < 150; i++)
        {
            Frame();
            window?.Present();
        }
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < 120; i++)
        {
            Frame();
            window?.Present();
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"// effect [{Effect}]: {allocated} B allocated in 120 frames{(window is null ? " (no display: draw lists only)" : "")}; {host.Errors.Count} errors");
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
        owned.Clear();
    }

    /// <summary>Step and draw (the draw lists only, without a display).</summary>
    public int Frame()
    {
        host.Step();
        if (renderer is not null && window is not null)
        {
            renderer.Render(host, window);
            return renderer.LastQuadCount;
        }
        scene.Build(host);
        return scene.Ui.Count;
    }

    /// <summary>The frame with the window's present (the software rasteriser finishes its work there).</summary>
    [Benchmark(Description = "stage frame + present")]
    public int FrameAndPresent()
    {
        var quads = Frame();
        window?.Present();
        return quads;
    }

    private void PlaceCharacters(Node parent, string models) => BenchCast.Place(parent, models, owned);

    private T Own<T>(T d)
        where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    /// <summary>One frame per invocation, 120 of them after 20 to warm up, on the frame thread's CPU clock and on the wall clock.</summary>
    private sealed class EffectFrameConfig : ManualConfig
    {
        public EffectFrameConfig()
        {
            var frames = Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(20)
                .WithIterationCount(120)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                // in this process: the window opens on this thread
                .WithToolchain(InProcessEmitToolchain.Instance);
            AddJob(frames.WithClock(new GameSceneFrameBenchmark.ThreadCpuClock()).WithId("cpu"));
            AddJob(frames.WithId("wall"));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new GameSceneFrameBenchmark.P99Column());
        }
    }
}
