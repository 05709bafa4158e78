/*
 * Runs story rows through ProcessRowAction on one idle director and checks what happens around the
 * row's command: the scene requests sent, the hold and tap flags, and the voice and effect
 * channels. The constructor loads the sounds and parks the director, so the row under test is what
 * changes the state. Cases yields the combinations, and Check sets the shared state before a row
 * and compares it afterwards. The last test swaps in a recording command to see which instant flag
 * reaches it.
 */
using Novella.Engine.Audio;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>What processing a row does around its command: records, wait flags, voice and effect.</summary>
public sealed class RowProcessingTests : IDisposable
{
    private readonly DirectorBed bed = new(sceneHistory: "[\"S1\"]");

    public RowProcessingTests()
    {
        // an idle director: the opening waits for a user document that never comes
        UserManager.main!.userJson = null;
        // both voices heard before: a played voice sends no report, so the requests are the row's own
        UserManager.main.SetStoryUserData(System.Text.Json.Nodes.JsonNode.Parse(
            "{\"sceneHistory\":[\"S1\"],\"sceneProgress\":[],\"rawVoiceHistory\":[{\"sound_name\":\"v0\",\"is_open\":\"1\"},{\"sound_name\":\"v1\",\"is_open\":\"1\"}]}")!.AsObject());
        bed.Open();
        bed.Host.Step();
        foreach (var (channel, names) in new[] { (1, new[] { "v0", "v1" }), (2, new[] { "s1" }) })
        {
            foreach (var name in names)
            {
                bed.Bed.Services.Store.WriteBytes(name, [1]);
                var mount = new ScriptSoundMount("voice", new System.Text.Json.Nodes.JsonObject { ["sound_name"] = name, ["sound_key"] = name }, null, MountServices.From(bed.Bed.Services))
                {
                    // 44,100 mono samples at 44,100 Hz make one second of silence, so a voice that
                    // was started still counts as playing when Check looks right after the row.
                    audioClip = AudioClip.FromSamples(new short[44100], 1, 44100, name),
                    // the table plays these hundreds of times; a spent count would release them
                    useCount = 100_000,
                };
                Channel(channel).InitSound(mount, name);
            }
        }
    }

    public void Dispose() => bed.Dispose();

    private GameSoundCtrl Channel(int i) => bed.Director.SoundGroup[i]!;

