/*
 * Turns the playing of episodes into a sorted set of named coverage items. Attach swaps the
 * command of each row for a Listener, which passes the row to Played and then runs the real
 * command, so a page must be attached before its first row plays or those rows go uncounted. The
 * stage, the sent requests and the choices are reported from outside through Observe,
 * ObserveRecords, Offered and Taken. Items go through Mark, which stamps them with Run, and branch
 * keys are built from Episode, so both properties have to be set before a run starts.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.SampleServer;
using Novella.Story;

namespace Novella.TestSupport.Beds;

/// <summary>
/// What the played episodes reached, written down as they play: the rows the director hands to
/// their commands (and what those commands made of them), the bubbles, characters and music on
/// the stage, the choices offered and taken, and the records the game sent. Each item keeps the
/// first run that reached it.
/// </summary>
internal sealed class PlayCoverageRecorder
{
    /// <summary>
    /// Templates treated as bubbles both by the stage check in Observe and by the row check in
    /// Played; a template left out here gets no bubble items from either.
    /// </summary>
    public static readonly string[] BubbleGroups =
        [ScriptConst.TEMPLATE_TALK, ScriptConst.TEMPLATE_WHISPER, ScriptConst.TEMPLATE_YELL, ScriptConst.TEMPLATE_FEELING, ScriptConst.TEMPLATE_MONOLOGUE, ScriptConst.TEMPLATE_SPEECH];

    /// <summary>
    /// Pages already wrapped, so that calling Attach again on the same page returns early.
    /// </summary>
    private readonly HashSet<ScriptPage> wrapped = [];
    /// <summary>
    /// Popups already counted. The same popup can be met in several calls, first waiting and then
    /// visible, and must give its mark once.
    /// </summary>
    private readonly HashSet<PopupContent> missionPopups = [];
    /// <summary>
    /// Distinct speakers and tracks gather over the recorder's whole life; a change of Run or
    /// Episode does not clear them.
    /// </summary>
    private readonly HashSet<string> voicedSpeakers = new(StringComparer.Ordinal);
    private readonly HashSet<string> tracks = new(StringComparer.Ordinal);
    /// <summary>
    /// Index of the first request not yet read. It relies on ObserveRecords being given the same
    /// growing list each time.
    /// </summary>
    private int scannedRequests;
    /// <summary>
    /// What the latest mission-related request was about; it carries over between calls until
    /// another such request replaces it.
    /// </summary>
    private string lastMissionSource = "";

    /// <summary>Each item reached, with the first run that reached it.</summary>
    public SortedDictionary<string, string> Reached { get; } = new(StringComparer.Ordinal);

    /// <summary>Choice rows offered with a requisite that held (or none), by "episode/script_no", with their text.</summary>
    public Dictionary<string, string> OfferedBranches { get; } = new(StringComparer.Ordinal);

    /// <summary>Choice rows taken, by "episode/script_no", with how often.</summary>
    public Dictionary<string, int> TakenBranches { get; } = new(StringComparer.Ordinal);

    /// <summary>The run being played ("1003 (taps)").</summary>
    public string Run { get; set; } = "";

    /// <summary>The episode being played.</summary>
    public string Episode { get; set; } = "";

    /// <summary>Rows handed to their commands (and not skipped) so far.</summary>
    public int RowsPlayed { get; private set; }

    /// <summary>The most characters seen standing at once since it was last set to 0.</summary>
    public int MostStanding { get; set; }

    /// <summary>Rows handed to their commands to be skipped so far.</summary>
    public int RowsSkipped { get; private set; }

    /// <summary>
    /// TryAdd leaves an existing entry alone: an item reached in "1003 (taps)" and again in a later
    /// run still names "1003 (taps)".
    /// </summary>
    public void Mark(string item)
    {
        Reached.TryAdd(item, Run);
    }

    /// <summary>Wraps the commands of a page built since the last call, before its first row plays.</summary>
    public void Attach(GameManager director)
    {
        ArgumentNullException.ThrowIfNull(director);
        // The order of the tests matters: the page is added to the set only once it is
        // initialized, so a page that is still loading is tried again on the next call.
        if (director.currentPage is not { } page || !page.IsPageInitialized() || !wrapped.Add(page))
        {
            return;
        }
        foreach (var row in page.ListRows)
        {
            // Rows without a command have nothing to wrap, and wrapping a Listener in another
            // would count the row twice.
            if (row.rowAction is { } command and not Listener)
            {
                row.rowAction = new Listener(this, row, command);
            }
        }
    }

    /// <summary>Looks at the stage once a frame: the bubbles shown and the characters standing.</summary>
    public void Observe(GameManager director)
    {
        ArgumentNullException.ThrowIfNull(director);
        foreach (var bubble in director.ListBubbles)
        {
            // Bubbles that are inactive, have no variation yet or use another template are passed
            // over.
            if (bubble is { IsAlive: true, Node.ActiveSelf: true } && bubble.variation.Length > 0 && Array.IndexOf(BubbleGroups, bubble.template) >= 0)
            {
                Mark($"bubble {bubble.template} × {bubble.variation}");
            }
        }
        var standing = director.CheckModelStanding();
        // Only ever raised here; the caller sets it back to 0 to measure a new stretch.
        MostStanding = Math.Max(MostStanding, standing);
        if (standing >= 3)
        {
            Mark("three characters on stage at once");
        }
    }

    /// <summary>The records sent since the last call and the mission popups queued: gallery unlocks and completed missions.</summary>
    public void ObserveRecords(IReadOnlyList<RecordedRequest> requests, PopupContent? visible, IReadOnlyList<PopupContent> waiting)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(waiting);
        // Continues from the stored index, so each request is read once. This loop must come
        // before the popup checks below, which use the source it leaves behind.
        for (; scannedRequests < requests.Count; scannedRequests++)
        {
            var request = requests[scannedRequests];
            switch (request.Func)
            {
                case "updateUserIllustHistory":
                    Mark("gallery unlock: illustration history, type " + BodyText(request, "illust_type"));
                    break;
                case "updateUserMinicutHistory":
                    Mark("gallery unlock: minicut history, type " + BodyText(request, "minicut_type"));
                    break;
                // These three requests mark nothing themselves. The last one read wins: a scene
                // record followed by an episode record credits a newly met popup to "an episode".
                case "updateUserEpisodeSceneRecord":
                    lastMissionSource = "a scene";
                    break;
                case "updateUserScriptMission":
                    lastMissionSource = "a \"mission\" row";
                    break;
                case "updateUserEpisodePlayRecord":
                    lastMissionSource = "an episode";
                    break;
            }
        }
        if (visible is { Name: UserManager.POPUP_ACHIEVE_COLLECTION })
        {
            MissionPopup(visible);
        }
        foreach (var popup in waiting)
        {
            if (popup.Name == UserManager.POPUP_ACHIEVE_COLLECTION)
            {
                MissionPopup(popup);
            }
        }
    }

    /// <summary>A set of choices that takes input: what it offers.</summary>
    public void Offered(GameManager director)
    {
        ArgumentNullException.ThrowIfNull(director);
        // Locked buttons are kept, so two shown buttons count as a choice of two even when one is
        // locked.
        var shown = director.ListGameSelection.Where(b => b.Node.ActiveSelf && b.scriptRow is not null).ToList();
        Mark(shown.Count switch
        {
            2 => "a choice of two",
            3 => "a choice of three",
            var n => $"a choice of {n.ToString(CultureInfo.InvariantCulture)}",
        });
        foreach (var button in shown)
        {
            var row = button.scriptRow!;
            if (row.requisite.Length > 0)
            {
                Mark(button.isLock ? "a choice whose requisite fails" : "a choice whose requisite holds");
                if (row.requisite.Contains(ScriptConst.SEPARATOR_BRACKETS_L, StringComparison.Ordinal))
                {
                    Mark("a choice with a quorum requisite");
                }
            }
            // Locked choices cannot be counted as offered. A branch offered again keeps the text
            // it was first seen with.
            if (!button.isLock)
            {
                OfferedBranches.TryAdd(BranchKey(row), row.script_data);
            }
        }
    }

    public void Taken(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var key = BranchKey(row);
        // A missing key reads as 0, so the first taking stores 1 and the second 2.
        TakenBranches[key] = TakenBranches.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// Shared by the offered and taken tables so their entries can be matched; episode "1003" and
    /// script_no 12 give "1003/12".
    /// </summary>
    public string BranchKey(ScriptRow row) => Episode + "/" + row.script_no.ToString(CultureInfo.InvariantCulture);

    private void MissionPopup(PopupContent popup)
    {
        // Add returns false for a popup met before, so the source known at the first meeting
        // decides the mark.
        if (missionPopups.Add(popup) && lastMissionSource.Length > 0)
        {
            Mark("a mission completed by " + lastMissionSource);
        }
    }

    /// <summary>
    /// A body that is not valid JSON gives an empty text, so the gallery item is still marked, only
    /// without its type.
    /// </summary>
    private static string BodyText(RecordedRequest request, string key)
    {
        try
        {
            return JsonText.GetString(JsonNode.Parse(request.Body), key);
        }
        catch (System.Text.Json.JsonException)
        {
            return "";
        }
    }

    /// <summary>
    /// Runs before the row's command acts, so requisites and command fields are read in the state
    /// the row starts from.
    /// </summary>
    private void Played(ScriptRow row, IRowAction command)
    {
        RowsPlayed++;
        var template = row.template;
        Mark("template " + template);
        if (template == ScriptConst.TEMPLATE_NARRATION)
        {
            Mark("narration");
        }
        Controls(row);
        if (row.IsSpeakable && row.speaker.Length > 0 && row.direction.Length > 0 && template != ScriptConst.TEMPLATE_SELECTION)
        {
            Mark("direction " + row.direction);
        }
        if (row.autoplay_row > 0)
        {
            Mark("autoplay_row");
        }
        if (Array.IndexOf(BubbleGroups, template) >= 0)
        {
            if (row.bubble_hold > 0)
            {
                Mark("bubble hold");
            }
            if (row.bubble_reverse > 0)
            {
                Mark("bubble reverse");
            }
            // Size 0 counts as a given size, unlike hold and reverse above, which count only above
            // 0; a negative size is left out.
            if (row.bubble_size >= 0)
            {
                Mark("bubble size " + row.bubble_size.ToString(CultureInfo.InvariantCulture));
            }
            Mark($"in effect of bubbles: {EffectName(row.in_effect)}");
            Mark($"out effect of bubbles: {EffectName(row.out_effect)}");
        }
        // Add sits inside the condition, so only a speaker not heard before gets through, and the
        // mark first comes with the second one.
        if (row.voice.Length > 0 && row.speaker.Length > 0 && voicedSpeakers.Add(row.speaker) && voicedSpeakers.Count >= 2)
        {
            Mark("voices of two speakers");
        }
        switch (template)
        {
            case ScriptConst.TEMPLATE_PHONECALL:
                Mark("a phone call");
                break;
            case ScriptConst.TEMPLATE_MESSAGE_END:
                Mark("a messenger thread");
                break;
            case ScriptConst.TEMPLATE_DRESS:
                Mark("a dress change");
                break;
            case ScriptConst.TEMPLATE_IMAGE:
                Mark($"in effect of images: {EffectName(row.in_effect)}");
                break;
            case ScriptConst.TEMPLATE_IMAGE_REMOVE:
                Mark($"out effect of images: {EffectName(row.out_effect)}");
                break;
            case ScriptConst.TEMPLATE_LIVE_OBJECT:
                Mark($"in effect of live objects: {EffectName(row.in_effect)}");
                break;
            case ScriptConst.TEMPLATE_LIVE_OBJECT_REMOVE:
                Mark($"out effect of live objects: {EffectName(row.out_effect)}");
                break;
            // The command here is the real one, not the Listener, so the type tests can match.
            // When a guard fails, the row keeps its template item but gets none for the effect.
            case ScriptConst.TEMPLATE_SCREEN_EFFECT when command is RowActionScreenEffect { isValidCommand: true } effect:
                Mark("screen effect " + effect.command);
                break;
            case ScriptConst.TEMPLATE_SCREEN_EFFECT_REMOVE:
                Mark(row.script_data.Length == 0 ? "screen effects removed all at once" : "screen effect removed by name: " + row.script_data);
                break;
            case ScriptConst.TEMPLATE_MOVEIN when command is RowActionMoveIn entry:
                // any side but "R" enters from the left
                Mark("move_in " + (entry.directionFrom.Length == 0 ? "without a side" : entry.directionFrom == ScriptConst.POS_RIGHT ? "from R" : "from L"));
                break;
            case ScriptConst.TEMPLATE_MOVEOUT when command is RowActionMoveOut exit:
                // Any side other than POS_LEFT is written down as R.
                Mark("move_out to " + (exit.scriptData == ScriptConst.POS_LEFT ? "L" : "R"));
                break;
            case ScriptConst.TEMPLATE_ANGLE_MOVE when command is RowActionAngleMove angle:
                // The sign of locX decides: below 0 is left, above 0 is right and exactly 0 is the
                // middle.
                Mark("angle_move to the " + (angle.locX < 0 ? "left" : angle.locX > 0 ? "right" : "middle"));
                break;
            case ScriptConst.TEMPLATE_BGM:
                Music(row.script_data);
                break;
        }
        // A jump counts when it has no requisite or when its requisite holds at this moment.
        // Without a parser the comparison with true fails, so a conditional jump is not counted.
        if (row.target_scene_id.Length > 0 && template != ScriptConst.TEMPLATE_SELECTION
            && (row.requisite.Length == 0 || ScriptExpressionParser.main?.ParseScriptExpression(row.requisite) == true))
        {
            if (row.requisite.Length > 0)
            {
                Mark("a jump under a requisite");
            }
            if (row.target_scene_id.Contains(ScriptConst.TAG_TARGET_EPISODE, StringComparison.Ordinal))
            {
                Mark("a \"#\" jump");
            }
        }
    }

    private void Controls(ScriptRow row)
    {
        foreach (var param in row.controlParams ?? [])
        {
            // Takes the part before the first "=", so "key = 5" gives "key"; a parameter without
            // "=" is a key as a whole.
            var key = param.Split('=')[0].Trim();
            // A control counts only on rows of the kind named in its guard; elsewhere the result
            // is null and nothing is marked.
            var sense = key switch
            {
                ScriptConst.ROW_CONTROL_ALTERNATIVE_NAME when row.IsSpeakable => "the name shown for the speaker",
                ScriptConst.ROW_CONTROL_MAINTAIN when row.template == ScriptConst.TEMPLATE_LIVE_OBJECT => "how long a live object stays",
                ScriptConst.ROW_CONTROL_REVERSAL when row.template is ScriptConst.TEMPLATE_BACKGROUND or ScriptConst.TEMPLATE_MOVEIN or ScriptConst.TEMPLATE_FLOWTIME => "a mirrored picture",
                _ => null,
            };
            if (sense is not null)
            {
                Mark($"control \"{key}\": {sense}");
            }
        }
    }

    private void Music(string name)
    {
        // A name missing from the music channel's dictionary, or a missing director, leaves the
        // track uncounted.
        if (GameManager.main?.SoundGroup[GameManager.CHANNEL_BGM] is not { } music || !music.DictSound.TryGetValue(name, out var track))
        {
            return;
        }
        tracks.Add(name);
        // Counts distinct names, so replaying one track does not bring the total nearer to three.
        if (tracks.Count >= 3)
        {
            Mark("three music tracks");
        }
        if (track.sound_url.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase))
        {
            Mark("an MP3 music track");
        }
    }

    /// <summary>
    /// Gives rows with an empty effect and rows that name the "none" effect outright the same item.
    /// </summary>
    public static string EffectName(string effect) => effect.Length == 0 ? ScriptConst.INOUT_EFFECT_NONE : effect;

    /// <summary>Hands the row to its command, writing down what was played (not what was skipped).</summary>
    private sealed class Listener(PlayCoverageRecorder recorder, ScriptRow row, IRowAction inner) : IRowAction
    {
        public void DoAction(Action actionCallback, bool isInstant)
        {
            // An instant call is a skipped row: it raises the skip count but reaches no items.
            // Either way the call is passed on unchanged, callback included, so recording does not
            // alter the play.
            if (!isInstant)
            {
                recorder.Played(row, inner);
            }
            else
            {
                recorder.RowsSkipped++;
            }
            inner.DoAction(actionCallback, isInstant);
        }

        public void EndAction() => inner.EndAction();
    }
}
