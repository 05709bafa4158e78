/*
 * Checks that Model.Load accepts good models, refuses unusable ones with null, and asks its loader
 * only for paths inside the model folder. Further tests pose the fixture model and compare bounds
 * and opacity with values worked out from the numbers in ModelFixtures.Rig, so a change to that
 * rig changes the expected figures here. Bad models are made by taking a fresh set of fixture
 * files and spoiling it with Set, SetBytes, Without or Rig. ChainRig writes rigs of nested parts
 * whose scales multiply.
 */
using System.Numerics;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Models;

namespace Novella.Engine.Tests.Models;

public class ModelLoadTests
{
    [Fact]
    public void Fixture_loads_with_its_parts_drawables_and_order()
    {
        using var model = ModelFixtures.LoadFixture();
        Assert.Equal(4, model.Parameters.Count);
        Assert.Equal(["Root", "P"], model.Parts.Select(p => p.Id));
        // The file lists back, q, tri; the model sorts them by draw order 100, 300, 500.
        Assert.Equal(["tri", "back", "q"], model.DrawOrderIndices.ToArray().Select(i => model.Drawables[i].Id));
        Assert.Equal(ModelBlendMode.Additive, model.GetDrawable("q")!.Blend);
        Assert.False(model.GetDrawable("tri")!.ColliderEnabled);
        var tex = Assert.Single(model.Textures);
        Assert.Equal((4, 4), (tex.Width, tex.Height));
        // canvas pixels → units, y up from the bottom centre
        var q = model.GetDrawable("q")!.Bounds;
        // The quad covers x 90 to 110 and y 40 to 60 in pixels. With the origin at (100, 100) and
        // 100 pixels per unit, x becomes -0.1 to 0.1, and y flips to 0.4 to 0.6.
        AssertBox(q, -0.1f, 0.4f, 0.1f, 0.6f);
        // The drawable sets no opacity of its own; the 0.8 comes from its part.
        Assert.Equal(0.8f, model.GetDrawable("q")!.Opacity, 4);
    }

    [Fact]
    public void Keyforms_interpolate_and_add_up()
    {
        using var model = ModelFixtures.LoadFixture();
        var q = model.GetDrawable("q")!;
        // The keys put -20 px at A = -1 and +20 px at A = 1, so 0.5 lies three quarters of the way
        // along: -20 + 0.75 × 40 = 10.
        model.SetParameter("A", 0.5f);
        model.Update();
        // halfway from 0 to +20 px: 10 px, a tenth of a unit
        AssertBox(q.Bounds, 0f, 0.4f, 0.2f, 0.6f);
        // a second parameter on the same part adds its offset (5 px right, 10 px up)
        model.SetParameter("B", 1f);
        // The bounds follow a parameter only after an update.
        model.Update();
        // The offsets add up to 15 px right and 10 px up, which moves the resting box by 0.15 and
        // 0.1 units.
        AssertBox(q.Bounds, 0.05f, 0.5f, 0.25f, 0.7f);
        // values are clamped to the range
        model.SetParameter("A", 9f);
        // The setter itself clamps, so no update is needed before reading the value.
        Assert.Equal(1f, model.GetParameter("A")!.Value);
    }

    [Fact]
    public void Rotation_scale_and_opacity_keys_apply_about_pivots()
    {
        using var model = ModelFixtures.LoadFixture();
        var q = model.GetDrawable("q")!;
        // a 20×20 square turned a quarter about its own centre keeps its box
        model.SetParameter("Turn", 90f);
        model.Update();
        // The part's pivot (100, 50) is also the middle of the quad, so the turn doesn't shift it.
        AssertBox(q.Bounds, -0.1f, 0.4f, 0.1f, 0.6f);
        model.SetParameter("Fade", 1f);
        model.Update();
        // twice as wide about its centre, half as opaque (times the part's 0.8)
        AssertBox(q.Bounds, -0.1f, 0.3f, 0.1f, 0.7f);
        // Turn is still at 90, so the doubled width shows as height: the box above is 0.2 wide and
        // 0.4 high. The opacity is 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, q.Opacity, 4);
        model.GetPart("P")!.Opacity = 0f;
        // Setting a part's opacity has to mark the model dirty, or this call would do nothing and
        // q would stay visible.
        model.UpdateIfDirty();
        Assert.False(q.IsVisible);
        model.ResetPose();
        model.UpdateIfDirty();
        // ResetPose restores both factors: the part's 0.8 and, with Fade back at 0, the drawable's
        // full opacity.
        Assert.Equal(0.8f, q.Opacity, 4);
    }

