/*
 * Reads one script row into typed fields, derives its resource keys and command from them, and
 * later runs that command. Rows come either from a JsonObject, column by column through ParseCol,
 * or from a JsonElement in one pass through ReadColumns; missing or unreadable numbers end as 0
 * and missing texts as empty in both. Both constructors finish in FinishBuild, whose steps need
 * the columns filled. During play ProcessRowAction updates the director's scene and wait state,
 * starts sound and calls the command, and ExitRowAction ends it. A row built from an element
 * fetches its JSON node only when rowData is asked for.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Stage;

namespace Novella.Story;

/// <summary>
/// One row of an episode script: its columns read leniently (missing, null and "" are empty;
/// numbers may come as JSON numbers or numeric texts), its control value, resource keys and command.
/// </summary>
public sealed class ScriptRow
{
    /// <summary>
    /// Takes the place of an absent callback, so that a command's DoAction is handed a delegate in
    /// every case.
    /// </summary>
    private static readonly Action EmptyCallback = () => { };

    /// <summary>The path the resume point is reported with while rows are played.</summary>
    public const string PATH_PROCESS_ROW_ACTION = "ProcessRowAction";

    // Column slots, in the order the columns are read.
    private const int ColProjectId = 0;
    private const int ColEpisodeId = 1;
    private const int ColScriptNo = 2;
    private const int ColSceneId = 3;
    private const int ColTemplate = 4;
    private const int ColSpeaker = 5;
    private const int ColDirection = 6;
    private const int ColScriptData = 7;
    private const int ColTargetSceneId = 8;
    private const int ColRequisite = 9;
    private const int ColCharacterExpression = 10;
    private const int ColEmoticonExpression = 11;
    private const int ColInEffect = 12;
    private const int ColOutEffect = 13;
    private const int ColBubbleSize = 14;
    private const int ColBubblePos = 15;
    private const int ColBubbleHold = 16;
    private const int ColBubbleReverse = 17;
    private const int ColVoice = 18;
    private const int ColSoundEffect = 19;
    private const int ColAutoplayRow = 20;
    private const int ColControl = 21;

    /// <summary>
    /// The position of a name is its slot number: FindColumn returns the index found here and
    /// ReadColumns switches on it. A new column therefore needs its constant, its name at the same
    /// index and a case there, and a ParseCol line in the public constructor.
    /// </summary>
    private static readonly string[] ColumnNames =
    [
        ScriptConst.COL_PROJECT_ID, ScriptConst.COL_EPISODE_ID, ScriptConst.COL_SCRIPT_NO, ScriptConst.COL_SCENE_ID,
        ScriptConst.COL_TEMPLATE, ScriptConst.COL_SPEAKER, ScriptConst.COL_DIRECTION, ScriptConst.COL_SCRIPT_DATA,
        ScriptConst.COL_TARGET_SCENE_ID, ScriptConst.COL_REQUISITE, ScriptConst.COL_CHARACTER_EXPRESSION,
        ScriptConst.COL_EMOTICON_EXPRESSION, ScriptConst.COL_IN_EFFECT, ScriptConst.COL_OUT_EFFECT,
        ScriptConst.COL_BUBBLE_SIZE, ScriptConst.COL_BUBBLE_POS, ScriptConst.COL_BUBBLE_HOLD,
        ScriptConst.COL_BUBBLE_REVERSE, ScriptConst.COL_VOICE, ScriptConst.COL_SOUND_EFFECT,
        ScriptConst.COL_AUTOPLAY_ROW, ScriptConst.COL_CONTROL,
    ];

    /// <summary>
    /// Must stay below ColumnNames: static fields are initialised in textual order, and above it
    /// the array to convert would still be null.
    /// </summary>
    private static readonly byte[][] ColumnNamesUtf8 = Array.ConvertAll(ColumnNames, System.Text.Encoding.UTF8.GetBytes);

    /// <summary>
    /// The whole script array, kept so that ReadRowNode can fetch this row later; null for a row
    /// built from a JsonObject.
    /// </summary>
    private readonly JsonArray? source;
    private JsonObject? rowDataNode;
    public readonly int rowIndex = -1;
    public readonly Action OnRowInitialized = EmptyCallback;
    public string resource_key = "";
    public string speaker_key = "";

    /// <summary>
    /// The -1 defaults of the number columns do not outlast construction: both constructors store 0
    /// for a number that is missing or unreadable.
    /// </summary>
    public int project_id = -1;
    public int episode_id = -1;
    public long script_no = -1;
    public string scene_id = "";
    public string template = "";
    public string speaker = "";
    public string direction = "";
    public string script_data = "";
    public string target_scene_id = "";
    public string requisite = "";
    public string character_expression = "";
    public string emoticon_expression = "";
    public string in_effect = "";
    public string out_effect = "";
    public int bubble_size = -1;
    public int bubble_pos = -1;
    public int bubble_hold = -1;
    public int bubble_reverse = -1;
    public string voice = "";
    public string se = "";
    public int autoplay_row = -1;
    public string control = "";
    public string[]? controlParams;
    public string controlAlternativeName = "";
    /// <summary>
    /// Null for an empty or unknown template; ProcessRowAction then goes straight to the callback.
    /// </summary>
    public IRowAction? rowAction;

    /// <summary>Builds the row from one element of the page's "script" array.</summary>
    public ScriptRow(JsonObject data, int rowIndex, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Made readable before any column lookup, because a repeated key would otherwise throw at
        // the first one.
        rowDataNode = Readable(data);
        this.rowIndex = rowIndex;
        OnRowInitialized = Combine(cb);

        // ParseCol drops the success flag, so a missing column, a null and a text such as abc all
        // end as 0 here.
        project_id = ParseCol<int>(ScriptConst.COL_PROJECT_ID);
        episode_id = ParseCol<int>(ScriptConst.COL_EPISODE_ID);
        script_no = ParseCol<long>(ScriptConst.COL_SCRIPT_NO);
        scene_id = ParseCol<string>(ScriptConst.COL_SCENE_ID);
        template = ParseCol<string>(ScriptConst.COL_TEMPLATE);
        speaker = ParseCol<string>(ScriptConst.COL_SPEAKER);
        direction = ParseCol<string>(ScriptConst.COL_DIRECTION);
        script_data = ParseCol<string>(ScriptConst.COL_SCRIPT_DATA);
        target_scene_id = ParseCol<string>(ScriptConst.COL_TARGET_SCENE_ID);
        requisite = ParseCol<string>(ScriptConst.COL_REQUISITE);
        character_expression = ParseCol<string>(ScriptConst.COL_CHARACTER_EXPRESSION);
        emoticon_expression = ParseCol<string>(ScriptConst.COL_EMOTICON_EXPRESSION);
        in_effect = ParseCol<string>(ScriptConst.COL_IN_EFFECT);
        out_effect = ParseCol<string>(ScriptConst.COL_OUT_EFFECT);
        bubble_size = ParseCol<int>(ScriptConst.COL_BUBBLE_SIZE);
        bubble_pos = ParseCol<int>(ScriptConst.COL_BUBBLE_POS);
        bubble_hold = ParseCol<int>(ScriptConst.COL_BUBBLE_HOLD);
        bubble_reverse = ParseCol<int>(ScriptConst.COL_BUBBLE_REVERSE);
        voice = ParseCol<string>(ScriptConst.COL_VOICE);
        se = ParseCol<string>(ScriptConst.COL_SOUND_EFFECT);
        autoplay_row = ParseCol<int>(ScriptConst.COL_AUTOPLAY_ROW);
        control = ParseCol<string>(ScriptConst.COL_CONTROL);

        FinishBuild();
    }

    /// <summary>
    /// Builds row <paramref name="rowIndex"/> of <paramref name="script"/> from its parsed element:
    /// the columns are read in one pass over the element and the row's node stays lazy.
    /// </summary>
    internal ScriptRow(JsonArray script, JsonElement element, int rowIndex, Action? cb, ScriptTextCache texts)
    {
        source = script;
        this.rowIndex = rowIndex;
        OnRowInitialized = Combine(cb);

        // ReadColumns writes only the columns it meets, so the zeros are set beforehand to give
        // absent ones the same value as ParseCol does.
        project_id = 0;
        episode_id = 0;
        script_no = 0;
        bubble_size = 0;
        bubble_pos = 0;
        bubble_hold = 0;
        bubble_reverse = 0;
        autoplay_row = 0;
        // A row that is no object keeps its zeros and empty texts. It is still finished like the
        // others, and gets no command because its template is empty.
        if (element.ValueKind == JsonValueKind.Object)
        {
            ReadColumns(element, texts);
        }

        FinishBuild();
    }

    /// <summary>
    /// The row's element of the "script" array (a row that is no object reads as an empty one; a
    /// key written twice reads its last value, as the columns do).
    /// </summary>
    public JsonObject rowData => rowDataNode ??= ReadRowNode();

    public bool IsValidSpeaker => speaker.Length > 0;

    /// <summary>
    /// The or pattern binds more tightly than &amp;&amp;, so a speaker and a character expression
    /// are demanded of all six templates, not just of the last.
    /// </summary>
    public bool IsSpeakable =>
        template is ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_YELL or ScriptConst.TEMPLATE_FEELING
            or ScriptConst.TEMPLATE_WHISPER or ScriptConst.TEMPLATE_MONOLOGUE or ScriptConst.TEMPLATE_SPEECH
        && speaker.Length > 0 && character_expression.Length > 0;

    public bool IsValidDress => template == ScriptConst.TEMPLATE_DRESS && speaker.Length > 0 && script_data.Length > 0;

    public bool hasImageResource =>
        template is ScriptConst.TEMPLATE_BACKGROUND or ScriptConst.TEMPLATE_ILLUST or ScriptConst.TEMPLATE_IMAGE
            or ScriptConst.TEMPLATE_LIVE_OBJECT;

    public bool hasEmoticonResource => speaker.Length > 0 && emoticon_expression.Length > 0;

    /// <summary>
    /// The six spoken templates plus message and phone ones: those extra ones can have an emoticon
    /// key but no speaker_key, since IsSpeakable leaves them out.
    /// </summary>
    public bool CheckValidEmoticonRow =>
        template is ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_WHISPER or ScriptConst.TEMPLATE_YELL
            or ScriptConst.TEMPLATE_FEELING or ScriptConst.TEMPLATE_SPEECH or ScriptConst.TEMPLATE_MONOLOGUE
            or ScriptConst.TEMPLATE_MESSAGE_PARTNER or ScriptConst.TEMPLATE_MESSAGE_SELF
            or ScriptConst.TEMPLATE_PHONE_PARTNER or ScriptConst.TEMPLATE_PHONE_SELF;

    public bool CheckValidImageRow => script_data.Length > 0;

    /// <summary>True when the column is missing, JSON null or empty text.</summary>
    public bool IsEmptyCol(string columnName) => GetColumnText(rowData, columnName) is null or "";

    /// <summary>An empty column gives 0 or "" and false; otherwise <see cref="TryParse{T}"/> of its text.</summary>
    public bool TryParseCol<T>(string columnName, out T val)
    {
        string? text = GetColumnText(rowData, columnName);
        if (string.IsNullOrEmpty(text))
        {
            val = EmptyValue<T>();
            return false;
        }
        return TryParse(text, out val);
    }

    public T ParseCol<T>(string columnName)
    {
        TryParseCol(columnName, out T val);
        return val;
    }

    /// <summary>Text stays as it is; int and 64-bit int are signed decimals. A failure gives 0 or "".</summary>
    public static bool TryParse<T>(string? str, out T val)
    {
        if (typeof(T) == typeof(string))
        {
            // Null yields empty text and false, while empty text itself counts as a success.
            val = (T)(object)(str ?? "");
            return str is not null;
        }
        if (typeof(T) == typeof(int))
        {
            // NumberStyles.Integer allows a sign and surrounding blanks but no decimal point or
            // group separator: " -5 " gives -5, while 1.5 and 3000000000 fail and leave 0.
            bool ok = int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i);
            val = (T)(object)i;
            return ok;
        }
        if (typeof(T) == typeof(long))
        {
            bool ok = long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l);
            val = (T)(object)l;
            return ok;
        }
        val = default!;
        return false;
    }

    /// <summary>
    /// Finds the last part that holds <paramref name="paramName"/> followed by "=" and gives the
    /// text between that part's first "=" and the next one, untrimmed. False when no part matches.
    /// </summary>
    public static bool GetControlParam<T>(string[] parameters, string paramName, out T v)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string? found = null;
        foreach (string part in parameters)
        {
            // The loop runs on after a match, so with the parts n=1 and n=2 the later one wins and
            // 2 is returned.
            if (ContainsKeyAssignment(part, paramName))
            {
                int first = part.IndexOf('=', StringComparison.Ordinal);
                // For n=1=2 the value is 1; for n= there is no second sign, and the slice from
                // behind the first is empty.
                int next = part.IndexOf('=', first + 1);
                found = next < 0 ? part[(first + 1)..] : part[(first + 1)..next];
            }
        }
        if (found is null)
        {
            v = EmptyValue<T>();
            return false;
        }
        // A key that is present but unreadable still returns true, so n=abc asked for as int gives
        // 0 and true; the result tells of the key, not of the number.
        if (!TryParse(found, out v))
        {
            v = EmptyValue<T>();
        }
        return true;
    }

    /// <summary>
    /// Runs the row for the loop: records a scene change and the resume point, arms the loop's
    /// wait flags, starts the row's voice or effect and hands the row to its command.
    /// </summary>
    public void ProcessRowAction(Action? __cb, bool __isInstant)
    {
        GameManager? director = GameManager.main;
        bool instant = __isInstant;
        if (scene_id.Length > 0 && director is not null)
        {
            director.CheckSkipable(scene_id);
            // Read after CheckSkipable, so the row follows the skip state as that call leaves it;
            // this replaces the caller's __isInstant for rows with a scene id.
            instant = director.useSkip;
            if (scene_id != director.currentSceneId)
            {
                // The scene being left is recorded, not the one entered, so this has to come
                // before currentSceneId is overwritten. While currentSceneId is still empty there
                // is nothing to record.
                if (director.currentSceneId.Length > 0)
                {
                    UserManager.main?.UpdateSceneIDRecord(director.currentSceneId);
                }
                director.currentSceneId = scene_id;
            }
            // Stands outside the scene-change test, so each row with a scene id reports and
            // script_no in the resume point moves on even within one scene.
            if (!GameManager.isResumePlay)
            {
                NetworkLoader.main?.UpdateUserProjectCurrent(StoryManager.main?.CurrentEpisodeID ?? "", scene_id, script_no, PATH_PROCESS_ROW_ACTION);
            }
        }
        // Without a command nothing else would call back, so the callback runs at once; the scene
        // bookkeeping above has been done, but no flag is armed and no sound starts.
        if (rowAction is null)
        {
            __cb?.Invoke();
            return;
        }
        if (director is not null)
        {
            // Both flags are set before DoAction, so that whatever the command does to them is not
            // overwritten.
            director.isThreadHold = true;
            director.isWaitingScreenTouch = true;
            // An autoplay row goes on without a touch, except for the exit template, which keeps
            // both flags set whatever autoplay_row says.
            if (autoplay_row > 0 && template != ScriptConst.TEMPLATE_EXIT)
            {
                director.isThreadHold = false;
                director.isWaitingScreenTouch = false;
            }
            PlayRowSound(director);
        }
        rowAction.DoAction(__cb ?? EmptyCallback, instant);
    }

    /// <summary>Lets the command undo its per-row visuals when the loop leaves the row.</summary>
    public void ExitRowAction() => rowAction?.EndAction();

    private void PlayRowSound(GameManager director)
    {
        // Group 1 carries voices and group 2 sound effects here. The pattern below also covers a
        // missing channel, so a null one is left alone.
        GameSoundCtrl? voiceChannel = director.SoundGroup[1];
        if (voiceChannel is { GetIsPlaying: true })
        {
            voiceChannel.PauseAudioClip();
        }
        // Tested after the pause, so an autoplay row still cuts off the voice of an earlier row
        // while starting neither voice nor effect here.
        if (autoplay_row > 0)
        {
            return;
        }
        // these play their voice themselves, in step with their bubble or caption
        if (voice.Length > 0 && !PlaysOwnVoice(template))
        {
            voiceChannel?.PlayVoice(voice);
        }
        if (se.Length > 0 && !director.useSkip)
        {
            director.SoundGroup[2]?.PlaySoundEffect(se);
        }
    }

    private static bool PlaysOwnVoice(string template) =>
        template is ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_FEELING or ScriptConst.TEMPLATE_SPEECH
            or ScriptConst.TEMPLATE_MONOLOGUE or ScriptConst.TEMPLATE_YELL or ScriptConst.TEMPLATE_WHISPER
            or ScriptConst.TEMPLATE_FLOWTIME;

    /// <summary>
    /// Order matters: the columns must be read already, ApplyControlParams and SetResourceKeys
    /// complete the fields, the command is then created from the full row, and the callback comes
    /// last so that it sees rowAction set.
    /// </summary>
    private void FinishBuild()
    {
        direction = NormaliseDirection(direction);
        ApplyControlParams();
        SetResourceKeys();
        HandlePreProcessTemplate();
        OnRowInitialized();
    }

    /// <summary>
    /// The result is never null, which lets FinishBuild call it without a check; a given callback
    /// runs before HandlePostProcessTemplate.
    /// </summary>
    private static Action Combine(Action? cb) => cb is null ? HandlePostProcessTemplate : cb + HandlePostProcessTemplate;

    private static void HandlePostProcessTemplate()
    {
    }

    /// <summary>
    /// Empty stays empty, so an absent direction remains distinguishable from a centred one; any
    /// other text that is neither left nor right becomes POS_CENTER.
    /// </summary>
    private static string NormaliseDirection(string value)
    {
        if (value.Length == 0)
        {
            return value;
        }
        string upper = value.ToUpperInvariant().Trim();
        return upper switch
        {
            ScriptConst.POS_LEFT => ScriptConst.POS_LEFT,
            ScriptConst.POS_RIGHT => ScriptConst.POS_RIGHT,
            _ => ScriptConst.POS_CENTER,
        };
    }

    private void ApplyControlParams()
    {
        if (control.Length == 0)
        {
            return;
        }
        controlParams = control.Split(',');
        // One value for all three keys: whichever key comes later in this order wins.
        if (GetControlParam(controlParams, ScriptConst.ROW_CONTROL_ALTERNATIVE_NAME, out string value))
        {
            controlAlternativeName = value;
        }
        // GetControlParam empties value when the key is missing, so it is copied only on success
        // and an earlier key's name survives.
        if (GetControlParam(controlParams, ScriptConst.ROW_CONTROL_MAINTAIN, out value))
        {
            controlAlternativeName = value;
        }
        if (GetControlParam(controlParams, ScriptConst.ROW_CONTROL_REVERSAL, out value))
        {
            controlAlternativeName = value;
        }
    }

    private void SetResourceKeys()
    {
        if (template.Length == 0)
        {
            return;
        }
        // An image row gets template/script_data and leaves before the speaker key. With empty
        // script_data it falls through, but its template passes neither test below, so both keys
        // stay empty.
        if (hasImageResource && script_data.Length > 0)
        {
            resource_key = template + "/" + script_data;
            return;
        }
        if (hasEmoticonResource && CheckValidEmoticonRow)
        {
            resource_key = speaker + "/" + emoticon_expression;
        }
        // A speaking row gets model/template/speaker as speaker_key. Its resource_key is the same
        // text unless an emoticon already filled it, in which case the two differ.
        if (IsSpeakable)
        {
            speaker_key = "model/" + template + "/" + speaker;
            if (resource_key.Length == 0)
            {
                resource_key = speaker_key;
            }
        }
    }

    private void HandlePreProcessTemplate()
    {
        rowAction = CreateRowAction(template, this);
    }

    /// <summary>The command for a template keyword (exact, case-sensitive); absent for anything else.</summary>
    public static IRowAction? CreateRowAction(string? template, ScriptRow row) => template switch
    {
        ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_FEELING or ScriptConst.TEMPLATE_SPEECH
            or ScriptConst.TEMPLATE_MONOLOGUE or ScriptConst.TEMPLATE_YELL or ScriptConst.TEMPLATE_WHISPER
            => new RowActionTalk(row),
        ScriptConst.TEMPLATE_PHONECALL or ScriptConst.TEMPLATE_PHONE_SELF or ScriptConst.TEMPLATE_PHONE_PARTNER
            => new RowActionPhoneCall(row),
        ScriptConst.TEMPLATE_MESSAGE_SELF or ScriptConst.TEMPLATE_MESSAGE_PARTNER or ScriptConst.TEMPLATE_MESSAGE_IMAGE
            or ScriptConst.TEMPLATE_MESSAGE_CALL or ScriptConst.TEMPLATE_MESSAGE_RECEIVE or ScriptConst.TEMPLATE_MESSAGE_END
            => new RowActionMessenger(row),
        ScriptConst.TEMPLATE_NARRATION => new RowActionNarration(row),
        ScriptConst.TEMPLATE_SELECTION => new RowActionSelection(row),
        ScriptConst.TEMPLATE_BACKGROUND => new RowActionBG(row),
        ScriptConst.TEMPLATE_MOVEIN => new RowActionMoveIn(row),
        ScriptConst.TEMPLATE_MOVEOUT => new RowActionMoveOut(row),
        ScriptConst.TEMPLATE_ANGLE_MOVE => new RowActionAngleMove(row),
        ScriptConst.TEMPLATE_CLEAR_SCREEN => new RowActionClearScreen(row),
        ScriptConst.TEMPLATE_ILLUST => new RowActionIllust(row),
        ScriptConst.TEMPLATE_IMAGE => new RowActionImage(row),
        ScriptConst.TEMPLATE_IMAGE_REMOVE => new RowActionImageRemove(row),
        ScriptConst.TEMPLATE_LIVE_OBJECT => new RowActionLiveObject(row),
        ScriptConst.TEMPLATE_LIVE_OBJECT_REMOVE => new RowActionLiveObjectRemove(row),
        ScriptConst.TEMPLATE_SCREEN_EFFECT => new RowActionScreenEffect(row),
        ScriptConst.TEMPLATE_SCREEN_EFFECT_REMOVE => new RowActionScreenEffectRemove(row),
        ScriptConst.TEMPLATE_BGM => new RowActionBGM(row),
        ScriptConst.TEMPLATE_BGM_REMOVE => new RowActionBGMRemove(row),
        ScriptConst.TEMPLATE_FLOWTIME => new RowActionFlowTime(row),
        ScriptConst.TEMPLATE_DRESS => new RowActionDress(row),
        ScriptConst.TEMPLATE_FAVOR => new RowActionFavor(row),
        ScriptConst.TEMPLATE_MISSION => new RowActionMission(row),
        ScriptConst.TEMPLATE_EXIT => new RowActionExit(row),
        _ => null,
    };

    /// <summary>
    /// Looks for an occurrence of the key directly followed by an equals sign. For pos in "posx
    /// pos=3" the hit at 0 is followed by x, the search goes on from 1, and the hit at 5 is
    /// followed by the sign, giving true.
    /// </summary>
    private static bool ContainsKeyAssignment(string part, string key)
    {
        int from = 0;
        while (true)
        {
            int at = part.IndexOf(key, from, StringComparison.Ordinal);
            if (at < 0)
            {
                return false;
            }
            int after = at + key.Length;
            if (after < part.Length && part[after] == '=')
            {
                return true;
            }
            // One step on, not past the match, so overlapping hits count: aa in aaa=1 fails at 0
            // and matches at 1.
            from = at + 1;
        }
    }

    /// <summary>
    /// A plain default would be null for string, while the callers promise empty text.
    /// </summary>
    private static T EmptyValue<T>() => typeof(T) == typeof(string) ? (T)(object)"" : default!;

    /// <summary>
    /// Runs on the first use of rowData, which keeps the result; an element that is no object
    /// becomes an empty JsonObject, never null.
    /// </summary>
    private JsonObject ReadRowNode() => source?[rowIndex] is JsonObject row ? Readable(row) : [];

    /// <summary>The row itself, or for a row with a key written twice a copy holding each key's last value.</summary>
    private static JsonObject Readable(JsonObject row)
    {
        try
        {
            // the node fills itself on first use, and a repeated key fails there
            _ = row.Count;
            return row;
        }
        catch (ArgumentException)
        {
            // The text still carries both values of the repeated key, and JsonDocument accepts
            // that. The result is detached from the page's tree, so changes to it do not show up
            // there.
            using var document = JsonDocument.Parse(row.ToJsonString());
            return (JsonObject)LastValueWins(document.RootElement)!;
        }
    }

    private static JsonNode? LastValueWins(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    // Assigning through the indexer replaces an earlier value: {"a":1,"a":2}
                    // becomes {"a":2}. The recursion does the same at deeper levels.
                    obj[property.Name] = LastValueWins(property.Value);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (JsonElement item in element.EnumerateArray())
                {
                    array.Add(LastValueWins(item));
                }
                return array;
            default:
                // Cloned because the document that owns the element is disposed as soon as
                // Readable returns.
                return JsonValue.Create(element.Clone());
        }
    }

    /// <summary>A column's text: null when missing or null; JSON numbers (and other values) as their JSON text.</summary>
    private static string? GetColumnText(JsonObject row, string columnName)
    {
        if (!row.TryGetPropertyValue(columnName, out JsonNode? node) || node is null)
        {
            return null;
        }
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out string? text))
            {
                return text;
            }
            // Parsed values keep their element: its raw text is cheaper than writing the node out.
            if (value.TryGetValue(out JsonElement element))
            {
                // A number comes back as written, so 12 becomes "12" and TryParse can read it like
                // a quoted one.
                return element.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => element.GetString(),
                    _ => element.GetRawText(),
                };
            }
        }
        // objects and arrays as their compact JSON, as the element build reads them
        return node.GetValueKind() == JsonValueKind.Null ? null : JsonText.ValueText(node);
    }

    private void ReadColumns(JsonElement element, ScriptTextCache texts)
    {
        int expected = 0;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            int column = FindColumn(property, expected);
            if (column < 0)
            {
                // An unknown property leaves expected as it was, so the usual order is picked up
                // again behind it.
                continue;
            }
            // Points the next search at the slot after this one. After ColControl it is 22, one
            // past the end, which FindColumn wraps to 0.
            expected = column + 1;
            JsonElement value = property.Value;
            switch (column)
            {
                case ColProjectId: project_id = ReadInt(value); break;
                case ColEpisodeId: episode_id = ReadInt(value); break;
                case ColScriptNo: script_no = ReadLong(value); break;
                case ColSceneId: scene_id = ReadText(value, texts); break;
                case ColTemplate: template = ReadText(value, texts); break;
                case ColSpeaker: speaker = ReadText(value, texts); break;
                case ColDirection: direction = ReadText(value, texts); break;
                case ColScriptData: script_data = ReadText(value); break;
                case ColTargetSceneId: target_scene_id = ReadText(value, texts); break;
                case ColRequisite: requisite = ReadText(value, texts); break;
                case ColCharacterExpression: character_expression = ReadText(value, texts); break;
                case ColEmoticonExpression: emoticon_expression = ReadText(value, texts); break;
                case ColInEffect: in_effect = ReadText(value, texts); break;
                case ColOutEffect: out_effect = ReadText(value, texts); break;
                case ColBubbleSize: bubble_size = ReadInt(value); break;
                case ColBubblePos: bubble_pos = ReadInt(value); break;
                case ColBubbleHold: bubble_hold = ReadInt(value); break;
                case ColBubbleReverse: bubble_reverse = ReadInt(value); break;
                case ColVoice: voice = ReadText(value, texts); break;
                case ColSoundEffect: se = ReadText(value, texts); break;
                case ColAutoplayRow: autoplay_row = ReadInt(value); break;
                case ColControl: control = ReadText(value, texts); break;
            }
        }
    }

    // Rows usually list their columns in the same order, so the search starts at the expected slot.
    private static int FindColumn(JsonProperty property, int expected)
    {
        // Compares the raw UTF-8 bytes, which spares creating a string for each property.
        ReadOnlySpan<byte> name = JsonMarshal.GetRawUtf8PropertyName(property);
        for (int i = 0; i < ColumnNamesUtf8.Length; i++)
        {
            int column = expected + i;
            // expected is at most 22 and i at most 21, so one subtraction brings a sum of up to 43
            // back into 0 to 21.
            if (column >= ColumnNamesUtf8.Length)
            {
                column -= ColumnNamesUtf8.Length;
            }
            if (name.SequenceEqual(ColumnNamesUtf8[column]))
            {
                return column;
            }
        }
        // An escaped name matches only once unescaped.
        return name.IndexOf((byte)'\\') >= 0 ? Array.IndexOf(ColumnNames, property.Name) : -1;
    }

    /// <summary>
    /// Null reads as empty text, like a missing column; other kinds, such as numbers, go through
    /// JsonText and so keep a text form.
    /// </summary>
    private static string ReadText(JsonElement value, ScriptTextCache? texts = null) => value.ValueKind switch
    {
        JsonValueKind.String => texts is null ? value.GetString()! : texts.Get(value),
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => JsonText.ElementText(value),
    };

    /// <summary>
    /// A fraction or a value beyond int gives 0, not a truncated number: 7.5 reads 0, and so does
    /// 3000000000, while "7" reads 7.
    /// </summary>
    private static int ReadInt(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt32(out int i) ? i : 0,
        JsonValueKind.String => TryParse(value.GetString(), out int parsed) ? parsed : 0,
        _ => 0,
    };

    /// <summary>
    /// Separate from ReadInt because script_no is 64 bits wide: 3000000000 is kept here.
    /// </summary>
    private static long ReadLong(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt64(out long l) ? l : 0,
        JsonValueKind.String => TryParse(value.GetString(), out long parsed) ? parsed : 0,
        _ => 0,
    };
}
