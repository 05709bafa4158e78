using Novella.Engine.Graphics;
using Novella.Tests.EndToEnd;

namespace Novella.Tests.Stage;

/// <summary>The stage's frame with effects running, headless: nothing allocated per frame.</summary>
public sealed class ScreenEffectFrameTests : IDisposable
{
    private readonly EffectBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Effects_and_their_particles_running_allocate_nothing_per_frame()
    {
        StageSamples.Background("rooftop_night_wide");
        StageSamples.PlaceCharacters(bed.Director.Director.modelPillar!);
        string[] effects =
        [
            "반짝이:분포=5", "불", "렌즈플레어:타입=2", "원형빛", "육각형빛", "비", "폭우:번개=1", "안개:분포=5", "스크린안개",
            "폭설", "회상", "울렁임", "글리치스크린:단계=3", "글리치", "흑백배경:애니메이션=흑백,시간=20", "흑백인물", "깨짐",
            "출혈:시간=60", "틴트스크린:20304080", "틴트:10101040", "틴트인물:FFE0E0", "집중선:시간=60", "줌인:단계=2",
        ];
        foreach (var data in effects)
        {
            Assert.True(bed.Start(data));
        }
        var scene = new SceneRenderer();
        // the sparks' first pulses, the flare's crossing and the particles' first lives
        for (var i = 0; i < 300; i++)
        {
            bed.Host.Step();
            scene.Build(bed.Host);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            bed.Host.Step();
            scene.Build(bed.Host);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames");
        // each on, and the bloom that the flare and the dusts share
        Assert.Equal(effects.Length + 1, bed.Describe().Split(", ").Length);
        Assert.Empty(bed.Host.Errors);
        // the particles are alive and drawn
        var effectPass = scene.Passes.OfType<CameraPass>().Single(p => p.Camera == bed.Effects.screenEffectCam);
        Assert.True(effectPass.Draws.Count > 300, $"{effectPass.Draws.Count} quads on the effect layer");
    }
}
