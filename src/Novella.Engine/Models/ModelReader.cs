/*
 * Turns a model file and the rig it names into a built Model, pulling bytes through the caller's
 * loader. Load checks the paths, reads the reference list, then fetches the rig and decodes the
 * textures in listed order, since drawables refer to them by position. ReadRig then resolves ids
 * to indices in the order parameters, parts, drawables, keyforms, each stage relying on the
 * dictionaries filled before it. ReadGeometry and ReadKeyform handle the nested pieces. Helpers
 * refuse bad data by throwing ModelFormatException, which Load turns into null, so a partly read
 * model is not handed out.
 */
using System.Numerics;
using System.Text.Json;

namespace Novella.Engine.Models;

/// <summary>
/// Reads a ".model3.json" and our JSON rig (the "Rig" file) into a <see cref="Model"/>.
/// Every failure (unreadable or unknown file, a missing texture, a path leaving the folder,
/// a limit) gives null; nothing read is ever run.
/// </summary>
internal static class ModelReader
{
    /// <summary>
    /// Compared exactly, including case, with the rig's "Format" value; changing it makes existing
    /// rigs unreadable.
    /// </summary>
    public const string RigFormat = "novella-rig";

    public static Model? Load(string model3Path, ModelFileLoader fileLoader)
    {
        // Stands outside the try, so a null loader throws to the caller instead of looking like a
        // missing model.
        ArgumentNullException.ThrowIfNull(fileLoader);
        // the model file's own path obeys the rule of the files it names
        if (!ModelPath.IsSafeRelative(model3Path))
        {
            return null;
        }
        try
        {
            var folder = ModelPath.FolderOf(model3Path);
            var modelBytes = fileLoader(model3Path);
            if (modelBytes is null)
            {
                return null;
            }
            string rigPath;
            var texturePaths = new List<string>();
            // Paths are copied out as strings inside this scope, so the document can be disposed
            // before the larger texture work begins.
            using (var doc = JsonRead.Parse(modelBytes))
            {
                var root = doc.RootElement;
                // Here the presence of "Version" is enough, and its value is not looked at; the
                // rig's own version is checked in ReadRig.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Version", out _))
                {
                    return null;
                }
                var refs = JsonRead.Object(root, "FileReferences");
                rigPath = ModelPath.Resolve(folder, JsonRead.String(refs, "Rig")) ?? throw new ModelFormatException("bad Rig path");
                foreach (var t in JsonRead.Array(refs, "Textures", ModelLimits.MaxTextures).EnumerateArray())
                {
                    // An entry that is not a string becomes null, which Resolve rejects, so one
                    // bad entry refuses the whole model rather than shifting the later texture
                    // indices.
                    var rel = t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                    texturePaths.Add(ModelPath.Resolve(folder, rel) ?? throw new ModelFormatException("bad texture path"));
                }
            }
            var rigBytes = fileLoader(rigPath);
            if (rigBytes is null)
            {
                return null;
            }
            var textures = new List<ModelTexture>();
            // Shared by the model's textures at four bytes a pixel. One 4096 x 4096 picture takes
            // 67,108,864 bytes, exactly the whole budget: it leaves zero and still passes, while
            // one more pixel in a second picture would go negative. The cast to long comes before
            // the multiplication so that large header sizes do not wrap.
            var budget = ModelLimits.MaxTextureBytesPerModel;
            foreach (var path in texturePaths)
            {
                var bytes = fileLoader(path);
                if (bytes is null || !TextureDecoder.TryReadPngSize(bytes, out var w, out var h))
                {
                    return null;
                }
                // counted from the header, so a model over the budget is refused before its next picture is decoded
                budget -= (long)w * h * 4;
                var texture = budget < 0 ? null : TextureDecoder.Decode(bytes);
                if (texture is null)
                {
                    return null;
                }
                textures.Add(texture);
            }
            return ReadRig(rigBytes, textures);
        }
        catch (Exception ex) when (ex is ModelFormatException or JsonException or InvalidOperationException
            or FormatException or ArgumentException or IndexOutOfRangeException or IOException)
        {
            // Covers malformed JSON, wrong value kinds, broken limits and I/O errors, including
            // those thrown by the loader. Exception types outside the filter still reach the
            // caller, so a new helper that throws another type needs adding here.
            return null;
        }
    }

