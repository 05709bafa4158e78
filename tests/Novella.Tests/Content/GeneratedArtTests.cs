/*
 * Decodes image and sound files from the repository's folders and compares them with expected
 * dimensions or durations. `Pictures` supplies path, width and height to the exact-size theory,
 * mixing a fixed table with paths built from episode ids. A separate sweep over the client art
 * checks only that each file decodes, and the sound theory checks format and a range of lengths.
 */
using Novella.Engine.Audio;
using Novella.Engine.Graphics;
using Novella.Tests.Story;

namespace Novella.Tests.Content;

/// <summary>
/// The generated pictures and sounds the screens are built around: each decodes and has the
/// size its screen lays it out at, so a careless regeneration is caught before a screen is.
/// </summary>
public class GeneratedArtTests
{
    /// <summary>
    /// Feeds both the loading pictures and the square and popup pictures, so an id added here
    /// requires three more files.
    /// </summary>
    private static readonly string[] StoryOneEpisodes = ["1001", "1002", "1003", "1004", "1005", "1901", "1902", "1911", "1912", "1913"];

    /// <summary>
    /// Paths are relative to the repository root. The table's 22 entries, 10 loading pictures and
    /// two pictures for each of 17 episodes make 66 cases.
    /// </summary>
    public static TheoryData<string, int, int> Pictures()
    {
        var data = new TheoryData<string, int, int>
        {
            { "content/sample/backgrounds/cafe_street_wide.png", 820, 1280 },
            { "content/sample/backgrounds/riverside_wide.png", 860, 1280 },
            { "content/sample/backgrounds/rooftop_night_wide.png", 1080, 1280 },
            { "content/sample/loading/lobby_1.png", 720, 1280 },
            { "content/sample/loading/lobby_2.png", 720, 1280 },
            { "content/sample/loading/lobby_3.png", 720, 1280 },
            { "content/sample/notices/notice_1.png", 680, 240 },
            { "content/sample/stories/57/freepass_banner.png", 690, 190 },
            { "content/sample/stories/60/freepass_banner.png", 690, 190 },
            { "content/sample/stories/1/freepass_title.png", 600, 340 },
            { "content/sample/stories/1/bgm_banner.png", 640, 260 },
            { "content/sample/missions/badge_cup.png", 120, 120 },
            { "content/sample/stories/1/gallery/coffee_cup.png", 240, 240 },
            { "content/sample/stories/1/banners/banner_mina.png", 648, 260 },
            { "assets/ui/lobby/pass_owned.png", 690, 120 },
            { "assets/ui/wallet/ticket_story_57.png", 160, 160 },
            { "assets/ui/wallet/ticket_story_60.png", 160, 160 },
            { "assets/ui/game/default_background.png", 720, 1280 },
            { "assets/ui/glyphs/skip_disabled.png", 50, 54 },
            { "assets/ui/phone/partner_bubble_1.png", 300, 120 },
            { "assets/ui/phone/partner_bubble_4.png", 620, 280 },
            { "assets/effects/crack.png", 720, 1280 },
        };
        foreach (var id in StoryOneEpisodes)
        {
            data.Add($"content/sample/stories/1/ep{id}_loading.png", 720, 1280);
        }

        // Each id is paired with its story because the story names the folder: ("57", "5701")
        // becomes `stories/57/ep5701_square.png` and `stories/57/ep5701_popup.png`.
        var episodes = StoryOneEpisodes.Select(id => ("1", id))
            .Concat([("57", "5701"), ("57", "5702"), ("57", "5703"), ("57", "5791"), ("60", "6001"), ("60", "6002"), ("60", "6091")]);
        foreach (var (story, id) in episodes)
        {
            data.Add($"content/sample/stories/{story}/ep{id}_square.png", 240, 240);
            data.Add($"content/sample/stories/{story}/ep{id}_popup.png", 640, 360);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_generated_picture_decodes_at_the_size_its_screen_uses(string path, int width, int height)
    {
        // A missing file throws and fails its own case; bytes that do not decode give null, caught
        // by the next assertion.
        using var texture = Texture.TryFromBytes(File.ReadAllBytes(Path.Combine(RepoPaths.Root, path)), path);
        Assert.NotNull(texture);
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void Every_client_picture_decodes()
    {
        // The `ui` tree is searched with its subfolders, `effects` only at its top level.
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Root, "assets", "ui"), "*.png", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(RepoPaths.Root, "assets", "effects"), "*.png"))
            .ToArray();
        // Guards against a wrong or emptied folder, where the loop would check nothing and still
        // pass.
        Assert.True(files.Length > 100, $"only {files.Length} client pictures");
        foreach (var file in files)
        {
            // Disposed on each pass, so the textures do not pile up over the sweep.
            using var texture = Texture.TryFromBytes(File.ReadAllBytes(file), file);
            Assert.True(texture is not null, file);
        }
    }

    /// <summary>
    /// The numbers are the shortest and longest accepted length in seconds, both inclusive.
    /// </summary>
    [Theory]
    [InlineData("mina_0002.wav", 1, 8)]
    [InlineData("jun_0001.wav", 1, 8)]
    [InlineData("narration_0001.wav", 2, 10)]
    [InlineData("rainy_stroll.wav", 12, 20)]
    [InlineData("starlit_night.mp3", 120, 180)]
    public void A_generated_sound_decodes_with_a_plausible_length(string file, double minSeconds, double maxSeconds)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "sounds", file));
        // The format is derived from the file name, as the cases mix WAV and MP3; the decoder's
        // error becomes the failure message.
        Assert.True(AudioClip.TryDecode(bytes, AudioClip.AudioFormatFromKey(file), out var clip, out var error), error);
        using (clip)
        {
            Assert.Equal(1, clip.Channels);
            // At this rate, the 1 to 8 seconds allowed for `mina_0002.wav` mean 22,050 to 176,400
            // samples in its one channel.
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, minSeconds, maxSeconds);
        }
    }
}
