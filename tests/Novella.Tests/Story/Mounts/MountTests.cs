/*
 * Runs image, bubble and sound mounts against an in-process sample server and a file store, and
 * checks that a mount reports completion once, whether it succeeds or fails. A mount whose file is
 * already stored finishes inside its constructor, while one that must download finishes later, as
 * bed.Pump drives the frames. The tests therefore count callbacks, pump until the count moves, and
 * often run a few more frames to catch a second call. After that, isMounted and the content of the
 * store tell success from failure. The server is shared by the tests of the class, so its Controls
 * are reset before and after each one.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Net;
using Novella.SampleServer;
using Novella.Story.Mounts;
using Novella.Tests.SampleServer;
using Novella.Tests.Story.Manager;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Story.Mounts;

public sealed class MountTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly InProcessSampleServer server;
    private readonly StoryBed bed;
    private readonly FakeSoundDecoder decoder = new();
    private readonly MountServices mounts;

    /// <summary>
    /// xUnit builds a new instance for each test but hands over the same server, so the reset comes
    /// before the bed is built and no earlier fault rule can reach it.
    /// </summary>
    public MountTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
        bed = new StoryBed(server);
        mounts = bed.Mounts(decoder);
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    private string Url(string path) => server.BaseAddress + "files/" + path;

    /// <summary>
    /// Reads from the source tree through RepoPaths, so the stored bytes match the sample files
    /// without a copy in the build output.
    /// </summary>
    private static byte[] Sample(string path) => File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", path));

    private int FileGets() => server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal));

    /// <summary>
    /// The path serves only as the default key. The url starts empty, so a test that wants a
    /// download must set it. Numbers travel as strings, as in "3.5", and the mount turns them into
    /// floats.
    /// </summary>
    private static JsonObject Image(string name, string path, string? key = null) =>
        new() { ["image_name"] = name, ["image_url"] = "", ["image_key"] = key ?? path, ["game_scale"] = "12", ["offset_x"] = "3.5" };

    [Fact]
    public void A_stored_background_completes_inside_its_constructor()
    {
        // The file has to be in the store under the entry's key before the mount is built. That is
        // why no frame is pumped and the callback has already run when the constructor returns.
        bed.Store.WriteBytes("bg/cafe.png", Sample("backgrounds/cafe.png"));
        var calls = 0;

        var mount = new ScriptImageMount("background", Image("cafe", "bg/cafe.png"), () => calls++, mounts);

        Assert.Equal(1, calls);
        Assert.True(mount.isMounted);
        // A background mounts without decoding its picture: the texture stays null, and the sprite
        // exists only once CreateRealtimeSprite is called.
        Assert.Null(mount.texture);
        Assert.Equal(12f, mount.gameScale);
        Assert.Equal(3.5f, mount.offset_x);
        Assert.True(mount.CreateRealtimeSprite());
        Assert.NotNull(mount.sprite);
    }

    /// <summary>
    /// The second column says whether a sprite exists at completion: a background leaves decoding
    /// for later, while an emoticon or illust has its sprite by then.
    /// </summary>
    [Theory]
    [InlineData("background", false)]
    [InlineData("emoticon", true)]
    [InlineData("illust", true)]
    public void A_download_is_stored_then_completes(string type, bool decoded)
    {
        var entry = Image("joy", "em/joy.png");
        entry["image_url"] = Url("emoticons/joy.png");
        entry["emoticon_owner"] = "Mina";
        entry["is_resized"] = "1";
        var calls = 0;
        var stored = false;

        // The callback itself looks in the store, so stored is true only if the file was written
        // before completion was reported. A check made after the pump would not notice the wrong
        // order.
        var mount = new ScriptImageMount(type, entry, () => { calls++; stored = bed.Store.FileExists("em/joy.png"); }, mounts);
        Assert.True(bed.Pump(() => calls > 0));
        // Pump stops at the first callback; the extra frames give a second one time to show up
        // before the count is checked.
        bed.Frames(2);

        Assert.Equal(1, calls);
        Assert.True(stored);
        Assert.True(mount.isMounted);
        Assert.Equal(decoded, mount.sprite is not null);
        // All three entries carry an emoticon_owner, but only the emoticon takes it as its
        // speaker.
        Assert.Equal(type == "emoticon" ? "Mina" : "", mount.speaker);
        // The entry sends "1", yet isResized is expected to stay false for all three types.
        Assert.False(mount.isResized);
    }

    [Fact]
    public void A_picture_that_does_not_decode_fails_once_and_is_not_kept()
    {
        // Bytes already in the store are decoded in the constructor. When that fails, the mount
        // also removes the file, so it is not found again under this key.
        bed.Store.WriteBytes("em/bad.png", "not a picture"u8.ToArray());
        var calls = 0;
        var stored = new ScriptImageMount("emoticon", Image("bad", "em/bad.png"), () => calls++, mounts);
        Assert.Equal(1, calls);
        Assert.False(stored.isMounted);
        Assert.False(bed.Store.FileExists("em/bad.png"));

        // a download that answers with something that is not a picture stores nothing
        var entry = Image("bad", "em/bad2.png");
        entry["image_url"] = Url("bubbles/bubble_set.json");
        var downloaded = new ScriptImageMount("illust", entry, () => calls++, mounts);
        // The count already stands at 1 from the stored case, so the wait is for the second
        // callback.
        Assert.True(bed.Pump(() => calls > 1));
        bed.Frames(2);
        Assert.Equal(2, calls);
        Assert.False(downloaded.isMounted);
        Assert.False(bed.Store.FileExists("em/bad2.png"));
    }

    [Fact]
    public void A_download_that_cannot_be_saved_fails_once()
    {
        // One key climbs out of the store with ".." and the bubble's key below is rooted. The urls
        // name real sample files, so it is the save that fails and not the download.
        var entry = Image("cafe", "../outside.png");
        entry["image_url"] = Url("backgrounds/cafe.png");
        var calls = 0;
        var background = new ScriptImageMount("background", entry, () => calls++, mounts);
        var emoticon = new ScriptImageMount("emoticon", entry, () => calls++, mounts);
        var bubble = new ScriptBubbleMount("1", Url("bubbles/tag.png"), "/abs/tag.png", () => calls++, mounts);
        Assert.True(bed.Pump(() => calls >= 3));
        bed.Frames(3);

        Assert.Equal(3, calls);
        Assert.False(background.isMounted || emoticon.isMounted || bubble.isMounted);
        // The downloaded bytes are a real picture, but a failed save must not leave a texture
        // behind.
        Assert.Null(emoticon.texture);
    }

    /// <summary>
    /// Neither status brings a body: an empty 200 has nothing to decode, and a 304 refers to a copy
    /// that the store does not hold here.
    /// </summary>
    [Theory]
    [InlineData("background", 200)]
    [InlineData("background", 304)]
    [InlineData("illust", 200)]
    [InlineData("illust", 304)]
    [InlineData("bubble", 200)]
    [InlineData("sound", 304)]
    public void An_answer_without_a_body_stores_nothing_and_fails_the_mount_once(string kind, int status)
    {
        server.Controls.Set("/files/*", status == 304 ? FaultRule.Empty(304) : FaultRule.Empty(200));
        var calls = 0;
        var (mount, key) = MountOf(kind, () => calls++);

        Assert.True(bed.Pump(() => calls > 0));
        bed.Frames(3);

        Assert.Equal(1, calls);
        Assert.False(mount.isMounted);
        // An empty file left under the key would look like a stored one to the next mount.
        Assert.False(bed.Store.FileExists(key));
    }

    [Theory]
    [InlineData("background")]
    [InlineData("illust")]
    [InlineData("bubble")]
    [InlineData("sound")]
    public void A_304_for_a_file_stored_meanwhile_uses_the_stored_file(string kind)
    {
        server.Controls.Set("/files/*", FaultRule.Empty(304));
        var calls = 0;
        // The mount is built while the key is still absent, so it starts a request, and the file
        // is written before any frame is pumped. With the file written first, the mount would
        // finish from the store and the 304 would go untested.
        var (mount, key) = MountOf(kind, () => calls++);
        // another mount of the same key stored it while this one was waiting
        bed.Store.WriteBytes(key, Sample(kind == "sound" ? "sounds/cup.wav" : "backgrounds/cafe.png"));

        Assert.True(bed.Pump(() => calls > 0));
        bed.Frames(3);

        Assert.Equal(1, calls);
        Assert.True(mount.isMounted);
    }

    /// <summary>
    /// Builds one mount whose key is not yet stored and whose url is valid, so a download starts,
    /// and returns the key so that the caller can check or fill the store. Any kind other than
    /// "sound" and "bubble" is passed on as the image type, so a misspelt kind would not be caught
    /// here.
    /// </summary>
    private (ScriptMountBase Mount, string Key) MountOf(string kind, Action done)
    {
        switch (kind)
        {
            case "sound":
                var sound = new JsonObject
                {
                    ["sound_id"] = "1",
                    ["sound_name"] = "cafe",
                    ["sound_url"] = Url("sounds/cup.wav"),
                    ["sound_key"] = "snd/cup.wav",
                    ["game_volume"] = "1",
                    ["sound_type"] = "bgm",
                };
                return (new ScriptSoundMount("bgm", sound, done, mounts), "snd/cup.wav");
            case "bubble":
                return (new ScriptBubbleMount("1", Url("backgrounds/cafe.png"), "bubble/cafe.png", done, mounts), "bubble/cafe.png");
            default:
                var entry = Image("cafe", "pic/cafe.png");
                entry["image_url"] = Url("backgrounds/cafe.png");
                return (new ScriptImageMount(kind, entry, done, mounts), "pic/cafe.png");
        }
    }

    [Fact]
    public void Failed_download_checks_end_in_80084_and_the_lobby_and_the_mount_reports_once()
    {
        // With this off, a failed download is expected to raise a popup as well as fail the mount.
        bed.System.allowMissingResource = false;
        var entry = Image("gone", "bg/gone.png");
        entry["image_url"] = Url("gone.png");
        var calls = 0;

        var mount = new ScriptImageMount("background", entry, () => calls++, mounts);
        Assert.True(bed.Pump(() => calls > 0));
        bed.Frames(3);

        Assert.Equal(1, calls);
        Assert.False(mount.isMounted);
        // The file is requested three times but the callback runs once, so the tries in between
        // are not reported to the caller.
        Assert.Equal(3, server.Controls.Requests.Count(r => r.Method == "GET" && r.Path == "/files/gone.png"));
        var popup = bed.Popups.Visible;
        Assert.Equal("Download failed", popup?.Text);
        // Pressing the popup's button is what leads to the lobby; the scene change needs frames to
        // take effect, hence the second pump.
        popup!.Buttons[0]!();
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == "Lobby", 20));
    }

    /// <summary>
    /// The ending after the last dot decides, in any letter case: "mp3/x.wav" is Wav despite its
    /// folder, and "wav" without a dot is Unknown.
    /// </summary>
    [Theory]
    [InlineData("a.MP3", AudioFormat.Mp3)]
    [InlineData("mp3/x.wav", AudioFormat.Wav)]
    [InlineData("x.wav", AudioFormat.Wav)]
    [InlineData("x.WaV", AudioFormat.Wav)]
    [InlineData("wav", AudioFormat.Unknown)]
    [InlineData("x.ogg", AudioFormat.Unknown)]
    public void Sound_format_follows_the_extension(string key, AudioFormat format) =>
        Assert.Equal(format, ScriptSoundMount.GetSoundFormat(key));

    /// <summary>
    /// An empty url leaves the stored file as the sole source, so such a mount succeeds only if the
    /// key is already in the store.
    /// </summary>
    private static JsonObject Sound(string key, string url) => new()
    {
        ["sound_id"] = "5",
        ["sound_name"] = "bell",
        ["sound_url"] = url,
        ["sound_key"] = key,
        ["game_volume"] = "0.5",
        ["sound_type"] = "se",
    };

    [Fact]
    public void Sounds_decode_by_extension_whether_downloaded_or_stored()
    {
        var calls = 0;
        var downloaded = new ScriptSoundMount("se", Sound("snd/BELL.WAV", Url("sounds/door_bell.wav")), () => calls++, mounts);
        Assert.True(bed.Pump(() => calls > 0));
        // The same key with no url can succeed only on the file that the first mount saved. It
        // completes in its constructor, so the count is 2 without another pump.
        var stored = new ScriptSoundMount("se", Sound("snd/BELL.WAV", ""), () => calls++, mounts);

        Assert.Equal(2, calls);
        Assert.True(downloaded.isMounted && stored.isMounted);
        Assert.NotNull(downloaded.audioClip);
        Assert.NotNull(stored.audioClip);
        // The decoder logs one format per call, so this shows one decode for each mount, both read
        // as Wav from the upper-case ending.
        Assert.Equal([AudioFormat.Wav, AudioFormat.Wav], decoder.Formats);
        Assert.Equal(0.5f, stored.volume);
        Assert.Equal("se", stored.type);

        // The clip is held in a local because EndSound clears the field, and its disposal could
        // not be checked afterwards. A released sound can still build a new clip.
        var clip = (FakeClip)stored.audioClip!;
        stored.EndSound();
        Assert.True(clip.Disposed);
        Assert.Null(stored.audioClip);
        Assert.True(stored.CreateRealtimeClip());
    }

    [Fact]
    public void A_sound_that_does_not_decode_fails_its_mount()
    {
        // These bytes start with neither "RIFF" nor "ID3", so FakeSoundDecoder returns null. The
        // mount then fails in its constructor and the stored file is removed.
        bed.Store.WriteBytes("snd/bad.mp3", "garbage"u8.ToArray());
        var calls = 0;
        var stored = new ScriptSoundMount("bgm", Sound("snd/bad.mp3", ""), () => calls++, mounts);
        Assert.Equal(1, calls);
        Assert.False(stored.isMounted);
        Assert.False(bed.Store.FileExists("snd/bad.mp3"));

        var downloaded = new ScriptSoundMount("bgm", Sound("snd/bad2.mp3", Url("bubbles/bubble_set.json")), () => calls++, mounts);
        Assert.True(bed.Pump(() => calls > 1));
        Assert.False(downloaded.isMounted);
        Assert.False(bed.Store.FileExists("snd/bad2.mp3"));

        // a key naming no format mounts without a clip
        var unnamed = new ScriptSoundMount("bgm", Sound("snd/none.ogg", Url("sounds/cup.wav")), () => calls++, mounts);
        Assert.True(bed.Pump(() => calls > 2));
        Assert.True(unnamed.isMounted);
        Assert.Null(unnamed.audioClip);

        // A file that cannot be fetched fails its mount, unlike the unknown format above, which
        // mounts with a null clip.
        var missing = new ScriptSoundMount("bgm", Sound("snd/missing.wav", Url("sounds/none.wav")), () => calls++, mounts);
        Assert.True(bed.Pump(() => calls > 3));
        Assert.False(missing.isMounted);
    }

    [Fact]
    public void EndImage_frees_the_picture_only_at_use_count_0_and_it_can_be_rebuilt()
    {
        bed.Store.WriteBytes("em/joy.png", Sample("emoticons/joy.png"));
        var emoticon = new ScriptImageMount("emoticon", Image("joy", "em/joy.png"), null, mounts);
        var illust = new ScriptImageMount("illust", Image("joy", "em/joy.png"), null, mounts);
        // Kept in a local because the field is null after the release, and the object itself must
        // be asked whether it was disposed.
        var texture = emoticon.texture!;
        emoticon.SetImageUseCount(1);
        illust.SetImageUseCount(0);

        // Neither call frees anything: the emoticon still has a use count of 1, and the illust
        // keeps its sprite even at 0.
        emoticon.EndImage();
        illust.EndImage();
        Assert.Same(texture, emoticon.texture);
        Assert.NotNull(illust.sprite);

        // The count drops from 1 to 0, so the next EndImage releases both texture and sprite.
        emoticon.DecreaseUseCount();
        emoticon.EndImage();
        Assert.Null(emoticon.texture);
        Assert.Null(emoticon.sprite);
        Assert.True(texture.IsDisposed);
        // Releasing the picture does not unmount it, and the sprite can be built again from the
        // mount.
        Assert.True(emoticon.isMounted);

        // a row reached again after a jump back
        Assert.True(emoticon.CreateRealtimeSprite());
        Assert.NotNull(emoticon.sprite);
    }

    /// <summary>
    /// "1e39" is beyond the largest float, about 3.4e38, so it cannot be held as a finite one.
    /// "-1e30" and "100001" are finite floats, yet they too must give way to the default.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData("-1e30")]
    [InlineData("100001")]
    public void Server_numbers_that_are_not_finite_or_absurd_read_as_the_fields_default(string number)
    {
        bed.Store.WriteBytes("bg/cafe.png", Sample("backgrounds/cafe.png"));
        bed.Store.WriteBytes("snd/cup.wav", Sample("sounds/cup.wav"));
        var entry = Image("cafe", "bg/cafe.png");
        entry["game_scale"] = number;
        entry["offset_x"] = number;
        entry["offset_y"] = number;
        var image = new ScriptImageMount("background", entry, null, mounts);
        var sound = new ScriptSoundMount("bgm", new JsonObject
        {
            ["sound_id"] = "1",
            ["sound_name"] = "cup",
            ["sound_url"] = "",
            ["sound_key"] = "snd/cup.wav",
            ["game_volume"] = number,
            ["sound_type"] = "bgm",
        }, null, mounts);
        // The bubble finds its borders in this list by its id "1", so the list is set before the
        // mount is built. One border stays valid to show that a bad value does not discard its
        // neighbours.
        bed.User.SetStoryUserData(new JsonObject
        {
            ["bubbleSprite"] = new JsonArray(new JsonObject
            {
                ["bubble_sprite_id"] = "1",
                ["is_slice"] = "1",
                ["border_left"] = number,
                ["border_right"] = "12.5",
                ["border_top"] = number,
                ["border_bottom"] = number,
            }),
        });
        var bubble = new ScriptBubbleMount("1", "", "bg/cafe.png", null, mounts);

        // The default depends on the field: 10 for the scale, 0 for offsets and borders, 1 for the
        // volume. A bad number does not stop the mount.
        Assert.Equal((10f, 0f, 0f), (image.gameScale, image.offset_x, image.offset_y));
        Assert.Equal(1f, sound.volume);
        Assert.Equal((0f, 12.5f, 0f, 0f), (bubble.border_left, bubble.border_right, bubble.border_top, bubble.border_bottom));
        Assert.True(image.isMounted && sound.isMounted && bubble.isMounted);
    }

    [Fact]
    public void Bubble_sprites_are_sliced_as_their_list_says()
    {
        // Id "1" appears twice and the first entry wins. Its bottom border "x" is no number and
        // reads as 0. Id "2" has a border but is not sliced, so its 9 is ignored, and id "99" is
        // not listed at all.
        bed.User.SetStoryUserData(JsonNode.Parse("""{"bubbleSprite":[{"bubble_sprite_id":"1","is_slice":"1","border_left":"46","border_right":"40","border_top":"30","border_bottom":"x"},{"bubble_sprite_id":"2","is_slice":"0","border_left":"9"},{"bubble_sprite_id":"1","is_slice":"0"}]}""")!.AsObject());
        var calls = 0;
        var sliced = new ScriptBubbleMount("1", Url("bubbles/body_round.png"), "b/body_round.png", () => calls++, mounts);
        var plain = new ScriptBubbleMount("2", Url("bubbles/tail.png"), "b/tail.png", () => calls++, mounts);
        var unlisted = new ScriptBubbleMount("99", Url("bubbles/tag.png"), "b/tag.png", () => calls++, mounts);
        Assert.True(bed.Pump(() => calls == 3));

        Assert.True(sliced.isMounted && plain.isMounted && unlisted.isMounted);
        // A sprite border is ordered left, bottom, right, top, so 46, 40, 30 and the unreadable
        // bottom become (46, 0, 40, 30).
        Assert.Equal(new System.Numerics.Vector4(46, 0, 40, 30), sliced.sprite!.Border);
        Assert.False(plain.sprite!.HasBorder);
        Assert.Equal(0f, plain.border_left);
        Assert.False(unlisted.is_slice);
        Assert.True(bed.Store.FileExists("b/tail.png"));

        // Id "3" is not listed either, but "99" showed that this does no harm; the mount fails
        // because its picture cannot be fetched.
        var failed = new ScriptBubbleMount("3", Url("bubbles/none.png"), "b/none.png", () => calls++, mounts);
        Assert.True(bed.Pump(() => calls == 4));
        Assert.False(failed.isMounted);
    }
}