    /// <summary>
    /// Builds the model from the rig's JSON, or throws. The Model object is created early because
    /// parameters and parts keep a reference to it; its content is handed over in one Build call at
    /// the end, after the checks have passed.
    /// </summary>
    private static Model ReadRig(byte[] bytes, List<ModelTexture> textures)
    {
        using var doc = JsonRead.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || JsonRead.OptionalString(root, "Format") != RigFormat)
        {
            throw new ModelFormatException("not a rig file");
        }
        if (JsonRead.Number(root, "Version") != 1f)
        {
            throw new ModelFormatException("unknown rig version");
        }
        // Runs before the geometry is computed, because the later sums and differences count on
        // bounded numbers to stay finite.
        JsonRead.RequireNumbersWithin(root, ModelLimits.MaxRigNumber);
        var canvas = JsonRead.Object(root, "Canvas");
        var width = JsonRead.Number(canvas, "Width");
        var height = JsonRead.Number(canvas, "Height");
        var ppu = JsonRead.Number(canvas, "PixelsPerUnit");
        // The pixels-per-unit value must be positive because ModelReach divides by it.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || ppu <= 0)
        {
            throw new ModelFormatException("bad canvas");
        }
        // Without an explicit origin the bottom middle of the canvas is used: a 1000 x 2000 canvas
        // gives (500, 2000), as canvas y grows downward.
        var origin = new Vector2(JsonRead.OptionalNumber(canvas, "OriginX", width / 2f), JsonRead.OptionalNumber(canvas, "OriginY", height));
        var model = new Model(width, height, ppu, origin);