    /// <summary>
    /// 3 scenes × 2 × 2 × 4 templates × 2 × 2 × 2 gives 384 combinations; the order of the values
    /// has to match the casts in the loop that calls Check.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var scene in new[] { "new", "same", "none" })
        {
            foreach (var resume in new[] { false, true })
            {
                foreach (var autoplay in new[] { 0, 1 })
                {
                    foreach (var template in new[] { "talk", "narration", "exit", "" })
                    {
                        foreach (var voice in new[] { false, true })
                        {
                            foreach (var se in new[] { false, true })
                            {
                                foreach (var skipping in new[] { false, true })
                                {
                                    yield return [scene, resume, autoplay, template, voice, se, skipping];
                                }
                            }
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void Every_combination_of_scene_resume_autoplay_template_voice_effect_and_skip()
    {
        foreach (var c in Cases())
        {
            Check((string)c[0], (bool)c[1], (int)c[2], (string)c[3], (bool)c[4], (bool)c[5], (bool)c[6]);
        }
    }

    private void Check(string scene, bool resume, int autoplay, string template, bool voice, bool se, bool skipping)
    {
        var name = $"scene {scene}, resume {resume}, autoplay {autoplay}, '{template}', voice {voice}, se {se}, skip {skipping}";
        var director = bed.Director;
        // a narration with a text stays on its row; an empty one lets it go at once
        var extra = "\"autoplay_row\":" + autoplay + ",\"script_no\":42,\"script_data\":\"비가 그쳤다.\"" + (voice ? ",\"voice\":\"v1\"" : "") + (se ? ",\"sound_effect\":\"s1\"" : "");
        var row = RowFixture.FromText(RowFixture.Row(template, scene == "none" ? "" : "S1", extra));
        // The row carries S1 unless the scene is "none", so starting from S1 means no change of
        // scene and starting from S0 means a new one.
        director.currentSceneId = scene == "same" ? "S1" : "S0";
        GameManager.isResumePlay = resume;
        GameManager.lastPlaySceneID = "elsewhere";
        GameManager.lastPlayScriptNO = 0;
        director.useSkip = skipping;
        // The flags start apart, hold off and tap on: a row that arms must raise the first, one
        // that lets go must lower the second, and a row without a command must leave both.
        director.isThreadHold = false;
        director.isWaitingScreenTouch = true;
        Channel(1).PlayVoice("v0");
        Channel(2).soundKey = "";
        // The request list grows over the whole loop, so its length is noted here and just the
        // requests added after it are compared.
        var sent = new List<string>(NetworkLoader.main!.ListNetwork);

        if (template == "exit")
        {
            // what row processing does around the command is checked here, not the episode end
            row.rowAction = new RecordingCommand(0, [], () => 0);
        }
        row.ProcessRowAction(() => { }, skipping);

        var requests = NetworkLoader.main.ListNetwork.Skip(sent.Count).ToList();
        var hasCommand = template.Length > 0;
        var expected = new List<string>();
        // A change to S1 sends both requests, in this order; a row in the same scene sends the
        // second alone, and a resume or a row without a scene id sends none.
        if (scene == "new" && !resume)
        {
            expected.Add("updateUserEpisodeSceneRecord");
        }
        if (scene != "none" && !resume)
        {
            expected.Add("updateUserProjectCurrent");
        }
        Assert.True(expected.SequenceEqual(requests), name + ": " + string.Join(",", requests));
        Assert.True((scene == "none" ? "S0" : "S1") == director.currentSceneId || scene == "same", name);

        // An autoplay row (1) lets the loop go on, except for "exit", which arms the hold whatever
        // its autoplay value.
        var armed = hasCommand && (autoplay <= 0 || template == "exit");
        Assert.True((hasCommand ? armed : false) == director.isThreadHold, name + ": hold");
        Assert.True((hasCommand ? armed : true) == director.isWaitingScreenTouch, name + ": tap");

        // The "or" belongs to the pattern, so this reads "template is narration or exit"; a talk
        // row with a voice leaves v0 as the channel's key, although v0 is stopped.
        var playsVoice = hasCommand && autoplay <= 0 && voice && template is "narration" or "exit";
        // useSkip is read after the row has run, because the scene check may change it.
        var playsEffect = hasCommand && autoplay <= 0 && se && !director.useSkip;
        Assert.True((playsVoice ? "v1" : "v0") == Channel(1).soundKey, name + ": voice");
        // any command row stops the voice still playing; a row without one leaves it
        Assert.True((playsVoice || !hasCommand) == Channel(1).GetIsPlaying, name + ": voice paused");
        Assert.True((playsEffect ? "s1" : "") == Channel(2).soundKey, name + ": effect");
    }

    [Fact]
    public void The_command_gets_the_skip_state_the_scene_check_left()
    {
        var runs = new List<CommandRun>();
        // S1 is seen, S2 is not: a skip stops at S2 and its row is not instant
        foreach (var (scene, expected) in new[] { ("S1", true), ("S2", false), ("", true) })
        {
            var row = RowFixture.FromText(RowFixture.Row("talk", scene));
            row.rowAction = new RecordingCommand(0, runs, () => 0);
            // Raised again for each row because the S2 row ends the skip. The argument below stays
            // true, so the false seen for S2 comes from the director's state and not from the
            // caller.
            bed.Director.useSkip = true;
            row.ProcessRowAction(() => { }, true);
            Assert.Equal(expected, runs[^1].Instant);
        }
    }
}
