/*
 * Turns a CharacterLook into a layered rig through one entry point, Build, which declares
 * parameters, a tree of parts, layers and keyforms on a RigBuilder and then writes the result. The
 * Draw methods are handed over as callbacks, and they paint in the same fixed 1024 by 1536
 * coordinates, which is what makes neighbouring layers fit together. They share just two values,
 * the look and the sideways face shift derived from it, both set in the constructor. Part names,
 * layer ids and parameter names are plain strings repeated between the steps, so a rename has to
 * be made in each place.
 */
using SkiaSharp;
using static Novella.ModelGen.Draw;

namespace Novella.ModelGen;

/// <summary>
/// Draws a character as layered parts (back hair, body, neck, face, eyes open / closed / smiling,
/// brows, six mouth shapes, blush, tears, an anger mark, side and front hair) and rigs them.
/// Canvas 1024×1536, one unit = the canvas height, origin at the bottom centre.
/// </summary>
internal sealed class CharacterGen
{
    /// <summary>
    /// The drawing code uses literal coordinates within this size, so changing W or H does not
    /// rescale the artwork.
    /// </summary>
    public const int W = 1024;
    public const int H = 1536;
    /// <summary>
    /// Half of W and the mirror axis of the body. Many paths spell out both halves as numbers
    /// around it, for example 444 and 580, so moving this constant alone would tear the figure
    /// apart.
    /// </summary>
    private const float Cx = 512;
    /// <summary>
    /// Height of the eye centres. Lids, lashes and tears are measured from it, but the brows use
    /// literal heights near 420 and would stay behind if it moved.
    /// </summary>
    private const float EyeY = 505;
    private const float MouthY = 628;

    private readonly CharacterLook s;
    /// <summary>
    /// Sideways shift of the facial features in pixels: 30 towards the side the face turns to, 0
    /// for a frontal face. Drawing code multiplies it by a depth factor, from 0.1 at the ears to
    /// 1.3 at the nose, to suggest a turned head.
    /// </summary>
    private readonly float fx;

    public CharacterGen(CharacterLook look)
    {
        s = look;
        fx = look.Facing * 30f;
    }

    /// <summary>
    /// Width before the narrowing of the far eye; EyeScaleX supplies that separately, so a female
    /// far eye ends up 96 × 0.84, about 81 wide.
    /// </summary>
    private float EyeW => s.Male ? 86 : 96;

    private float EyeH => s.Male ? 76 : 106;

    /// <summary>
    /// Centre of one eye, with side -1 for the left of the picture and 1 for the right. A female
    /// face with Facing 1 gets 512 + 30 - 84 = 458 and 512 + 30 + 84 = 626. Eye parts, brows and
    /// tears use the same value, so they stay aligned.
    /// </summary>
    private float EyeX(int side) => Cx + fx + (side * (s.Male ? 80 : 84));

    // the eye on the side the face turns to is further away and narrower
    private float EyeScaleX(int side) => s.Facing != 0 && side == s.Facing ? 0.84f : 1f;

    /// <summary>
    /// The mouth shifts a little more than the eyes, 34.5 instead of 30, because it sits further
    /// forward on the face.
    /// </summary>
    private float MouthX => Cx + (fx * 1.15f);

    /// <summary>
    /// Runs the steps so that names exist before they are used: layers attach to parts, and
    /// keyforms refer to parameters, parts and layer ids. Write comes last because it outputs what
    /// the earlier steps collected.
    /// </summary>
    public void Build(string dir)
    {
        var rig = new RigBuilder(W, H, H, Cx, H);
        Parameters(rig);
        Parts(rig);
        Layers(rig);
        Keyforms(rig);
        rig.Write(dir, s.Name);
    }

    /// <summary>
    /// The numbers are minimum, maximum and resting value. The rest pose has to look right at these
    /// resting values, which is why Keyforms hides tears, blush and the anger mark at 0.
    /// </summary>
    private static void Parameters(RigBuilder rig)
    {
        rig.Parameter("ParamAngleX", -30, 30, 0);
        rig.Parameter("ParamAngleY", -30, 30, 0);
        rig.Parameter("ParamAngleZ", -30, 30, 0);
        rig.Parameter("ParamBodyAngleX", -10, 10, 0);
        rig.Parameter("ParamBreath", 0, 1, 0);
        // Eyes rest at 1 rather than at the maximum, which leaves 1 to 1.3 for a widened,
        // surprised eye.
        rig.Parameter("ParamEyeLOpen", 0, 1.3f, 1);
        rig.Parameter("ParamEyeROpen", 0, 1.3f, 1);
        rig.Parameter("ParamEyeSmile", 0, 1, 0);
        rig.Parameter("ParamBrowY", -1, 1, 0);
        rig.Parameter("ParamBrowForm", -1, 1, 0);
        rig.Parameter("ParamMouthOpenY", 0, 1, 0);
        rig.Parameter("ParamMouthForm", -1, 1, 0);
        rig.Parameter("ParamCheek", 0, 1, 0);
        rig.Parameter("ParamTear", 0, 1, 0);
        rig.Parameter("ParamAnger", 0, 1, 0);
        rig.Parameter("ParamHairFront", -1, 1, 0);
        rig.Parameter("ParamHairSide", -1, 1, 0);
        rig.Parameter("ParamHairBack", -1, 1, 0);
    }

    /// <summary>
    /// Builds the tree that movement follows: what moves Body carries Head, and Head carries Face,
    /// Features and the hair. Each part gets one canvas point, the only centre supplied for the
    /// rotations and scales in Keyforms, so a changed point changes how the part swings as well as
    /// where it sits.
    /// </summary>
    private void Parts(RigBuilder rig)
    {
        rig.Part("Root", null, Cx, H);
        rig.Part("Body", "Root", Cx, 1500);
        rig.Part("Neck", "Body", Cx, 780);
        rig.Part("Outfit", "Body", Cx, 1100);
        rig.Part("Head", "Body", Cx, 705);
        rig.Part("HairBack", "Head", Cx, 280);
        rig.Part("Face", "Head", Cx, 470);
        // Eyes, brows, nose and mouth hang under Features so that they can slide across the face
        // outline, which stays with Face. The centre includes fx because the features are drawn
        // shifted by it.
        rig.Part("Features", "Face", Cx + fx, 520);
        foreach (var (side, n) in new[] { (-1, "L"), (1, "R") })
        {
            var ex = EyeX(side);
            rig.Part("Eye" + n, "Features", ex, EyeY);
            // Open, closed and smiling eyes are separate parts under one eye, so each can be faded
            // by itself. The open eye's point lies 8 below the eye line, so its squash during a
            // blink closes towards a spot slightly below the middle.
            rig.Part("Eye" + n + "Open", "Eye" + n, ex, EyeY + 8);
            rig.Part("Eye" + n + "Closed", "Eye" + n, ex, EyeY);
            rig.Part("Eye" + n + "Smile", "Eye" + n, ex, EyeY);
            rig.Part("Brow" + n, "Features", ex, 418);
        }
        rig.Part("Mouth", "Features", MouthX, MouthY);
        rig.Part("HairSide", "Head", Cx, 330);
        rig.Part("HairFront", "Head", Cx, 240);
        rig.Part("Marks", "Head", Cx, 300);
    }

