/*
 * Builds six looping motions as keyframe curves on named rig parameters and writes each to its own
 * motion3.json file. WriteAll drives everything: each pose method makes a fresh MotionBuilder with
 * a fixed length, fills it and returns it for writing, so no state passes between motions. Breath,
 * Eyes and Hair add the shared background movement, scaled to the builder's Duration. The pose
 * curves spelled out here end on the value they start with, which is what keeps the loop point
 * free of a jump.
 */
namespace Novella.ModelGen;

/// <summary>The expression motions every character gets; each loops cleanly and keeps breathing and blinking.</summary>
internal static class CharacterMotions
{
    /// <summary>
    /// WriteAll spells out its file names instead of reading this array, so a new motion has to be
    /// added in both places, and a motion named in Aliases must also have a file there.
    /// </summary>
    public static readonly string[] Names = ["idle", "talk", "happy", "sad", "surprised", "angry"];

    /// <summary>The scripts' expressions that name an existing motion file rather than one of their own.</summary>
    public static readonly (string Expression, string Motion)[] Aliases = [("smile", "happy"), ("worry", "sad"), ("calm", "idle")];

    public static void WriteAll(string dir)
    {
        Idle().Write(Path.Combine(dir, "idle.motion3.json"));
        Talk().Write(Path.Combine(dir, "talk.motion3.json"));
        Happy().Write(Path.Combine(dir, "happy.motion3.json"));
        Sad().Write(Path.Combine(dir, "sad.motion3.json"));
        Surprised().Write(Path.Combine(dir, "surprised.motion3.json"));
        Angry().Write(Path.Combine(dir, "angry.motion3.json"));
    }

    /// <summary>
    /// Twice the cycle count goes to Wave, so Idle's 2 becomes 4 and Sad's 1 becomes 2. The span is
    /// the whole clip, so a longer clip with the same count breathes more slowly.
    /// </summary>
    private static void Breath(MotionBuilder m, int cycles)
    {
        m.Param("ParamBreath", 0).Wave(0, 1, cycles * 2, m.Duration);
    }

    /// <summary>
    /// Both eyes get identical curves. The open value is the resting level before and after each
    /// blink, so Sad's 0.62 stays half lidded. Blink times are in seconds, passed in rising order
    /// and short of the clip's end, since HoldTo closes the curve at Duration.
    /// </summary>
    private static void Eyes(MotionBuilder m, float open, params float[] blinks)
    {
        foreach (var id in new[] { "ParamEyeLOpen", "ParamEyeROpen" })
        {
            var c = m.Param(id, open);
            foreach (var b in blinks)
            {
                c.Blink(b, open);
            }
            c.HoldTo(m.Duration);
        }
    }

    /// <summary>
    /// Peaks sit at fractions of the clip and are staggered, front at 0.3, side at 0.35 and back at
    /// 0.4, so the strands trail one another. In Idle, 4 seconds with amount 0.4, the front reaches
    /// -0.4 at 1.2 s, just as ParamAngleX peaks at +5, then 0.32 at 2.8 s.
    /// </summary>
    private static void Hair(MotionBuilder m, float amount)
    {
        var d = m.Duration;
        m.Param("ParamHairFront", 0).Smooth(d * 0.3f, -amount).Smooth(d * 0.7f, amount * 0.8f).Smooth(d, 0);
        m.Param("ParamHairSide", 0).Smooth(d * 0.35f, -amount).Smooth(d * 0.75f, amount).Smooth(d, 0);
        m.Param("ParamHairBack", 0).Smooth(d * 0.4f, -amount * 0.7f).Smooth(d * 0.8f, amount * 0.6f).Smooth(d, 0);
    }

