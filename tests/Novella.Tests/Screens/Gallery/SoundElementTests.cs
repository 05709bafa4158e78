/*
 * Checks the gallery's music rows, where several rows play through one AudioSource held by the
 * list. Each test builds a host first, then two rows with silent clips through TwoRows, and drives
 * them by the click methods a button would call. A row keeps its place in playTime and its gauge
 * while another row's clip is in the source, so the asserts compare row state with source state
 * after each click.
 */
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Screens.Gallery;

namespace Novella.Tests.Screens.Gallery;

/// <summary>Track rows over the music list's one shared source.</summary>
public sealed class SoundElementTests
{
    /// <summary>
    /// The cast drops the fraction before formatting, so 59.2 becomes 59 and shows 0:59, and 125.9
    /// becomes 125, which is 2 * 60 + 5 and shows 2:05.
    /// </summary>
    [Theory]
    [InlineData(125.9, "2:05")]
    [InlineData(59.2, "0:59")]
    [InlineData(600, "10:00")]
    [InlineData(0, "0:00")]
    public void A_track_length_is_whole_minutes_and_two_digit_seconds(double seconds, string shown) =>
        Assert.Equal(shown, SoundElement.FormatLength((int)seconds));

    [Fact]
    public void A_second_track_pauses_the_first_and_starts_from_its_own_place()
    {
        using var host = new GameHost(fixedStep: true);
        var (list, a, b) = TwoRows();
        b.playTime = 5f;
        // The gauge holds a fraction of the clip, here 5 / 40 = 0.125, and is set without
        // notifying so that no change handler moves the source. It has to agree with playTime,
        // since both describe the same place.
        b.gauge!.SetValueWithoutNotify(5f / b.audioClip!.Length);

        a.OnClickPlayMusic();
        Assert.True(a.isClipPlay);
        Assert.Same(a.audioClip, list.sound!.Clip);
        b.OnClickPlayMusic();
        Assert.False(a.isClipPlay);
        Assert.True(b.isClipPlay);
        Assert.Same(b.audioClip, list.sound.Clip);
        Assert.True(list.sound.IsPlaying);
        Assert.Equal(5f, list.sound.Time, 2);

        // the same row again pauses it
        b.OnClickPlayMusic();
        Assert.False(list.sound.IsPlaying);
        Assert.False(b.isClipPlay);
    }

    /// <summary>
    /// One click moves ten seconds. Back from 4 would give -6 and stops at 0; forward from 27 would
    /// give 37 and stops at the clip length of 30.
    /// </summary>
    [Fact]
    public void Back_and_forward_clamp_and_touch_the_source_only_for_the_row_it_holds()
    {
        using var host = new GameHost(fixedStep: true);
        var (list, a, b) = TwoRows();
        a.OnClickPlayMusic();
        list.sound!.Time = 4f;
        a.OnClickPrev();
        Assert.Equal(0f, list.sound.Time, 3);
        list.sound.Time = a.clipLength - 3;
        a.OnClickNext();
        Assert.Equal(a.clipLength, list.sound.Time, 2);

        // b is not in the source: its own place moves, the source stays
        list.sound.Time = 2f;
        b.OnClickNext();
        Assert.Equal(10f, b.playTime, 3);
        Assert.Equal(2f, list.sound.Time, 3);

        // a row without clip ignores its controls
        var empty = Row(list, "C");
        empty.OnClickNext();
        empty.OnClickPlayMusic();
        Assert.Equal(0f, empty.playTime);
        Assert.Same(a.audioClip, list.sound.Clip);
    }

    /// <summary>
    /// The 30.5 case has 244000 samples but a whole-second clipLength of 30, so the sound runs on
    /// past the row's own length. The row must reset in both cases.
    /// </summary>
    [Theory]
    [InlineData(30.0)]
    [InlineData(30.5)]
    public void The_end_of_a_track_resets_its_row(double seconds)
    {
        using var host = new GameHost(fixedStep: true);
        AudioSystem.For(host);
        var (list, a, _) = TwoRows();
        a.audioClip = AudioClip.FromSamples(new short[(int)(seconds * 8000)], 1, 8000, "track");
        a.clipLength = (int)seconds;
        // Starting at 29 leaves 1 or 1.5 seconds to play, which the 120 frames below must outlast.
        a.playTime = a.clipLength - 1f;
        a.gauge!.SetValueWithoutNotify(a.playTime / a.audioClip.Length);
        a.OnClickPlayMusic();
        Assert.True(a.isClipPlay);
        host.RunFrames(120);

        Assert.False(a.isClipPlay);
        Assert.False(list.sound!.IsPlaying);
        Assert.Equal(0f, a.gauge.Value);
        Assert.Equal(0f, a.playTime);
        // and it plays again from the start
        a.OnClickPlayMusic();
        Assert.True(list.sound.IsPlaying);
        Assert.Equal(0f, list.sound.Time, 2);
    }

    /// <summary>
    /// The list's source must be set before Row is called, because Row copies that reference into
    /// the element. Set later, the rows would hold null.
    /// </summary>
    private static (BGMList List, SoundElement A, SoundElement B) TwoRows()
    {
        var node = new Node("BgmList");
        var list = node.AddComponent<BGMList>();
        list.sound = node.AddComponent<AudioSource>();
        var a = Row(list, "A");
        var b = Row(list, "B");
        a.audioClip = Clip(30);
        a.clipLength = 30;
        b.audioClip = Clip(40);
        b.clipLength = 40;
        return (list, a, b);
    }

    /// <summary>
    /// Leaves audioClip unset; TwoRows fills it afterwards, and the row without a clip relies on it
    /// staying empty.
    /// </summary>
    private static SoundElement Row(BGMList list, string name)
    {
        var row = new UINode(name, list.Node);
        var element = row.AddComponent<SoundElement>();
        element.gauge = new UINode("Gauge", row).AddComponent<Slider>();
        element.bgmController = list;
        element.sound = list.sound;
        list.bgmElements.Add(element);
        return element;
    }

    private static AudioClip Clip(int seconds) => AudioClip.FromSamples(new short[seconds * 8000], 1, 8000, "track");
}