    /// <summary>
    /// Pairs each layer with its part, its drawing callback and a draw order that runs from the
    /// back hair at 100 to the anger mark at 700. The gaps between the numbers leave room to slip
    /// in another layer without renumbering.
    /// </summary>
    private void Layers(RigBuilder rig)
    {
        rig.Layer("hair_back", "HairBack", 100, DrawHairBack);
        rig.Layer("neck", "Neck", 180, DrawNeck);
        rig.Layer("outfit", "Outfit", 200, DrawOutfit);
        rig.Layer("outfit_detail", "Outfit", 220, DrawOutfitDetail);
        // Ears come just before the face so that the face covers their inner halves.
        rig.Layer("ears", "Face", 390, DrawEars);
        rig.Layer("face", "Face", 400, DrawFace);
        // Multiply darkens the skin below instead of painting over it, so the shading from
        // DrawFace stays visible through the shadow.
        rig.Layer("face_shadow", "Face", 405, DrawFaceShadow, blend: "Multiply", collider: false);
        rig.Layer("blush", "Face", 420, DrawBlush, collider: false);
        rig.Layer("nose", "Features", 430, DrawNose);
        foreach (var (id, open, form) in MouthShapes)
        {
            // The six shapes share one draw order because the keyforms fade them against each
            // other. The loop variables are new in each pass, so each callback keeps its own open
            // and form values even if it runs after the loop.
            rig.Layer(id, "Mouth", 440, c => DrawMouth(c, open, form), collider: false);
        }
        foreach (var (side, n) in new[] { (-1, "l"), (1, "r") })
        {
            var p = side < 0 ? "EyeL" : "EyeR";
            // The open eye is split into white, iris and lash layers by the last argument of
            // DrawEye. The order matters: the lash stroke at 520 has to cover the unoutlined edges
            // of the two layers below it.
            rig.Layer($"eye_{n}_white", p + "Open", 500, c => DrawEye(c, side, 0));
            rig.Layer($"eye_{n}_iris", p + "Open", 510, c => DrawEye(c, side, 1));
            rig.Layer($"eye_{n}_lash", p + "Open", 520, c => DrawEye(c, side, 2));
            // The closed and smiling lids take the same order as the lash because they replace it
            // rather than lie on top of it.
            rig.Layer($"eye_{n}_closed", p + "Closed", 520, c => DrawEyeClosed(c, side, false), collider: false);
            rig.Layer($"eye_{n}_smile", p + "Smile", 520, c => DrawEyeClosed(c, side, true), collider: false);
        }
        rig.Layer("tears", "Face", 560, DrawTears, collider: false);
        rig.Layer("hair_side", "HairSide", 600, DrawHairSide);
        rig.Layer("hair_front", "HairFront", 650, DrawHairFront);
        // Brows are drawn above the front hair, 660 against 650, so the expression stays readable
        // through the bangs. They still belong to the face parts and move with the features, not
        // with the hair.
        rig.Layer("brow_l", "BrowL", 660, c => DrawBrow(c, -1));
        rig.Layer("brow_r", "BrowR", 660, c => DrawBrow(c, 1));
        // DrawAccessory has a default branch that paints something for any other name, so "none"
        // has to be filtered out here.
        if (s.Accessory != "none")
        {
            rig.Layer("accessory", "HairFront", 670, DrawAccessory);
        }
        rig.Layer("anger", "Marks", 700, DrawAnger, collider: false);
    }

    /// <summary>
    /// The single table behind both the mouth layers and their keys, which keeps the ids in step.
    /// Form is -1 for a frown, 0 for neutral and 1 for a smile; a new value would need its own case
    /// in DrawMouth and in the form switch of Keyforms.
    /// </summary>
    private static readonly (string Id, bool Open, int Form)[] MouthShapes =
    [
        ("mouth_frown", false, -1), ("mouth_neutral", false, 0), ("mouth_smile", false, 1),
        ("mouth_open_frown", true, -1), ("mouth_open", true, 0), ("mouth_open_smile", true, 1),
    ];

    /// <summary>
    /// Links parameter values to offsets, rotation, scale and opacity. PartKeys acts on a part with
    /// what hangs under it, DrawableKeys on a single layer. A key that names just its value is the
    /// neutral pose, as drawn and fully visible.
    /// </summary>
    private void Keyforms(RigBuilder rig)
    {
        // turning the head: deeper layers move less than nearer ones
        rig.PartKeys("ParamAngleX", "Head", new RigKey(-30, Ox: -12, Rot: 1.5f), new RigKey(30, Ox: 12, Rot: -1.5f));
        rig.PartKeys("ParamAngleX", "Features", new RigKey(-30, Ox: -20), new RigKey(30, Ox: 20));
        rig.PartKeys("ParamAngleX", "HairFront", new RigKey(-30, Ox: -14), new RigKey(30, Ox: 14));
        rig.PartKeys("ParamAngleX", "HairSide", new RigKey(-30, Ox: -4), new RigKey(30, Ox: 4));
        // The back hair goes against the turn. Since Head already carries its children by 12 at
        // +30, the totals come to 4 for the back hair, 12 for the face, 16 for the side hair, 26
        // for the front hair and 32 for the features, which gives the depth order.
        rig.PartKeys("ParamAngleX", "HairBack", new RigKey(-30, Ox: 8), new RigKey(30, Ox: -8));
        // Canvas y grows downwards, so a negative Oy lifts the features when the angle is
        // positive. The front hair moves half as far, which changes the gap between fringe and
        // eyes.
        rig.PartKeys("ParamAngleY", "Features", new RigKey(-30, Oy: 12), new RigKey(30, Oy: -12));
        rig.PartKeys("ParamAngleY", "HairFront", new RigKey(-30, Oy: 6), new RigKey(30, Oy: -6));
        rig.PartKeys("ParamAngleY", "Head", new RigKey(-30, Oy: 4, Sy: 0.99f), new RigKey(30, Oy: -4));
        rig.PartKeys("ParamAngleZ", "Head", new RigKey(-30, Rot: -9), new RigKey(30, Rot: 9));
        rig.PartKeys("ParamBodyAngleX", "Body", new RigKey(-10, Ox: -8, Rot: 2.5f), new RigKey(10, Ox: 8, Rot: -2.5f));
        // Breath rests at the end of its range, so it needs an explicit neutral key at 0. The
        // turning parameters rest in the middle, where opposite offsets such as -12 and 12 cancel
        // out.
        rig.PartKeys("ParamBreath", "Body", new RigKey(0), new RigKey(1, Sx: 1.004f, Sy: 1.01f));
        rig.PartKeys("ParamBreath", "Head", new RigKey(0), new RigKey(1, Oy: -3));

        foreach (var n in new[] { "L", "R" })
        {
            // The open eye is invisible up to 0.3 and solid from 0.45, while the lid below stays
            // solid to 0.45 and is gone at 0.5. At 0.375 the open eye is half faded in over a full
            // lid; at 0.475 the lid is half gone over a full eye. Moving one set of thresholds
            // without the other would open a gap where neither is solid.
            rig.PartKeys($"ParamEye{n}Open", $"Eye{n}Open",
                new RigKey(0, Sy: 0.5f, Op: 0), new RigKey(0.3f, Sy: 0.6f, Op: 0), new RigKey(0.45f, Sy: 0.7f),
                new RigKey(1), new RigKey(1.3f, Sx: 1.06f, Sy: 1.14f));
            // the closed lid shows before the open eye fades, so a blink never looks ghostly
            rig.PartKeys($"ParamEye{n}Open", $"Eye{n}Closed", new RigKey(0.45f), new RigKey(0.5f, Op: 0));
            // One parameter drives both eyes. It has to fade out the closed lid as well as the
            // open eye, because either may be showing, depending on the eye-open value, when the
            // smile begins.
            rig.PartKeys("ParamEyeSmile", $"Eye{n}Open", new RigKey(0), new RigKey(0.5f, Op: 0));
            rig.PartKeys("ParamEyeSmile", $"Eye{n}Closed", new RigKey(0), new RigKey(0.5f, Op: 0));
            rig.PartKeys("ParamEyeSmile", $"Eye{n}Smile", new RigKey(0, Op: 0), new RigKey(0.5f));
            // The brows are mirror images, so sideways offset and rotation change sign between
            // them while the vertical offset does not. For the angry form the left brow gets Ox 5
            // and Rot -15, the right one Ox -5 and Rot 15.
            var sign = n == "L" ? 1 : -1;
            // brows: -1 angry (inner ends down and in), +1 worried (inner ends up)
            rig.PartKeys("ParamBrowForm", $"Brow{n}",
                new RigKey(-1, Ox: sign * 5, Oy: 4, Rot: -sign * 15), new RigKey(0), new RigKey(1, Oy: -4, Rot: sign * 13));
        }
        rig.PartKeys("ParamBrowY", "BrowL", new RigKey(-1, Oy: 12), new RigKey(1, Oy: -18));
        rig.PartKeys("ParamBrowY", "BrowR", new RigKey(-1, Oy: 12), new RigKey(1, Oy: -18));

        // mouth shapes: open picks the row, form the column; each shape shows in one cell
        foreach (var (id, open, form) in MouthShapes)
        {
            // Open and closed shapes cross-fade between 0.35 and 0.5. The open ones also start
            // squashed to 0.6 of their height, so the mouth seems to part rather than just appear.
            rig.DrawableKeys("ParamMouthOpenY", id, open
                ? [new RigKey(0.35f, Op: 0, Sy: 0.6f), new RigKey(0.5f, Sy: 0.7f), new RigKey(1)]
                : [new RigKey(0.35f), new RigKey(0.5f, Op: 0)]);
            // Neighbouring forms cross-fade over a narrow band, 0.25 to 0.35 on either side of
            // zero. With openness 0.8 and form 0.9, the open shapes pass the first test and the
            // smiles the second, which leaves mouth_open_smile alone visible.
            rig.DrawableKeys("ParamMouthForm", id, form switch
            {
                -1 => [new RigKey(-0.35f), new RigKey(-0.25f, Op: 0)],
                0 => [new RigKey(-0.35f, Op: 0), new RigKey(-0.25f), new RigKey(0.25f), new RigKey(0.35f, Op: 0)],
                _ => [new RigKey(0.25f, Op: 0), new RigKey(0.35f)],
            });
        }
        // These three marks are single layers, so they are keyed by layer id. Their key at 0 has
        // zero opacity, which keeps them out of the rest pose; tears also slide down 10 and the
        // anger mark grows from half size as they appear.
        rig.DrawableKeys("ParamCheek", "blush", new RigKey(0, Op: 0), new RigKey(1));
        rig.DrawableKeys("ParamTear", "tears", new RigKey(0, Op: 0, Oy: -10), new RigKey(1));
        rig.DrawableKeys("ParamAnger", "anger", new RigKey(0, Op: 0, Sx: 0.5f, Sy: 0.5f), new RigKey(1));
        rig.PartKeys("ParamHairFront", "HairFront", new RigKey(-1, Rot: -2.5f), new RigKey(1, Rot: 2.5f));
        rig.PartKeys("ParamHairSide", "HairSide", new RigKey(-1, Rot: -3, Ox: -3), new RigKey(1, Rot: 3, Ox: 3));
        rig.PartKeys("ParamHairBack", "HairBack", new RigKey(-1, Rot: -2), new RigKey(1, Rot: 2));
    }