    private static MotionBuilder Idle()
    {
        var m = new MotionBuilder(4f, true);
        Breath(m, 2);
        Eyes(m, 1f, 1.4f, 3.3f);
        m.Param("ParamAngleX", 0).Smooth(1.2f, 5).Smooth(2.8f, -4).Smooth(4f, 0);
        m.Param("ParamAngleZ", 0).Smooth(1.4f, 3).Smooth(3f, -2).Smooth(4f, 0);
        m.Param("ParamBodyAngleX", 0).Smooth(2f, 2).Smooth(4f, 0);
        m.Hold("ParamMouthForm", 0.15f);
        m.Hold("ParamMouthOpenY", 0);
        Hair(m, 0.4f);
        return m;
    }

    private static MotionBuilder Talk()
    {
        var m = new MotionBuilder(3.2f, true);
        Breath(m, 2);
        Eyes(m, 1f, 1.1f, 2.7f);
        // lips flap in steps, the way a voice does
        var mouth = m.Param("ParamMouthOpenY", 0);
        float[] flaps = [0.9f, 0.3f, 1f, 0f, 0.8f, 0.2f, 0.9f, 0.4f, 1f, 0f, 0.7f, 0f, 0.9f, 0.3f, 0.8f, 0f];
        // Sixteen steps of 0.16 s end at 2.56 s with the mouth shut, and the later step at 3.0 s
        // keeps it shut up to the loop point. More or longer flaps must still finish before 3.0 s
        // to keep the times rising.
        var t = 0f;
        foreach (var v in flaps)
        {
            t += 0.16f;
            mouth.Step(t, v);
        }
        mouth.Step(3.0f, 0).HoldTo(3.2f);
        m.Hold("ParamMouthForm", 0.5f);
        m.Param("ParamAngleY", 0).Smooth(0.4f, -5).Smooth(0.9f, 2).Smooth(1.6f, -4).Smooth(2.4f, 3).Smooth(3.2f, 0);
        m.Param("ParamAngleX", 0).Smooth(1.6f, 6).Smooth(3.2f, 0);
        m.Param("ParamAngleZ", 0).Smooth(0.8f, 2).Smooth(2.2f, -3).Smooth(3.2f, 0);
        m.Param("ParamBrowY", 0).Smooth(0.5f, 0.3f).Smooth(1.5f, 0).Smooth(2.3f, 0.3f).Smooth(3.2f, 0);
        Hair(m, 0.5f);
        return m;
    }

    private static MotionBuilder Happy()
    {
        var m = new MotionBuilder(3f, true);
        Breath(m, 2);
        // The eyes are shaped by the held ParamEyeSmile alone; Eyes is not called, so this motion
        // has no blink.
        m.Hold("ParamEyeSmile", 1);
        m.Hold("ParamCheek", 1);
        m.Hold("ParamMouthForm", 1);
        m.Param("ParamMouthOpenY", 1).Smooth(0.75f, 0.7f).Smooth(1.5f, 1).Smooth(2.25f, 0.7f).Smooth(3f, 1);
        m.Hold("ParamBrowY", 0.5f);
        m.Hold("ParamBrowForm", 0.2f);
        // a cheerful tilt from side to side with a little bounce
        m.Param("ParamAngleZ", 0).Smooth(0.75f, 8).Smooth(2.25f, -8).Smooth(3f, 0);
        // Four bounces of 0.75 s run between 6 and 10, two of them during the swing from one side
        // tilt to the other.
        m.Param("ParamAngleY", 6).Smooth(0.375f, 10).Smooth(0.75f, 6).Smooth(1.125f, 10).Smooth(1.5f, 6)
            .Smooth(1.875f, 10).Smooth(2.25f, 6).Smooth(2.625f, 10).Smooth(3f, 6);
        m.Param("ParamBodyAngleX", 0).Smooth(0.75f, 3).Smooth(2.25f, -3).Smooth(3f, 0);
        Hair(m, 0.8f);
        return m;
    }