    [Fact]
    public void World_bounds_follow_the_node_including_mirroring()
    {
        using var host = new GameHost();
        using var model = ModelFixtures.LoadFixture();
        var node = new Node("m") { LocalPosition = new Vector2(1, 0), LocalScale = new Vector2(-2, 2) };
        var rc = node.AddComponent<ModelRenderController>();
        rc.Model = model;
        model.SetParameter("A", 1f);
        // No Update comes before this call, so the controller has to bring the changed pose up to
        // date itself. The negative scale swaps the edges: 1 - 2 × 0.3 = 0.4 becomes the minimum
        // and 1 - 2 × 0.1 = 0.8 the maximum.
        var world = rc.GetWorldBounds(model.GetDrawable("q")!);
        // model x 0.1..0.3 mirrored and doubled around x = 1
        AssertBox(world, 0.4f, 0.8f, 0.8f, 1.2f);
        var colliders = rc.GetColliderBounds();
        // This is the box of back alone, which spans -1 to 1 by 0 to 1 in model units and encloses
        // q; doubled and mirrored around x = 1 it gives -1 to 3 by 0 to 2.
        AssertBox(colliders, -1f, 0f, 3f, 2f);
        rc.SetColliders(false);
        Assert.True(rc.GetColliderBounds().IsEmpty);
    }