    // ---------- drawing ----------

    private SKPath FacePath()
    {
        // Builds the face outline for both the skin and the hair shadow, so the shadow cannot
        // spill past the face. The caller owns the returned path and disposes it.
        var p = new SKPath();
        // The chin follows the turn by about half of what the eyes do, 16.5 against 30, because
        // the skull outline itself barely moves.
        var chin = Cx + (fx * 0.55f);
        // Pulls in the cheek on the side the face turns to. With Facing -1 this is -8, so the left
        // edge goes from 338 to 346 and the right one stays at 686; with Facing 1 the right edge
        // goes to 678.
        var farIn = s.Facing * 8f;
        // a boy's jaw is squarer and his chin less pointed
        var jaw = s.Male ? 22f : 0f;
        p.MoveTo(338 + Math.Max(0, -farIn), 400);
        p.CubicTo(334 + Math.Max(0, -farIn), 530 + jaw, 404 + jaw, 648 + (jaw * 0.6f), chin, 704 - (jaw * 0.3f));
        p.CubicTo(620 - jaw, 648 + (jaw * 0.6f), 690 - Math.Max(0, farIn), 530 + jaw, 686 - Math.Max(0, farIn), 400);
        // Closes the outline over the top of the skull. The curve peaks near y 247, well below its
        // control points at 196, and the front hair covers that region.
        p.CubicTo(690, 196, 334, 196, 338 + Math.Max(0, -farIn), 400);
        p.Close();
        return p;
    }

    private void DrawFace(SKCanvas c)
    {
        using var face = FacePath();
        using var fill = Radial(new SKPoint(Cx + fx, 470), 300, [Mix(s.Skin, SKColors.White, 0.35f), s.Skin, s.SkinShade], [0f, 0.6f, 1f]);
        Shape(c, face, fill, s.SkinLine, 3.5f);
        // soft shade along the jaw
        c.Save();
        // The shading oval reaches down to 760, past the chin near 704, so it is clipped to the
        // face to keep it off the neck.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using var jaw = Soft(A(s.SkinShade, 0.6f), 18);
        c.DrawOval(new SKRect(380 + fx, 660, 644 + fx, 760), jaw);
        c.Restore();
    }