    private static MotionBuilder Sad()
    {
        var m = new MotionBuilder(4f, true);
        Breath(m, 1);
        Eyes(m, 0.62f, 2.2f);
        m.Hold("ParamBrowForm", 1);
        m.Hold("ParamBrowY", -0.2f);
        m.Hold("ParamMouthForm", -1);
        m.Hold("ParamMouthOpenY", 0);
        m.Hold("ParamTear", 1);
        m.Param("ParamAngleY", -12).Smooth(2f, -15).Smooth(4f, -12);
        m.Param("ParamAngleZ", -4).Smooth(2f, -6).Smooth(4f, -4);
        m.Param("ParamAngleX", 0).Smooth(2f, -3).Smooth(4f, 0);
        Hair(m, 0.2f);
        return m;
    }

    private static MotionBuilder Surprised()
    {
        // handles here are free: the jolt overshoots in time, solved exactly
        var m = new MotionBuilder(2.4f, true, restricted: false);
        // A single rise and fall over the clip, written by hand in place of Breath.
        m.Param("ParamBreath", 0).Smooth(1.2f, 1).Smooth(2.4f, 0);
        foreach (var id in new[] { "ParamEyeLOpen", "ParamEyeROpen" })
        {
            m.Param(id, 1.25f).Blink(1.8f, 1.25f).HoldTo(2.4f);
        }
        m.Hold("ParamBrowY", 1);
        m.Hold("ParamMouthForm", 0);
        m.Param("ParamMouthOpenY", 1).Smooth(1.2f, 0.85f).Smooth(2.4f, 1);
        // The curve leaves 8 and comes back to 8, so the jolt comes wholly from the handles at 14
        // and 4. It is over by 0.6 s and the rest of the clip is still.
        m.Param("ParamAngleY", 8).Bezier(0.05f, 14, 0.3f, 4, 0.6f, 8).HoldTo(2.4f);
        m.Param("ParamAngleZ", 0).Bezier(0.1f, 5, 0.25f, -3, 0.5f, 0).InverseStep(0.6f, 0).HoldTo(2.4f);
        m.Param("ParamHairFront", 0).Bezier(0.05f, 1, 0.3f, -0.6f, 0.7f, 0).HoldTo(2.4f);
        m.Param("ParamHairSide", 0).Bezier(0.1f, 1, 0.35f, -0.8f, 0.8f, 0).HoldTo(2.4f);
        return m;
    }

    private static MotionBuilder Angry()
    {
        var m = new MotionBuilder(3f, true);
        Breath(m, 3);
        Eyes(m, 0.82f, 2.4f);
        m.Hold("ParamBrowForm", -1);
        m.Hold("ParamBrowY", -0.6f);
        m.Hold("ParamMouthForm", -1);
        var mouth = m.Param("ParamMouthOpenY", 0);
        // Two bursts with the mouth closed from 1.0 to 1.9 s between them. Times must rise, and
        // the last entry is 0 to match the opening value.
        foreach (var (t, v) in new[] { (0.2f, 0.8f), (0.45f, 0.1f), (0.7f, 0.9f), (1.0f, 0f), (1.9f, 0.8f), (2.2f, 0.2f), (2.5f, 0f) })
        {
            mouth.Step(t, v);
        }
        mouth.HoldTo(3f);
        m.Param("ParamAnger", 1).Smooth(0.3f, 0.75f).Smooth(0.6f, 1).Smooth(0.9f, 0.75f).Smooth(1.2f, 1).HoldTo(3f);
        m.Hold("ParamCheek", 0.35f);
        m.Param("ParamAngleX", -8).Smooth(1.5f, -10).Smooth(3f, -8);
        m.Param("ParamAngleZ", 0).Linear(0.1f, 2).Linear(0.2f, -2).Linear(0.3f, 1.5f).Linear(0.4f, 0).HoldTo(3f);
        m.Param("ParamAngleY", -4).Smooth(1.5f, -2).Smooth(3f, -4);
        Hair(m, 0.5f);
        return m;
    }
}