    /// <summary>
    /// Pairs a description with a function that spoils the good fixture in one respect. Entries
    /// that use Replace depend on the exact text and spacing of ModelFixtures.Rig; if nothing
    /// matches, the rig stays good and the case fails. The float-limit entries use finite inputs
    /// whose results overflow: the span from -3e38 to 3e38 is past the float maximum of about
    /// 3.4e38, and eight nested scales of 1e6 make 1e48.
    /// </summary>
    public static TheoryData<string, Func<Dictionary<string, byte[]>, Dictionary<string, byte[]>>> BadModels => new()
    {
        { "model file is not JSON", f => Set(f, "m/m.model3.json", "{ not json") },
        { "model file lacks Version", f => Set(f, "m/m.model3.json", """{ "FileReferences": { "Rig": "m.rig.json", "Textures": ["tex.png"] } }""") },
        { "model file lacks Rig", f => Set(f, "m/m.model3.json", """{ "Version": 3, "FileReferences": { "Textures": ["tex.png"] } }""") },
        { "missing texture", f => Without(f, "m/tex.png") },
        { "missing rig", f => Without(f, "m/m.rig.json") },
        { "corrupt texture", f => Set(f, "m/tex.png", "\u0089PNG\r\n\u001a\n garbage garbage garbage") },
        { "binary data file", f => SetBytes(f, "m/m.rig.json", [0x4D, 0x4F, 0x43, 0x33, 0x00, 0x01, 0xFF, 0xFE, 0x00, 0x00]) },
        { "unknown data format", f => Set(f, "m/m.rig.json", """{ "Format": "something-else", "Version": 1 }""") },
        { "rig path leaves the folder", f => Rig(f, "../m/m.rig.json") },
        { "absolute rig path", f => Rig(f, "/m/m.rig.json") },
        { "backslash path", f => Rig(f, "sub\\\\m.rig.json") },
        { "texture path leaves the folder", f => Set(f, "m/m.model3.json", """{ "Version": 3, "FileReferences": { "Rig": "m.rig.json", "Textures": ["../m/tex.png"] } }""") },
        { "texture index out of range", f => Set(f, "m/m.rig.json", ModelFixtures.Rig.Replace("\"Texture\": 0, \"DrawOrder\": 500", "\"Texture\": 3, \"DrawOrder\": 500", StringComparison.Ordinal)) },
        { "keyform of unknown part", f => Set(f, "m/m.rig.json", ModelFixtures.Rig.Replace("\"Part\": \"P\", \"Keys\"", "\"Part\": \"Nope\", \"Keys\"", StringComparison.Ordinal)) },
        { "mesh index out of range", f => Set(f, "m/m.rig.json", ModelFixtures.Rig.Replace("[0, 1, 2]", "[0, 1, 9]", StringComparison.Ordinal)) },
        { "oversized texture", f => SetBytes(f, "m/tex.png", ModelFixtures.Png(5000, 1)) },
        { "PixelsPerUnit 1e-38", f => Set(f, "m/m.rig.json", ModelFixtures.Rig.Replace("\"PixelsPerUnit\": 100", "\"PixelsPerUnit\": 1e-38", StringComparison.Ordinal)) },
        { "key values at the float limit", f => Set(f, "m/m.rig.json", ModelFixtures.Rig
            .Replace("{ \"Value\": -1, \"Offset\": [-20, 0] }, { \"Value\": 1,", "{ \"Value\": -3e38, \"Offset\": [-20, 0] }, { \"Value\": 3e38,", StringComparison.Ordinal)
            .Replace("\"Min\": -1, \"Max\": 1,", "\"Min\": -3e38, \"Max\": 3e38,", StringComparison.Ordinal)) },
        { "offsets at the float limit", f => Set(f, "m/m.rig.json", ModelFixtures.Rig
            .Replace("\"Offset\": [-20, 0]", "\"Offset\": [-3e38, 0]", StringComparison.Ordinal)
            .Replace("\"Offset\": [20, 0]", "\"Offset\": [3e38, 0]", StringComparison.Ordinal)) },
        { "a rotation key at the float limit", f => Set(f, "m/m.rig.json", ModelFixtures.Rig.Replace("\"Rotation\": 90", "\"Rotation\": 3e38", StringComparison.Ordinal)) },
        { "scale keys that multiply past the float limit down a part chain", f => Set(f, "m/m.rig.json", ChainRig(8, 1e6)) },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void Unusable_models_give_no_model(string why, Func<Dictionary<string, byte[]>, Dictionary<string, byte[]>> spoil)
    {
        var files = spoil(ModelFixtures.Files());
        // Null is the only accepted outcome, so an exception from Load fails the case too. The
        // description serves as the assertion message.
        Assert.True(Model.Load("m/m.model3.json", ModelFixtures.Loader(files)) is null, why);
    }

    [Fact]
    public void Large_but_sane_numbers_load_with_finite_geometry_at_every_pose()
    {
        // Three nested scales of 10 enlarge the quad a thousandfold, large but far from the float
        // limit, so the overflow check must not refuse it.
        var files = ModelFixtures.Files(rig: ChainRig(3, 10));
        using var model = Model.Load("m/m.model3.json", ModelFixtures.Loader(files));
        Assert.NotNull(model);
        // At its maximum of 1, S applies the scale keys in full, which is the largest geometry
        // this rig can reach.
        foreach (var p in model.Parameters)
        {
            p.Value = p.Max;
        }
        model.Update();
        Assert.All(model.Drawables.SelectMany(d => d.Vertices), v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }

    /// <summary>
    /// Decoded size is width × height × 4 bytes, so a 2048 square takes 16 MB and a 4096 square 64
    /// MB. Five of the first make 80 MB and two of the second 128 MB, both refused; four of the
    /// first make exactly 64 MB, which is still allowed.
    /// </summary>
    [Theory]
    [InlineData(5, 2048, false)]
    [InlineData(2, 4096, false)]
    [InlineData(4, 2048, true)]
    public void Decoded_textures_of_one_model_are_capped_at_64_mb(int count, int side, bool loads)
    {
        var files = ModelFixtures.Files();
        // A plain white image compresses to very little, so a cap on file size would not catch
        // these cases. The rig uses only texture 0, yet the others count too.
        var png = ModelFixtures.Png(side, side);
        var names = Enumerable.Range(0, count).Select(i => $"\"t{i}.png\"").ToArray();
        for (var i = 0; i < count; i++)
        {
            files[$"m/t{i}.png"] = png;
        }
        files["m/m.model3.json"] = Encoding.UTF8.GetBytes(
            """{ "Version": 3, "FileReferences": { "Rig": "m.rig.json", "Textures": [""" + string.Join(", ", names) + "] } }");

        using var model = Model.Load("m/m.model3.json", ModelFixtures.Loader(files));

        Assert.Equal(loads, model is not null);
    }

    [Theory]
    [InlineData("../../outside/m.model3.json")]
    [InlineData("m/../../outside/m.model3.json")]
    [InlineData("/outside/m.model3.json")]
    [InlineData("m\\m.model3.json")]
    [InlineData("C:/m/m.model3.json")]
    [InlineData("")]
    public void A_model_path_that_leaves_the_store_is_refused_before_anything_is_read(string path)
    {
        // Records what the loader is asked for. Load returning null is not enough, since the path
        // has to be refused before the first read.
        var asked = new List<string>();
        var files = ModelFixtures.Files();
        var model = Model.Load(path, p =>
        {
            asked.Add(p);
            // whatever is asked for, a model is there
            return files.GetValueOrDefault("m/" + p.Split('/', '\\')[^1]);
        });

        Assert.Null(model);
        Assert.Empty(asked);
    }

    [Fact]
    public void Files_are_read_only_through_the_loader_inside_the_model_folder()
    {
        var asked = new List<string>();
        var files = ModelFixtures.Files();
        using var model = Model.Load("m/m.model3.json", p =>
        {
            asked.Add(p);
            return files.GetValueOrDefault(p);
        });
        Assert.NotNull(model);
        // Fixes the order as well as the set: model file, rig, texture, each read once. The
        // Physics entry is not asked for.
        Assert.Equal(["m/m.model3.json", "m/m.rig.json", "m/tex.png"], asked);
    }

    [Theory]
    [InlineData("a/b.png", "f/a/b.png")]
    [InlineData("b.png", "f/b.png")]
    [InlineData("../b.png", null)]
    [InlineData("a/../../b.png", null)]
    [InlineData("./b.png", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("a\\b.png", null)]
    [InlineData("C:/b.png", null)]
    [InlineData("", null)]
    [InlineData("a//b.png", null)]
    public void Paths_resolve_inside_the_folder_only(string relative, string? expected)
    {
        // Null means refused. Odd forms such as a leading ./ or a double slash are refused rather
        // than tidied up, even where they would stay inside the folder.
        Assert.Equal(expected, ModelPath.Resolve("f", relative));
    }

    [Theory]
    [InlineData("mina")]
    [InlineData("mina_summer")]
    [InlineData("haru")]
    [InlineData("yuna")]
    [InlineData("rooftop")]
    [InlineData("lantern")]
    public void Sample_models_load_and_have_what_the_stage_needs(string name)
    {
        using var model = Model.Load($"{name}/{name}.model3.json", ModelFixtures.SampleLoader);
        Assert.NotNull(model);
        Assert.NotEmpty(model.Drawables);
        // Read straight after loading, so the resting pose must already have visible geometry
        // without an update.
        Assert.False(model.VisibleBounds.IsEmpty);
        // These two have to load and show something, but they are exempt from the list of body and
        // face parts below.
        if (name is not "rooftop" and not "lantern")
        {
            foreach (var part in new[] { "Body", "Head", "HairFront", "HairBack", "EyeLOpen", "EyeLClosed", "BrowL", "Mouth" })
            {
                Assert.NotNull(model.GetPart(part));
            }
        }
    }

    /// <summary>A rig of <paramref name="depth"/> nested parts, each with a key that scales it by <paramref name="scale"/>.</summary>
    private static string ChainRig(int depth, double scale)
    {
        // Round-trip format with the invariant culture, so the number stays valid JSON on any
        // machine.
        var s = scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        // The first part has no parent and each later one names the part before it, which makes a
        // single chain from P0 down.
        var parts = string.Join(", ", Enumerable.Range(0, depth).Select(i =>
            i == 0 ? """{ "Id": "P0", "Pivot": [0, 0] }""" : $$"""{ "Id": "P{{i}}", "Parent": "P{{i - 1}}", "Pivot": [0, 0] }"""));
        // One parameter S drives the scale keys of all the parts, so at S = 1 a drawable in the
        // last part is scaled by scale to the power of depth.
        var keys = string.Join(", ", Enumerable.Range(0, depth).Select(i =>
            $$"""{ "Parameter": "S", "Part": "P{{i}}", "Keys": [ { "Value": 0 }, { "Value": 1, "Scale": [{{s}}, {{s}}] } ] }"""));
        return $$"""
            {
              "Format": "novella-rig", "Version": 1,
              "Canvas": { "Width": 200, "Height": 100, "PixelsPerUnit": 100, "OriginX": 100, "OriginY": 100 },
              "Parameters": [ { "Id": "S", "Min": 0, "Max": 1, "Default": 0 } ],
              "Parts": [ {{parts}} ],
              "Drawables": [ { "Id": "q", "Part": "P{{depth - 1}}", "Texture": 0,
                "Quad": { "X": 90, "Y": 40, "Width": 20, "Height": 20, "U": 0, "V": 0, "UWidth": 4, "VHeight": 4 } } ],
              "Keyforms": [ {{keys}} ]
            }
            """;
    }

    private static void AssertBox(ModelBounds b, float minX, float minY, float maxX, float maxY)
    {
        // Three decimals are a tenth of a canvas pixel at 100 pixels per unit, enough to absorb
        // float rounding.
        Assert.Equal(minX, b.Min.X, 3);
        Assert.Equal(minY, b.Min.Y, 3);
        Assert.Equal(maxX, b.Max.X, 3);
        Assert.Equal(maxY, b.Max.Y, 3);
    }

    private static Dictionary<string, byte[]> Set(Dictionary<string, byte[]> f, string key, string text) => SetBytes(f, key, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Changes the dictionary it is given and returns that same one, so an entry in BadModels can
    /// be a single expression. Set, Without and Rig work the same way.
    /// </summary>
    private static Dictionary<string, byte[]> SetBytes(Dictionary<string, byte[]> f, string key, byte[] bytes)
    {
        f[key] = bytes;
        return f;
    }

    private static Dictionary<string, byte[]> Without(Dictionary<string, byte[]> f, string key)
    {
        // The loader then gives null for this path, as for any file that isn't there.
        f.Remove(key);
        return f;
    }

    private static Dictionary<string, byte[]> Rig(Dictionary<string, byte[]> f, string rig)
    {
        // the target exists, so only the path rule can refuse it
        f["m.rig.json"] = f["m/m.rig.json"];
        // The keys are the folder and the rig path joined without resolving them, since a loader
        // that skipped the path rule could ask in that form. The backslash here is one character,
        // which the test data writes as an escaped pair inside the JSON.
        f["m/sub\\m.rig.json"] = f["m/m.rig.json"];
        f["m/../m/m.rig.json"] = f["m/m.rig.json"];
        f["m//m/m.rig.json"] = f["m/m.rig.json"];
        return Set(f, "m/m.model3.json", $$"""{ "Version": 3, "FileReferences": { "Rig": "{{rig}}", "Textures": ["tex.png"] } }""");
    }
}