        var parameters = new List<ModelParameter>();
        var parameterIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in JsonRead.Array(root, "Parameters", ModelLimits.MaxParameters).EnumerateArray())
        {
            var id = JsonRead.String(p, "Id");
            var min = JsonRead.Number(p, "Min");
            var max = JsonRead.Number(p, "Max");
            // Equal bounds are allowed and pin the parameter to one value; reversed bounds would
            // make Math.Clamp throw. TryAdd stores the index the parameter is about to get, so it
            // has to run before the list grows.
            if (max < min || !parameterIds.TryAdd(id, parameters.Count))
            {
                throw new ModelFormatException("bad parameter");
            }
            parameters.Add(new ModelParameter(model, parameters.Count, id, min, max, JsonRead.OptionalNumber(p, "Default", min)));
        }

        var parts = new List<ModelPart>();
        var partIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in JsonRead.Array(root, "Parts", ModelLimits.MaxParts).EnumerateArray())
        {
            var id = JsonRead.String(p, "Id");
            var parentId = JsonRead.OptionalString(p, "Parent");
            // Stays -1, the mark of a top part, when no parent is named, because the lookup below
            // is then skipped.
            var parent = -1;
            // parents come first, so a part can never be its own ancestor
            if (parentId is not null && !partIds.TryGetValue(parentId, out parent))
            {
                throw new ModelFormatException("a part's parent must come before it");
            }
            // The id is registered after the parent lookup, so a part naming itself as parent
            // fails that lookup. ModelReach depends on this order: it reads the parent's result
            // while walking the list once.
            if (!partIds.TryAdd(id, parts.Count))
            {
                throw new ModelFormatException("duplicate part");
            }
            parts.Add(new ModelPart(model, parts.Count, id, JsonRead.OptionalNumber(p, "Opacity", 1f), parent, JsonRead.OptionalPair(p, "Pivot", Vector2.Zero)));
        }
        if (parts.Count == 0)
        {
            throw new ModelFormatException("no parts");
        }

        var drawables = new List<ModelDrawable>();
        var drawableIds = new Dictionary<string, int>(StringComparer.Ordinal);
        var totalVertices = 0;
        foreach (var d in JsonRead.Array(root, "Drawables", ModelLimits.MaxDrawables).EnumerateArray())
        {
            var id = JsonRead.String(d, "Id");
            if (!partIds.TryGetValue(JsonRead.String(d, "Part"), out var partIndex) || !drawableIds.TryAdd(id, drawables.Count))
            {
                throw new ModelFormatException("bad drawable");
            }
            var texture = (int)JsonRead.Number(d, "Texture");
            if (texture < 0 || texture >= textures.Count)
            {
                throw new ModelFormatException("bad texture index");
            }
            ReadGeometry(d, textures[texture], out var positions, out var uvs, out var indices);
            totalVertices += positions.Length;
            // The per-drawable caps alone would allow 512 x 2048 = 1,048,576 vertices, so the
            // running total is held to 65,536 as well.
            if (totalVertices > ModelLimits.MaxTotalVertices)
            {
                throw new ModelFormatException("too many vertices");
            }
            // A missing blend means Normal, but an unrecognised or differently cased name refuses
            // the rig instead of falling back.
            var blend = (JsonRead.OptionalString(d, "Blend") ?? "Normal") switch
            {
                "Normal" => ModelBlendMode.Normal,
                "Additive" => ModelBlendMode.Additive,
                "Multiply" => ModelBlendMode.Multiply,
                _ => throw new ModelFormatException("unknown blend"),
            };
            // Gives the default pivot: a drawable spanning (10, 0) to (30, 40) turns and scales
            // about (20, 20) unless it names its own.
            var box = ModelBounds.Empty;
            foreach (var v in positions)
            {
                box = box.Include(v);
            }
            drawables.Add(new ModelDrawable(
                drawables.Count, id, parts[partIndex], texture, (int)JsonRead.OptionalNumber(d, "DrawOrder", 500),
                JsonRead.OptionalNumber(d, "Opacity", 1f), blend, JsonRead.OptionalBool(d, "Collider", true),
                positions, uvs, indices, JsonRead.OptionalPair(d, "Pivot", box.Center)));
        }

        var keyforms = new List<ModelKeyform>();
        var keyformList = JsonRead.OptionalArray(root, "Keyforms", ModelLimits.MaxKeyforms);
        // A rig without keyforms is valid and simply leaves the list empty.
        if (keyformList is { } list)
        {
            foreach (var k in list.EnumerateArray())
            {
                keyforms.Add(ReadKeyform(k, parameterIds, partIds, drawableIds));
            }
        }
        // Needs the finished lists, since it follows keyform targets and part parents by index.
        // The negated comparison also refuses NaN, which a plain "greater than" test would let
        // through.
        if (!(ModelReach.Of(origin, ppu, parts, drawables, keyforms) <= ModelLimits.MaxReach))
        {
            throw new ModelFormatException("the rig's numbers take its geometry out of range");
        }
        model.Build(parameters, parts, drawables, keyforms, textures);
        return model;
    }

    /// <summary>
    /// Produces positions, texture coordinates and triangle indices from either a Quad or a Mesh.
    /// Quad wins when both are objects; one of another JSON kind is passed over and Mesh is tried.
    /// </summary>
    private static void ReadGeometry(JsonElement d, ModelTexture texture, out Vector2[] positions, out Vector2[] uvs, out ushort[] indices)
    {
        if (d.TryGetProperty("Quad", out var q) && q.ValueKind == JsonValueKind.Object)
        {
            // a quad in canvas pixels, its picture at a pixel rectangle of the texture
            var x = JsonRead.Number(q, "X");
            var y = JsonRead.Number(q, "Y");
            var w = JsonRead.Number(q, "Width");
            var h = JsonRead.Number(q, "Height");
            // Pixel positions become fractions of the texture: U = 128 on a 512-pixel-wide texture
            // gives 0.25. The picture's size defaults to the quad's own, which maps one texture
            // pixel to one canvas pixel.
            var u = JsonRead.Number(q, "U") / texture.Width;
            var v = JsonRead.Number(q, "V") / texture.Height;
            var uw = JsonRead.OptionalNumber(q, "UWidth", w) / texture.Width;
            var vh = JsonRead.OptionalNumber(q, "VHeight", h) / texture.Height;
            // Corners run top left, top right, bottom right, bottom left, and the texture
            // coordinates must keep that same order. The two triangles share the diagonal from
            // corner 0 to corner 2.
            positions = [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];
            uvs = [new(u, v), new(u + uw, v), new(u + uw, v + vh), new(u, v + vh)];
            indices = [0, 1, 2, 0, 2, 3];
        }
        else if (d.TryGetProperty("Mesh", out var m) && m.ValueKind == JsonValueKind.Object)
        {
            // Positions and texture coordinates are flat x, y lists, hence twice the vertex cap.
            var pos = JsonRead.Array(m, "Positions", ModelLimits.MaxVerticesPerDrawable * 2);
            var uv = JsonRead.Array(m, "Uvs", ModelLimits.MaxVerticesPerDrawable * 2);
            var ind = JsonRead.Array(m, "Indices", ModelLimits.MaxIndicesPerDrawable);
            var count = pos.GetArrayLength() / 2;
            // Integer halving hides an odd length, so it is multiplied back: 7 numbers give count
            // 3, and 6 does not equal 7.
            if (count < 3 || pos.GetArrayLength() != count * 2 || uv.GetArrayLength() != count * 2
                || ind.GetArrayLength() % 3 != 0 || ind.GetArrayLength() == 0)
            {
                throw new ModelFormatException("bad mesh");
            }
            positions = new Vector2[count];
            uvs = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                positions[i] = new Vector2(JsonRead.Number(pos[i * 2]), JsonRead.Number(pos[(i * 2) + 1]));
                uvs[i] = new Vector2(JsonRead.Number(uv[i * 2]), JsonRead.Number(uv[(i * 2) + 1]));
            }
            indices = new ushort[ind.GetArrayLength()];
            for (var i = 0; i < indices.Length; i++)
            {
                var n = JsonRead.Number(ind[i]);
                // Whole numbers below the vertex count pass, so 2.5 is refused and each index
                // points at an existing vertex. With at most 2048 vertices the cast to ushort
                // loses nothing.
                if (n < 0 || n >= count || n != MathF.Floor(n))
                {
                    throw new ModelFormatException("bad mesh index");
                }
                indices[i] = (ushort)n;
            }
        }
        else
        {
            throw new ModelFormatException("a drawable needs a Quad or a Mesh");
        }
    }

    private static ModelKeyform ReadKeyform(
        JsonElement k, Dictionary<string, int> parameterIds, Dictionary<string, int> partIds, Dictionary<string, int> drawableIds)
    {
        if (!parameterIds.TryGetValue(JsonRead.String(k, "Parameter"), out var parameter))
        {
            throw new ModelFormatException("keyform of an unknown parameter");
        }
        var partId = JsonRead.OptionalString(k, "Part");
        var drawableId = JsonRead.OptionalString(k, "Drawable");
        // Exactly one of Part and Drawable may be given; both, neither or an unknown id end as -1
        // and are refused below.
        var known = (partId, drawableId) switch
        {
            ({ } p, null) => partIds.TryGetValue(p, out var pi) ? pi : -1,
            (null, { } d) => drawableIds.TryGetValue(d, out var di) ? di : -1,
            _ => -1,
        };
        if (known < 0)
        {
            throw new ModelFormatException("a keyform targets one known part or drawable");
        }
        var target = known;
        var keys = JsonRead.Array(k, "Keys", ModelLimits.MaxKeysPerKeyform);
        if (keys.GetArrayLength() == 0)
        {
            throw new ModelFormatException("a keyform needs keys");
        }
        var form = new ModelKeyform(parameter, partId is not null, target, keys.GetArrayLength());
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            form.Values[i] = JsonRead.Number(key, "Value");
            // ModelKeyform.Locate searches upward through sorted values and divides by the gap
            // between neighbours, so repeats and steps back are refused. With keys -30, 0 and 30,
            // a value of 15 lands at index 1 with factor 0.5.
            if (i > 0 && form.Values[i] <= form.Values[i - 1])
            {
                throw new ModelFormatException("key values must increase");
            }
            // Omitted fields take neutral values (no offset, scale one, no rotation, full
            // opacity), so a key holding just a Value describes the rest pose.
            var offset = JsonRead.OptionalPair(key, "Offset", Vector2.Zero);
            var scale = JsonRead.OptionalPair(key, "Scale", Vector2.One);
            form.OffsetX[i] = offset.X;
            form.OffsetY[i] = offset.Y;
            form.Rotation[i] = JsonRead.OptionalNumber(key, "Rotation", 0f);
            form.ScaleX[i] = scale.X;
            form.ScaleY[i] = scale.Y;
            form.Opacity[i] = JsonRead.OptionalNumber(key, "Opacity", 1f);
            i++;
        }
        return form;
    }
}