    private void DrawEars(SKCanvas c)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // The centre lies on the cheek line, 512 ± 174 being 338 and 686, so about half of
            // each ear sticks out from behind the face. The shift is a tenth of fx because ears
            // sit far back on the head.
            var x = Cx + (side * 174) + (fx * 0.1f);
            using var ear = new SKPath();
            ear.AddOval(new SKRect(x - 26, 440, x + 26, 540));
            using var fill = Fill(s.SkinShade);
            Shape(c, ear, fill, s.SkinLine, 3);
            using var inner = Stroke(A(s.SkinLine, 0.6f), 3);
            // Angles run clockwise from the right, so 100 to 260 traces the left half of the oval
            // and -80 to 80 the right half. Either way the line follows the outer rim.
            c.DrawArc(new SKRect(x - 12, 462, x + 12, 520), side < 0 ? 100 : -80, 160, false, inner);
        }
    }

    private void DrawNeck(SKCanvas c)
    {
        using var neck = new SKPath();
        // the neck runs on into the chest so every neckline has skin under it
        neck.MoveTo(468, 610);
        neck.LineTo(464, 760);
        neck.LineTo(430, 792);
        // The tip at 990 lies below the deepest neckline, the sailor V that ends at 905, so the
        // cut in the outfit shows skin down to its point.
        neck.LineTo(Cx, 990);
        neck.LineTo(594, 792);
        neck.LineTo(560, 760);
        neck.LineTo(556, 610);
        neck.Close();
        using var fill = Linear(new SKPoint(0, 600), new SKPoint(0, 900), [s.SkinShade, s.Skin]);
        Shape(c, neck, fill, s.SkinLine, 3);
        c.Save();
        c.ClipPath(neck, SKClipOperation.Intersect, true);
        using var shadow = Soft(A(Mix(s.SkinShade, s.SkinLine, 0.4f), 0.8f), 10);
        c.DrawOval(new SKRect(440 + fx, 600, 584 + fx, 700), shadow);
        c.Restore();
    }

    /// <summary>
    /// Builds the silhouette shared by every outfit; DrawOutfit then cuts the neckline out of it.
    /// The caller disposes the path.
    /// </summary>
    private SKPath TorsoPath()
    {
        var p = new SKPath();
        p.MoveTo(444, 768);
        p.CubicTo(400, 790, 330, 800, 286, 832);
        p.CubicTo(236, 866, 214, 960, 210, 1100);
        // The sides run to 1540, four below the canvas, so the bottom outline falls outside the
        // picture and the body seems to continue.
        p.LineTo(196, 1540);
        p.LineTo(828, 1540);
        p.LineTo(814, 1100);
        p.CubicTo(810, 960, 788, 866, 738, 832);
        p.CubicTo(694, 800, 624, 790, 580, 768);
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints the garment's base: silhouette minus neckline, folds and pattern. Collars, bows and
    /// buttons follow in DrawOutfitDetail on a layer above.
    /// </summary>
    private void DrawOutfit(SKCanvas c)
    {
        using var torso = TorsoPath();
        var baseColor = s.Cloth;
        using var fill = Linear(new SKPoint(200, 0), new SKPoint(824, 0), [s.ClothShade, baseColor, Mix(baseColor, SKColors.White, 0.15f), baseColor, s.ClothShade], [0f, 0.22f, 0.5f, 0.78f, 1f]);
        var line = Mix(s.ClothShade, SKColors.Black, 0.45f);
        c.Save();
        // the neckline: a V for the uniform and the cardigan, a round one otherwise
        using var neckCut = new SKPath();
        if (s.Outfit is "sailor" or "cardigan")
        {
            neckCut.MoveTo(452, 760);
            // This depth has to match DrawOutfitDetail, where the sailor collar's inner edge meets
            // at 905 and the cardigan's blouse and flaps at 850. Changing one side alone leaves
            // bare skin or a hidden edge.
            neckCut.LineTo(Cx, s.Outfit == "sailor" ? 905 : 850);
            neckCut.LineTo(572, 760);
            neckCut.Close();
        }
        else
        {
            neckCut.AddOval(new SKRect(446, 730, 578, 818));
        }
        // The neckline is cut out of the shape instead of painted over, because the neck lies on a
        // lower layer and has to show through the hole. The outline then follows the neckline as
        // well.
        using var body = torso.Op(neckCut, SKPathOp.Difference);
        Shape(c, body, fill, line, 3.5f);
        // From here to the Restore, shadows and patterns are limited to the cloth. They are drawn
        // with generous rectangles and full rows that would otherwise land on the neck and the
        // background.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // arms hang at the sides: a crease and a soft shadow each
        using var crease = Stroke(A(line, 0.55f), 3);
        foreach (var side in new[] { -1, 1 })
        {
            using var arm = new SKPath();
            arm.MoveTo(Cx + (side * 196), 900);
            arm.CubicTo(Cx + (side * 206), 1100, Cx + (side * 214), 1300, Cx + (side * 222), 1540);
            c.DrawPath(arm, crease);
            using var sh = Soft(A(s.ClothShade, 0.5f), 14);
            c.DrawRect(new SKRect(side < 0 ? 196 : 790, 880, side < 0 ? 230 : 828, 1540), sh);
        }
        using var collarShadow = Soft(A(s.ClothShade, 0.7f), 16);
        c.DrawOval(new SKRect(400, 760, 624, 860), collarShadow);
        if (s.Outfit == "dress")
        {
            using var dot = Fill(A(SKColors.White, 0.55f));
            for (var y = 860; y < 1540; y += 56)
            {
                // Shifts every second row by half a step. Row 860 gives 860 / 56 = 15, odd, so it
                // starts at 228; row 916 gives 16, even, and starts at 200.
                for (var x = 200 + ((y / 56) % 2 * 28); x < 830; x += 56)
                {
                    c.DrawCircle(x, y, 6, dot);
                }
            }
        }
        else if (s.Outfit == "cardigan")
        {
            using var rib = Stroke(A(s.ClothShade, 0.35f), 2);
            for (var x = 224; x < 820; x += 18)
            {
                c.DrawLine(x, 1460, x, 1540, rib);
            }
        }
        c.Restore();
    }

    /// <summary>
    /// Adds the parts of the outfit that lie on top of the cloth. Nothing is clipped here, so the
    /// coordinates themselves have to keep the pieces on the body.
    /// </summary>
    private void DrawOutfitDetail(SKCanvas c)
    {
        var line = Mix(s.ClothShade, SKColors.Black, 0.45f);
        switch (s.Outfit)
        {
            case "sailor":
                {
                    using var collar = new SKPath();
                    collar.MoveTo(444, 766);
                    collar.CubicTo(380, 790, 320, 806, 290, 834);
                    collar.LineTo(336, 930);
                    collar.LineTo(Cx, 1030);
                    collar.LineTo(688, 930);
                    collar.LineTo(734, 834);
                    collar.CubicTo(704, 806, 644, 790, 580, 766);
                    // The collar's inner edge comes back to the same point as the V cut in
                    // DrawOutfit, so the cloth ends exactly under the collar.
                    collar.LineTo(Cx, 905);
                    collar.Close();
                    using var navy = Linear(new SKPoint(0, 760), new SKPoint(0, 1030), [Mix(s.ClothAccent, SKColors.White, 0.15f), s.ClothAccent]);
                    Shape(c, collar, navy, Mix(s.ClothAccent, SKColors.Black, 0.5f), 3.5f);
                    using var stripe = Stroke(A(SKColors.White, 0.9f), 5);
                    using var stripePath = new SKPath();
                    stripePath.MoveTo(306, 846);
                    stripePath.LineTo(344, 918);
                    stripePath.LineTo(Cx, 1008);
                    stripePath.LineTo(680, 918);
                    stripePath.LineTo(718, 846);
                    c.DrawPath(stripePath, stripe);
                    // Drawn after the stripes so that the knot at 972 hides where they meet at the
                    // point of the collar, near 1008.
                    DrawBow(c, Cx, 972, s.ClothTrim, 1.15f);
                    break;
                }
            case "dress":
                {
                    foreach (var side in new[] { -1, 1 })
                    {
                        using var flap = new SKPath();
                        flap.MoveTo(Cx, 812);
                        flap.CubicTo(Cx + (side * 40), 790, Cx + (side * 90), 770, Cx + (side * 120), 776);
                        flap.CubicTo(Cx + (side * 128), 830, Cx + (side * 80), 880, Cx, 850);
                        flap.Close();
                        using var white = Fill(new SKColor(0xFF, 0xFE, 0xFA));
                        Shape(c, flap, white, new SKColor(0x9A, 0xA8, 0xC0), 3);
                    }
                    DrawBow(c, Cx, 850, s.ClothTrim, 0.7f);
                    // puffed sleeves
                    foreach (var side in new[] { -1, 1 })
                    {
                        using var puff = new SKPath();
                        // The 50 on either side is added after mirroring, so left stays smaller
                        // than right for both sleeves; multiplying it by side as well would turn
                        // one rectangle inside out.
                        puff.AddOval(new SKRect(Cx + (side * 246) - 50, 826, Cx + (side * 246) + 50, 940));
                        using var pf = Radial(new SKPoint(Cx + (side * 240), 850), 80, [Mix(s.Cloth, SKColors.White, 0.35f), s.Cloth]);
                        Shape(c, puff, pf, line, 3);
                    }
                    break;
                }
            case "hoodie":
                {
                    using var hood = new SKPath();
                    hood.MoveTo(392, 790);
                    hood.CubicTo(420, 740, 604, 740, 632, 790);
                    hood.CubicTo(610, 840, 414, 840, 392, 790);
                    hood.Close();
                    using var hf = Fill(Mix(s.Cloth, SKColors.Black, 0.18f));
                    Shape(c, hood, hf, line, 3);
                    // the crew neck of the shirt underneath
                    using var tee = Stroke(new SKColor(0xF4, 0xF4, 0xF0), 10);
                    // The sweep from 20 to 160 degrees is the lower part of the oval, since angles
                    // run clockwise with y pointing down. It gives the front of a shirt collar
                    // just inside the round neckline.
                    c.DrawArc(new SKRect(452, 738, 572, 812), 20, 140, false, tee);
                    using var cord = Stroke(new SKColor(0xF2, 0xF2, 0xF2), 7);
                    c.DrawLine(470, 826, 460, 1010, cord);
                    c.DrawLine(554, 826, 566, 1010, cord);
                    using var tip = Fill(new SKColor(0xB8, 0xBC, 0xC4));
                    c.DrawRoundRect(new SKRect(452, 1004, 468, 1034), 4, 4, tip);
                    c.DrawRoundRect(new SKRect(558, 1004, 574, 1034), 4, 4, tip);
                    using var seam = Stroke(A(line, 0.7f), 3);
                    using var pocket = new SKPath();
                    pocket.MoveTo(330, 1540);
                    pocket.CubicTo(360, 1400, 420, 1380, Cx, 1380);
                    pocket.CubicTo(604, 1380, 664, 1400, 694, 1540);
                    c.DrawPath(pocket, seam);
                    break;
                }
            // The cardigan has no case of its own and lands here, as does any outfit name without
            // one.
            default:
                {
                    // blouse panel, its collar, a thin tie and the cardigan's buttons
                    using var blouse = new SKPath();
                    blouse.MoveTo(452, 770);
                    blouse.LineTo(Cx, 850);
                    blouse.LineTo(572, 770);
                    blouse.LineTo(600, 780);
                    blouse.LineTo(548, 1540);
                    blouse.LineTo(476, 1540);
                    blouse.LineTo(424, 780);
                    blouse.Close();
                    using var white = Linear(new SKPoint(420, 0), new SKPoint(604, 0), [new SKColor(0xE6, 0xE8, 0xF2), new SKColor(0xFD, 0xFD, 0xFF), new SKColor(0xE6, 0xE8, 0xF2)]);
                    Shape(c, blouse, white, new SKColor(0x9A, 0xA0, 0xB4), 3);
                    foreach (var side in new[] { -1, 1 })
                    {
                        using var flap = new SKPath();
                        flap.MoveTo(Cx, 850);
                        flap.LineTo(Cx + (side * 62), 766);
                        flap.LineTo(Cx + (side * 96), 842);
                        flap.Close();
                        Shape(c, flap, white, new SKColor(0x9A, 0xA0, 0xB4), 3);
                    }
                    DrawBow(c, Cx, 866, s.ClothTrim, 0.6f);
                    using var button = Fill(Mix(s.ClothShade, SKColors.Black, 0.3f));
                    for (var y = 1080; y < 1540; y += 120)
                    {
                        // Four buttons fit, at 1080, 1200, 1320 and 1440. They drift right by 0.02
                        // per unit of height, about 7 in total, so the row is not perfectly
                        // vertical.
                        c.DrawCircle(566 + ((y - 1080) * 0.02f), y, 9, button);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Draws a bow with its knot centred on x, y and its geometry scaled by k; the outline stays 3
    /// wide at any size. Tails reach 120 × k below the centre, so the sailor bow at 972 with k 1.15
    /// ends at 1110. It serves the outfits and the hair ribbon.
    /// </summary>
    private static void DrawBow(SKCanvas c, float x, float y, SKColor color, float k)
    {
        var line = Mix(color, SKColors.Black, 0.45f);
        using var fill = Linear(new SKPoint(0, y - (40 * k)), new SKPoint(0, y + (40 * k)), [Mix(color, SKColors.White, 0.25f), color]);
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            tail.MoveTo(x, y);
            tail.LineTo(x + (side * 16 * k), y + (120 * k));
            tail.LineTo(x + (side * 40 * k), y + (108 * k));
            tail.Close();
            Shape(c, tail, fill, line, 3);
            using var loop = new SKPath();
            loop.MoveTo(x, y);
            loop.CubicTo(x + (side * 40 * k), y - (50 * k), x + (side * 86 * k), y - (36 * k), x + (side * 78 * k), y);
            loop.CubicTo(x + (side * 86 * k), y + (36 * k), x + (side * 40 * k), y + (46 * k), x, y);
            loop.Close();
            Shape(c, loop, fill, line, 3);
        }
        // The knot comes last because tails and loops both start at the centre point and their
        // tips have to be hidden.
        using var knot = new SKPath();
        knot.AddRoundRect(new SKRect(x - (14 * k), y - (16 * k), x + (14 * k), y + (16 * k)), 6 * k, 6 * k);
        Shape(c, knot, fill, line, 3);
    }

    /// <summary>
    /// The outline of the eye white, which also serves as the clip for the iris. It returns a new
    /// path that DrawEye disposes.
    /// </summary>
    private SKPath ScleraPath(float cx, float cy, float w, float h)
    {
        // drawn as a right-hand eye (outer corner on the right); mirrored for the left
        var l = cx - (w / 2);
        var r = cx + (w / 2);
        var b = cy + (h / 2);
        var t = cy - (h / 2);
        var p = new SKPath();
        // The inner corner starts higher than the outer one: for a height of 106 they sit about 17
        // and 11 above the centre.
        p.MoveTo(l, cy - (h * 0.16f));
        p.CubicTo(l + (w * 0.18f), t - 2, r - (w * 0.22f), t - (h * 0.04f), r + 4, cy - (h * 0.1f));
        p.CubicTo(r + 2, cy + (h * 0.36f), cx + (w * 0.26f), b, cx, b);
        p.CubicTo(cx - (w * 0.3f), b, l - 2, cy + (h * 0.3f), l, cy - (h * 0.16f));
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints one of the three eye layers: 0 the white, 1 the iris with pupil and lights, anything
    /// else the lashes. The geometry is the same for all of them, so the layers register exactly
    /// when stacked.
    /// </summary>
    private void DrawEye(SKCanvas c, int side, int layer)
    {
        var cx = EyeX(side);
        var w = EyeW;
        var h = EyeH;
        c.Save();
        c.Translate(cx, EyeY);
        // Between the two translations the scale works around the eye's own centre, so the eye
        // keeps its place. One factor does two jobs: a negative sign mirrors the left eye, and
        // 0.84 narrows the far one.
        c.Scale(EyeScaleX(side) * (side < 0 ? -1 : 1), 1);
        c.Translate(-cx, -EyeY);
        using var sclera = ScleraPath(cx, EyeY, w, h);
        if (layer == 0)
        {
            using var white = Linear(new SKPoint(0, EyeY - (h / 2)), new SKPoint(0, EyeY + (h / 2)), [new SKColor(0xE4, 0xE6, 0xF0), SKColors.White]);
            c.DrawPath(sclera, white);
        }
        else if (layer == 1)
        {
            c.ClipPath(sclera, SKClipOperation.Intersect, true);
            // The iris sits slightly towards the nose and below centre. As the canvas is mirrored
            // for the left eye, the inward shift and the highlights mirror with it.
            var ic = new SKPoint(cx - (w * 0.02f), EyeY + (h * 0.06f));
            var rx = w * 0.35f;
            var ry = h * 0.43f;
            var iris = new SKRect(ic.X - rx, ic.Y - ry, ic.X + rx, ic.Y + ry);
            using var irisFill = Linear(new SKPoint(0, iris.Top), new SKPoint(0, iris.Bottom), [s.EyeDark, s.Eye, s.EyeLight], [0.05f, 0.55f, 1f]);
            c.DrawOval(iris, irisFill);
            using var pupil = Fill(A(Mix(s.EyeDark, SKColors.Black, 0.4f), 0.9f));
            c.DrawOval(new SKRect(ic.X - (rx * 0.45f), ic.Y - (ry * 0.5f), ic.X + (rx * 0.45f), ic.Y + (ry * 0.42f)), pupil);
            using var ring = Stroke(s.EyeDark, 3);
            c.DrawOval(iris, ring);
            using var glow = Soft(A(s.EyeLight, 0.8f), 5);
            c.DrawOval(new SKRect(ic.X - (rx * 0.6f), ic.Y + (ry * 0.35f), ic.X + (rx * 0.6f), ic.Y + (ry * 0.85f)), glow);
            using var shade = Soft(A(s.EyeDark, 0.5f), 6);
            // This shade of the upper lid is a rectangle twice as wide as the eye, starting far
            // above it. The sclera clip set at the top of this branch trims it to the eye.
            c.DrawRect(new SKRect(cx - w, EyeY - h, cx + w, EyeY - (h * 0.3f)), shade);
            using var hi = Fill(SKColors.White);
            c.DrawOval(new SKRect(ic.X - (rx * 0.62f), ic.Y - (ry * 0.62f), ic.X - (rx * 0.05f), ic.Y - (ry * 0.12f)), hi);
            c.DrawCircle(ic.X + (rx * 0.42f), ic.Y + (ry * 0.42f), w * 0.05f, hi);
        }
        else
        {
            var l = cx - (w / 2);
            var r = cx + (w / 2);
            var t = EyeY - (h / 2);
            using var lid = new SKPath();
            // The lid line starts 4 outside the inner corner and ends 8 outside the outer one, so
            // it covers the edge of the white, which is filled without an outline.
            lid.MoveTo(l - 4, EyeY - (h * 0.12f));
            lid.CubicTo(l + (w * 0.18f), t - 4, r - (w * 0.22f), t - (h * 0.05f), r + 8, EyeY - (h * 0.08f));
            using var lash = Stroke(s.Lash, s.Male ? 7 : 8);
            c.DrawPath(lid, lash);
            using var outer = new SKPath();
            // A second, heavier stroke over the outer third of the lid makes the lash line thicken
            // towards the outer corner, since a single stroke has constant width.
            outer.MoveTo(r - (w * 0.3f), t + 2);
            outer.QuadTo(r + 4, t + (h * 0.06f), r + 14, EyeY - (h * 0.18f));
            using var thick = Stroke(s.Lash, s.Male ? 9 : 12);
            c.DrawPath(outer, thick);
            if (!s.Male)
            {
                using var flick = Stroke(s.Lash, 5);
                c.DrawLine(r + 6, EyeY - (h * 0.1f), r + 20, EyeY - (h * 0.2f), flick);
            }
            using var fold = Stroke(A(s.SkinLine, 0.55f), 2.5f);
            using var foldPath = new SKPath();
            foldPath.MoveTo(l + (w * 0.12f), t - 10);
            foldPath.QuadTo(cx, t - 22, r - (w * 0.05f), t - 8);
            c.DrawPath(foldPath, fold);
            using var lower = Stroke(A(s.Lash, 0.7f), 3);
            using var lowerPath = new SKPath();
            lowerPath.MoveTo(cx + (w * 0.05f), EyeY + (h / 2) - 1);
            lowerPath.QuadTo(r - 6, EyeY + (h * 0.42f), r - 2, EyeY + (h * 0.22f));
            c.DrawPath(lowerPath, lower);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws the single curved line that stands for a shut eye, either relaxed or smiling. It is
    /// written for the right-hand eye and mirrored for the other side.
    /// </summary>
    private void DrawEyeClosed(SKCanvas c, int side, bool smile)
    {
        var cx = EyeX(side);
        // The far-eye narrowing goes into the width here, because Mirrored receives only a centre
        // and a flip. The line therefore gets shorter while its thickness stays at 8.
        var w = EyeW * EyeScaleX(side);
        Mirrored(c, cx, side < 0, () =>
        {
            using var path = new SKPath();
            var l = cx - (w / 2);
            var r = cx + (w / 2);
            var y = EyeY + 6;
            if (smile)
            {
                path.MoveTo(l, y + 8);
                // The control point lies above the ends, so the line arches: with ends at 519 and
                // control at 471, the middle reaches 495.
                path.QuadTo(cx, y - 40, r + 4, y + 8);
            }
            else
            {
                path.MoveTo(l, y);
                // The control point lies below the ends, so the lid sags: from 511 and 505 at the
                // ends to about 520 in the middle.
                path.QuadTo(cx, y + 22, r + 6, y - 6);
            }
            using var lash = Stroke(s.Lash, 8);
            c.DrawPath(path, lash);
            if (!smile && !s.Male)
            {
                using var tick = Stroke(s.Lash, 4);
                c.DrawLine(r + 2, y - 2, r + 12, y + 8, tick);
                c.DrawLine(r - 10, y + 4, r - 4, y + 16, tick);
            }
        });
    }

    /// <summary>
    /// Draws a brow as a filled shape instead of a stroke, so that its width can taper.
    /// </summary>
    private void DrawBrow(SKCanvas c, int side)
    {
        var cx = EyeX(side);
        var k = EyeScaleX(side);
        Mirrored(c, cx, side < 0, () =>
        {
            // inner end (towards the nose) is on the left of a right-hand brow
            var inner = new SKPoint(cx - (EyeW * 0.42f * k), 420);
            // The outer end reaches further from the eye centre than the inner one, 0.56 against
            // 0.42 of the eye width. Both shrink with k, so the far brow matches the far eye.
            var outer = new SKPoint(cx + (EyeW * 0.56f * k), 418);
            using var p = new SKPath();
            var thick = s.Male ? 11f : 8f;
            p.MoveTo(inner.X, inner.Y + (thick / 2));
            p.QuadTo(cx, 402 + (thick / 2), outer.X, outer.Y + 2);
            // The upper edge returns from the same outer point where the lower edge ended, which
            // makes the brow pointed there and as thick as thick at the inner end.
            p.QuadTo(cx, 398 - (thick / 2), inner.X, inner.Y - (thick / 2));
            p.Close();
            using var fill = Fill(Mix(s.HairDark, s.HairLine, 0.5f));
            c.DrawPath(p, fill);
        });
    }

    /// <summary>
    /// The nose has the largest shift, 1.3 times fx or 39 pixels for a turned face, because it is
    /// the nearest feature. Facing also bends the stroke; at 0 just a short, nearly vertical line
    /// remains.
    /// </summary>
    private void DrawNose(SKCanvas c)
    {
        var x = Cx + (fx * 1.3f);
        using var line = Stroke(A(s.SkinLine, 0.75f), 3.5f);
        using var p = new SKPath();
        p.MoveTo(x + (s.Facing * 4) - 2, 560);
        p.QuadTo(x + (s.Facing * 8) + 2, 578, x - (s.Facing * 6), 584);
        c.DrawPath(p, line);
    }

    /// <summary>
    /// Draws one mouth shape around the fixed mouth point. Closed mouths are a single stroke and
    /// return early; open ones are a filled shape with tongue and teeth clipped inside it.
    /// </summary>
    private void DrawMouth(SKCanvas c, bool open, int form)
    {
        var x = MouthX;
        var y = MouthY;
        // Scales mostly the horizontal measures, so a male mouth is narrower but opens just as
        // far.
        var k = s.Male ? 0.85f : 1f;
        var line = new SKColor(0x8A, 0x3E, 0x3E);
        if (!open)
        {
            using var p = new SKPath();
            switch (form)
            {
                case 1:
                    p.MoveTo(x - (30 * k), y - 6);
                    p.QuadTo(x, y + 18, x + (30 * k), y - 6);
                    break;
                case 0:
                    p.MoveTo(x - (18 * k), y + 2);
                    p.QuadTo(x, y + 7, x + (18 * k), y + 1);
                    break;
                default:
                    p.MoveTo(x - (24 * k), y + 10);
                    // A quadratic curve passes halfway between its ends and its control point.
                    // Here the ends lie at 638 and the middle at 629, so the corners hang 9 lower;
                    // the smile above reverses this with 622 and 634.
                    p.QuadTo(x, y - 8, x + (24 * k), y + 10);
                    break;
            }
            using var st = Stroke(line, 5);
            c.DrawPath(p, st);
            return;
        }
        using var m = new SKPath();
        switch (form)
        {
            case 1:
                m.MoveTo(x - (34 * k), y - 10);
                // The upper lip sags a little in the middle, from 618 to 622, while the lower edge
                // drops to 670.
                m.QuadTo(x, y - 2, x + (34 * k), y - 10);
                m.QuadTo(x + (28 * k), y + 40, x, y + 42);
                m.QuadTo(x - (28 * k), y + 40, x - (34 * k), y - 10);
                break;
            case 0:
                m.AddOval(new SKRect(x - (20 * k), y - 10, x + (20 * k), y + 36));
                break;
            default:
                m.MoveTo(x - (32 * k), y + 30);
                m.QuadTo(x, y - 18, x + (32 * k), y + 30);
                m.QuadTo(x, y + 22, x - (32 * k), y + 30);
                break;
        }
        m.Close();
        using var dark = Fill(new SKColor(0x8E, 0x30, 0x40));
        c.DrawPath(m, dark);
        c.Save();
        // Tongue and teeth are plain ovals and rectangles larger than the opening, so they depend
        // on this clip. The outline follows after the Restore, at full width over their edges.
        c.ClipPath(m, SKClipOperation.Intersect, true);
        using var tongue = Fill(new SKColor(0xE8, 0x7C, 0x88));
        c.DrawOval(new SKRect(x - (22 * k), y + 18, x + (22 * k), y + 52), tongue);
        if (form != 0)
        {
            using var teeth = Fill(SKColors.White);
            // For the smile the rectangle ends just below the upper lip: the lip's middle is at y
            // - 6 and the teeth stop at y - 1, leaving a band 5 high at the centre.
            c.DrawRect(new SKRect(x - 40, y - 20, x + 40, form == 1 ? y - 1 : y + 2), teeth);
        }
        c.Restore();
        using var st2 = Stroke(line, 3.5f);
        c.DrawPath(m, st2);
    }

    private void DrawBlush(SKCanvas c)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = Cx + fx + (side * 116);
            // The outer colour is the same pink with zero alpha, so the blush fades out without a
            // visible rim or a shift in hue.
            using var blush = Radial(new SKPoint(x, 588), 60, [new SKColor(0xFF, 0x80, 0x96, 0x90), new SKColor(0xFF, 0x80, 0x96, 0)]);
            c.Save();
            // Squashes around the blush centre, turning the circle of radius 60 into an ellipse 33
            // high, gradient included. The Restore comes before the hatching so that those lines
            // keep their slant and thickness.
            c.Scale(1, 0.55f, x, 588);
            c.DrawCircle(x, 588, 60, blush);
            c.Restore();
            using var hatch = Stroke(new SKColor(0xF0, 0x60, 0x78, 0xB0), 3);
            for (var i = -1; i <= 1; i++)
            {
                c.DrawLine(x + (i * 16) + 6, 578, x + (i * 16) - 4, 598, hatch);
            }
        }
    }

    /// <summary>
    /// Draws a stream and a drop under each eye. The x offset is multiplied by side, so both run
    /// down outside the middle of the eye.
    /// </summary>
    private void DrawTears(SKCanvas c)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side) + (side * 18);
            // Starts 8 below the lower edge of the eye, which gives 566 for a female face and 551
            // for a male one.
            var y = EyeY + (EyeH / 2) + 8;
            using var stream = Stroke(new SKColor(0x9C, 0xD4, 0xF4, 0xB0), 7);
            using var sp = new SKPath();
            sp.MoveTo(x, y);
            sp.QuadTo(x + (side * 6), y + 40, x + (side * 2), y + 70);
            c.DrawPath(sp, stream);
            using var drop = new SKPath();
            // The drop's tip is at dy - 20, or y + 66, and the stream ends at y + 70, so the two
            // overlap by 4 and read as one tear.
            var dy = y + 86;
            drop.MoveTo(x + (side * 2), dy - 20);
            drop.CubicTo(x + (side * 2) + 12, dy - 4, x + (side * 2) + 10, dy + 10, x + (side * 2), dy + 10);
            drop.CubicTo(x + (side * 2) - 10, dy + 10, x + (side * 2) - 12, dy - 4, x + (side * 2), dy - 20);
            drop.Close();
            using var fill = Linear(new SKPoint(0, dy - 20), new SKPoint(0, dy + 10), [new SKColor(0xE6, 0xF6, 0xFF), new SKColor(0x7C, 0xC2, 0xEE)]);
            Shape(c, drop, fill, new SKColor(0x4E, 0x96, 0xCC), 2.5f);
        }
    }

    private void DrawAnger(SKCanvas c)
    {
        // on the side away from a ribbon, so it is never hidden
        var center = new SKPoint(Cx + ((s.Accessory == "ribbon" ? -160 : 160) + fx), 290);
        // Enlarges the mark around its own centre, so the numbers below are in unscaled units and
        // the stroke of 8 appears about 11 wide.
        c.Scale(1.4f, 1.4f, center.X, center.Y);
        using var red = Stroke(new SKColor(0xE3, 0x2F, 0x4C), 8);
        // Draws four identical curves, one per diagonal at 45, 135, 225 and 315 degrees. dir
        // points outwards and side is at right angles to it; the ends lie 10 out and 16 to either
        // side, and the control point at 44 pulls the middle of the curve out to 27.
        for (var q = 0; q < 4; q++)
        {
            var a = (MathF.PI / 4) + (q * MathF.PI / 2);
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            var side = new SKPoint(-dir.Y, dir.X);
            using var p = new SKPath();
            var from = center + new SKPoint((dir.X * 10) + (side.X * 16), (dir.Y * 10) + (side.Y * 16));
            var to = center + new SKPoint((dir.X * 10) - (side.X * 16), (dir.Y * 10) - (side.Y * 16));
            p.MoveTo(from);
            p.QuadTo(center + new SKPoint(dir.X * 44, dir.Y * 44), to);
            c.DrawPath(p, red);
        }
    }

    /// <summary>
    /// Builds the outline of the front hair, used for the hair itself and for the shadow it casts
    /// on the face. The caller owns the returned path.
    /// </summary>
    private SKPath BangsPath()
    {
        var p = new SKPath();
        // Moves the fringe edge alone towards the turn; the outer contour stays put, so it still
        // meets the side hair.
        var shift = fx * 0.8f;
        p.MoveTo(290, 480);
        p.CubicTo(270, 250, 380, 168, Cx, 166);
        p.CubicTo(644, 168, 754, 250, 734, 480);
        // The points run from right to left and alternate between a gap high on the forehead and a
        // lock's tip lower down. A new style has to keep that order, start with a gap and end with
        // a tip, because the loop tells them apart by odd and even index.
        SKPoint[] edge = s.HairStyle switch
        {
            "short" =>
            [
                new(700, 350), new(684, 436), new(650, 340), new(616, 420), new(580, 330), new(548, 430),
                new(512, 330), new(474, 422), new(440, 334), new(402, 428), new(366, 342), new(334, 440),
            ],
            "bob" =>
            [
                new(704, 360), new(676, 438), new(640, 344), new(604, 424), new(566, 336), new(528, 428),
                new(492, 338), new(456, 426), new(420, 342), new(384, 432), new(350, 356), new(322, 452),
            ],
            _ =>
            [
                new(700, 346), new(670, 446), new(640, 336), new(604, 432), new(560, 330), new(530, 424),
                new(500, 328), new(462, 434), new(420, 334), new(392, 442), new(352, 350), new(326, 466),
            ],
        };
        var prev = new SKPoint(734, 480);
        for (var i = 0; i < edge.Length; i++)
        {
            var e = new SKPoint(edge[i].X + shift, edge[i].Y);
            var tip = i % 2 == 1;
            // Going down to a tip, the control point stays near the previous x, so the lock drops
            // steeply before it bends in; going up to a gap, it lies 30 above the last tip. From
            // (700, 346) to (670, 446) the control point is (695.5, 406).
            var ctrl = tip
                ? new SKPoint(prev.X + ((e.X - prev.X) * 0.15f), (prev.Y + e.Y) / 2f + 10)
                : new SKPoint(prev.X - ((prev.X - e.X) * 0.25f), prev.Y - 30);
            p.QuadTo(ctrl, e);
            prev = e;
        }
        p.QuadTo(310, 380, 290, 480);
        p.Close();
        if (s.Accessory == "ahoge")
        {
            using var tuft = new SKPath();
            tuft.MoveTo(520, 170);
            tuft.CubicTo(530, 120, 580, 100, 600, 118);
            tuft.CubicTo(570, 120, 548, 140, 548, 172);
            tuft.Close();
            // The tuft starts inside the crown, and the union removes the shared edge, so fill and
            // outline treat hair and tuft as one shape.
            using var merged = p.Op(tuft, SKPathOp.Union);
            p.Dispose();
            // merged is disposed when this block ends, so the caller gets a copy. p is not in a
            // using statement because it is the normal return value, which is why it is released
            // by hand on this branch.
            return new SKPath(merged);
        }
        return p;
    }

    /// <summary>
    /// Vertical hair gradient between two canvas heights, light at the top. The caller disposes the
    /// paint.
    /// </summary>
    private SKPaint HairFill(float top, float bottom) =>
        Linear(new SKPoint(0, top), new SKPoint(0, bottom), [s.HairLight, s.Hair, s.HairDark], [0f, 0.45f, 1f]);

    /// <summary>
    /// Fills the bangs, adds shine and strands inside a clip, then outlines them. Fill and outline
    /// are separate steps here because the details have to lie between them.
    /// </summary>
    private void DrawHairFront(SKCanvas c)
    {
        using var bangs = BangsPath();
        using var fill = HairFill(170, 470);
        c.DrawPath(bangs, fill);
        c.Save();
        c.ClipPath(bangs, SKClipOperation.Intersect, true);
        // the shine band across the crown, broken by strands
        using var ring = Stroke(A(Mix(s.HairLight, SKColors.White, 0.4f), 0.55f), 20);
        // The sweep from 200 to 340 degrees is the top of the oval, so the band curves over the
        // crown. The short lines that follow use the hair colour to cut gaps into it.
        c.DrawArc(new SKRect(330, 220, 694, 420), 200, 140, false, ring);
        using var cut = Stroke(A(s.Hair, 0.9f), 6);
        for (var x = 360; x < 680; x += 46)
        {
            c.DrawLine(x + (fx * 0.8f), 214, x + 18 + (fx * 0.8f), 300, cut);
        }
        using var strand = Stroke(A(s.HairDark, 0.5f), 2.5f);
        for (var x = 360; x < 700; x += 38)
        {
            using var sp = new SKPath();
            // Strands start at 0.3 of their distance from the centre and spread out further down,
            // as if growing from the crown. The one for x 360 starts at 466 and ends at 352 on a
            // frontal face.
            sp.MoveTo(Cx + ((x - Cx) * 0.3f), 190);
            sp.QuadTo(x + (fx * 0.8f), 290, x + (fx * 0.8f) + ((x - Cx) * 0.05f), 420);
            c.DrawPath(sp, strand);
        }
        using var tips = Soft(A(s.HairDark, 0.6f), 12);
        c.DrawRect(new SKRect(280, 410, 744, 480), tips);
        c.Restore();
        using var outline = Stroke(s.HairLine, 3.5f);
        c.DrawPath(bangs, outline);
    }

    /// <summary>
    /// Makes the shadow of the fringe from the real bangs path, so it follows the hairstyle and the
    /// facing without separate artwork.
    /// </summary>
    private void DrawFaceShadow(SKCanvas c)
    {
        using var face = FacePath();
        using var bangs = BangsPath();
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // The clip is set before this shift, so the face area stays in place and just the hair
        // shape moves down. What shows under the fringe is a strip about 20 high.
        c.Translate(0, 20);
        using var shade = Fill(Mix(Mix(s.SkinShade, new SKColor(0xE8, 0xA8, 0xA8), 0.3f), SKColors.White, 0.3f));
        c.DrawPath(bangs, shade);
        c.Restore();
    }

    /// <summary>
    /// Draws a lock in front of each ear. Offsets are multiplied by side, so one set of numbers
    /// gives both mirror images without flipping the canvas.
    /// </summary>
    private void DrawHairSide(SKCanvas c)
    {
        // Despite its name this is the y coordinate of the tip, not a distance: the locks begin
        // near 330, so a bob reaches from there to 720.
        var length = s.HairStyle switch { "short" => 560f, "bob" => 720f, _ => 860f };
        foreach (var side in new[] { -1, 1 })
        {
            var x0 = Cx + (side * 196);
            using var p = new SKPath();
            p.MoveTo(x0 - (side * 34), 330);
            p.CubicTo(x0 + (side * 30), 420, x0 + (side * 20), length - 160, x0 + (side * 6), length);
            p.QuadTo(x0 - (side * 18), length - 40, x0 - (side * 30), length - 90);
            p.CubicTo(x0 - (side * 46), length - 250, x0 - (side * 40), 460, x0 - (side * 70), 340);
            p.Close();
            using var fill = HairFill(300, length);
            c.DrawPath(p, fill);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var strand = Stroke(A(s.HairDark, 0.55f), 2.5f);
            using var sp = new SKPath();
            sp.MoveTo(x0 - (side * 30), 360);
            sp.CubicTo(x0, 460, x0 - (side * 6), length - 200, x0 - (side * 10), length - 40);
            c.DrawPath(sp, strand);
            using var shine = Stroke(A(s.HairLight, 0.6f), 8);
            c.DrawLine(x0 - (side * 16), 400, x0 - (side * 8), 470, shine);
            c.Restore();
            using var outline = Stroke(s.HairLine, 3.5f);
            c.DrawPath(p, outline);
        }
    }

    /// <summary>
    /// Draws the hair behind head and body. It is the lowest layer, so just what extends past the
    /// face, neck and shoulders is seen.
    /// </summary>
    private void DrawHairBack(SKCanvas c)
    {
        using var p = new SKPath();
        switch (s.HairStyle)
        {
            case "short":
                p.MoveTo(Cx, 150);
                p.CubicTo(720, 150, 770, 330, 740, 520);
                p.QuadTo(724, 600, 690, 640);
                p.LineTo(660, 600);
                p.LineTo(620, 660);
                p.LineTo(404, 660);
                p.LineTo(364, 600);
                p.LineTo(334, 640);
                p.QuadTo(300, 600, 284, 520);
                p.CubicTo(254, 330, 304, 150, Cx, 150);
                break;
            case "bob":
                p.MoveTo(Cx, 150);
                p.CubicTo(740, 150, 800, 360, 790, 560);
                p.CubicTo(786, 700, 760, 770, 700, 770);
                p.QuadTo(660, 740, 640, 700);
                p.LineTo(384, 700);
                p.QuadTo(364, 740, 324, 770);
                p.CubicTo(264, 770, 238, 700, 234, 560);
                p.CubicTo(224, 360, 284, 150, Cx, 150);
                break;
            // Any style other than "short" or "bob" gets long hair, matching the fallback in
            // BangsPath and DrawHairSide.
            default:
                p.MoveTo(Cx, 146);
                p.CubicTo(760, 146, 820, 380, 800, 620);
                p.CubicTo(790, 820, 830, 1000, 820, 1180);
                p.QuadTo(790, 1150, 770, 1200);
                p.QuadTo(740, 1150, 700, 1210);
                p.QuadTo(670, 1120, 640, 1150);
                p.LineTo(384, 1150);
                p.QuadTo(354, 1120, 324, 1210);
                p.QuadTo(284, 1150, 254, 1200);
                p.QuadTo(234, 1150, 204, 1180);
                p.CubicTo(194, 1000, 234, 820, 224, 620);
                p.CubicTo(204, 380, 264, 146, Cx, 146);
                break;
        }
        p.Close();
        // Taken from the finished path so that gradient and strands reach the ends of any style:
        // 660 for short, 770 for bob and 1210 for long hair.
        var bottom = p.Bounds.Bottom;
        // Starts at the middle hair colour and goes darker than HairDark, so the back hair recedes
        // behind the front and side locks, which start at HairLight.
        using var fill = Linear(new SKPoint(0, 150), new SKPoint(0, bottom), [s.Hair, s.HairDark, Mix(s.HairDark, SKColors.Black, 0.2f)], [0f, 0.5f, 1f]);
        c.DrawPath(p, fill);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var strand = Stroke(A(s.HairLine, 0.35f), 3);
        for (var i = -5; i <= 5; i++)
        {
            using var sp = new SKPath();
            sp.MoveTo(Cx + (i * 20), 200);
            // Eleven strands fan out from 200: the outermost start 100 from the centre and end 280
            // from it. For the narrower styles that is beyond the outline, and the clip cuts them
            // off.
            sp.CubicTo(Cx + (i * 50), 400, Cx + (i * 58), bottom - 200, Cx + (i * 56), bottom);
            c.DrawPath(sp, strand);
        }
        c.Restore();
        using var outline = Stroke(s.HairLine, 3.5f);
        c.DrawPath(p, outline);
    }

    /// <summary>
    /// Drawn on the HairFront part, so the ornament swings with the bangs. Its shift of 0.6 times
    /// fx is a little less than the fringe's 0.8.
    /// </summary>
    private void DrawAccessory(SKCanvas c)
    {
        switch (s.Accessory)
        {
            case "ribbon":
                DrawBow(c, 700 + (fx * 0.6f), 270, new SKColor(0xE0, 0x3E, 0x55), 0.8f);
                break;
            case "star":
                {
                    var center = new SKPoint(352 + (fx * 0.6f), 318);
                    using var star = new SKPath();
                    for (var i = 0; i < 10; i++)
                    {
                        // Ten corners 36 degrees apart, starting straight up because y points
                        // down. Even ones lie 34 from the centre and odd ones 15, which gives five
                        // points.
                        var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
                        var r = i % 2 == 0 ? 34f : 15f;
                        var pt = new SKPoint(center.X + (MathF.Cos(a) * r), center.Y + (MathF.Sin(a) * r));
                        if (i == 0)
                        {
                            star.MoveTo(pt);
                        }
                        else
                        {
                            star.LineTo(pt);
                        }
                    }
                    star.Close();
                    using var gold = Radial(center, 36, [new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xF2, 0xB8, 0x3A)]);
                    Shape(c, star, gold, new SKColor(0xA8, 0x70, 0x20), 3);
                    using var pin = Stroke(new SKColor(0xE8, 0xC0, 0x60), 6);
                    c.DrawLine(center.X + 24, center.Y + 20, center.X + 70, center.Y + 44, pin);
                    break;
                }
            default:
                // the tuft is part of the bangs; draw a tiny shine on it so the layer is not empty
                using (var shine = Stroke(A(s.HairLight, 0.7f), 5))
                {
                    c.DrawLine(560, 132, 580, 122, shine);
                }
                break;
        }
    }
}
