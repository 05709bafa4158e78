/*
 * Pins down how ScriptRow reads a row's JSON into typed fields, resource keys, control values and
 * a row action. Most tests loop over RowFixture.Both, which builds the same JSON in two ways, so a
 * rule has to hold for a row made from a node as well as for one made from text. Bad or absent
 * values never throw in these cases: numbers fall back to 0 and texts to empty. The Keywords table
 * feeds the test of each command and is itself compared with the constants in ScriptConst.
 */
using System.Reflection;
using Novella.Engine.Json;
using Novella.Player.RowActions;
using Novella.Story;

namespace Novella.Tests.Story;

public class ScriptRowTests
{
    /// <summary>
    /// The text is trimmed and upper-cased, then L and R are kept and other non-empty text becomes
    /// C: " l " gives L, while "left" gives C because the whole text must match. Two blanks also
    /// give C, since the column is not empty before trimming. An empty, null or absent column stays
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("\" l \"", "L")]
    [InlineData("\"r\"", "R")]
    [InlineData("\"R \"", "R")]
    [InlineData("\"x\"", "C")]
    [InlineData("\"left\"", "C")]
    [InlineData("\"  \"", "C")]
    [InlineData("\"\"", "")]
    [InlineData("null", "")]
    [InlineData(null, "")]
    public void Direction_is_normalised(string? json, string expected)
    {
        // A C# null leaves the column out, while the text "null" writes a JSON null, so both cases
        // are covered.
        string row = json is null ? "{}" : "{\"direction\":" + json + "}";
        foreach (ScriptRow r in RowFixture.Both(row))
        {
            Assert.Equal(expected, r.direction);
        }
    }

    /// <summary>
    /// Whole numbers are accepted as JSON numbers or as texts, with outer blanks and a sign
    /// allowed. A fraction, an exponent, true or a value past int.MaxValue gives 0, not a rounded
    /// or wrapped number: 1.0 and 1e2 both read 0.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12)]
    [InlineData("\" -3 \"", -3)]
    [InlineData("\"+4\"", 4)]
    [InlineData("\"abc\"", 0)]
    [InlineData("7", 7)]
    [InlineData("-7", -7)]
    [InlineData("\"1.0\"", 0)]
    [InlineData("1.0", 0)]
    [InlineData("1e2", 0)]
    [InlineData("\"2147483648\"", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("null", 0)]
    [InlineData("true", 0)]
    [InlineData(null, 0)]
    public void Int_columns_read_numbers_and_numeric_texts(string? json, int expected)
    {
        string row = json is null ? "{}" : "{\"bubble_size\":" + json + ",\"autoplay_row\":" + json + "}";
        foreach (ScriptRow r in RowFixture.Both(row))
        {
            Assert.Equal(expected, r.bubble_size);
            Assert.Equal(expected, r.autoplay_row);
        }
    }

    /// <summary>
    /// 2147483648 reads 0 in an int column but survives here. The limit moves to long.MaxValue, and
    /// one more than that falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("\"2147483648\"", 2147483648L)]
    [InlineData("1001001", 1001001L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", 0L)]
    [InlineData("\"1.0\"", 0L)]
    public void Script_no_is_64_bit(string json, long expected)
    {
        foreach (ScriptRow r in RowFixture.Both("{\"script_no\":" + json + "}"))
        {
            Assert.Equal(expected, r.script_no);
        }
    }

    [Fact]
    public void Absent_numbers_read_0_and_texts_read_empty()
    {
        foreach (ScriptRow r in RowFixture.Both("{}"))
        {
            Assert.Equal((0, 0, 0L, 0, 0, 0, 0, 0), (r.project_id, r.episode_id, r.script_no, r.bubble_size, r.bubble_pos, r.bubble_hold, r.bubble_reverse, r.autoplay_row));
            // Text fields are empty and not null, so callers can use them directly, while
            // controlParams and rowAction are null and need a check.
            Assert.All(new[] { r.scene_id, r.template, r.speaker, r.direction, r.script_data, r.target_scene_id, r.requisite, r.character_expression, r.emoticon_expression, r.in_effect, r.out_effect, r.voice, r.se, r.control, r.resource_key, r.speaker_key, r.controlAlternativeName }, Assert.Empty);
            Assert.Null(r.controlParams);
            Assert.Null(r.rowAction);
        }
    }

    [Fact]
    public void Text_columns_take_json_numbers_as_their_text()
    {
        // The number 1.50 keeps its trailing zero because its written form is taken, not a parsed
        // value. The column sound_effect fills the field se.
        foreach (ScriptRow r in RowFixture.Both("{\"scene_id\":100101,\"script_data\":1.50,\"speaker\":null,\"voice\":\"a\\\"b\",\"sound_effect\":\"se_1\"}"))
        {
            Assert.Equal("100101", r.scene_id);
            Assert.Equal("1.50", r.script_data);
            Assert.Equal("", r.speaker);
            Assert.Equal("a\"b", r.voice);
            Assert.Equal("se_1", r.se);
        }
    }

    [Fact]
    public void Objects_and_arrays_in_text_columns_read_as_the_same_compact_json_in_both_builds()
    {
        foreach (ScriptRow r in RowFixture.Both("{\"script_data\": { \"a\" : \"한글\", \"b\": [1, 2.50, true] }, \"speaker\": [ \"Mina\" ], \"requisite\": false}"))
        {
            Assert.Equal("{\"a\":\"한글\",\"b\":[1,2.50,true]}", r.script_data);
            Assert.Equal("[\"Mina\"]", r.speaker);
            Assert.Equal("false", r.requisite);
            // ParseCol goes back to the column, so it has to produce the same text as the field.
            Assert.Equal(r.script_data, r.ParseCol<string>("script_data"));
        }
    }

    /// <summary>
    /// JsonObject throws on a doubled key once its properties are read, so a row like this needs
    /// its own handling. Derived values must follow the last value too: speaker_key is built from
    /// B, not from A.
    /// </summary>
    [Fact]
    public void A_key_written_twice_in_a_row_reads_its_last_value_and_no_read_throws()
    {
        const string row = "{\"template\":\"talk\",\"speaker\":\"A\",\"character_expression\":\"smile\",\"speaker\":\"B\",\"bubble_size\":\"1\",\"bubble_size\":\"3\"}";
        // The second row is well formed and shows that a doubled key in one row does not spoil its
        // neighbour.
        var page = RowFixture.PageOf(row, RowFixture.Row("narration", "7"));
        foreach (ScriptRow r in new[] { RowFixture.FromNode(row), page.ListRows[0] })
        {
            Assert.Equal(("B", 3, "model/talk/B"), (r.speaker, r.bubble_size, r.speaker_key));
            Assert.False(r.IsEmptyCol("speaker"));
            Assert.Equal("B", r.ParseCol<string>("speaker"));
            Assert.True(r.TryParseCol("bubble_size", out int size) && size == 3);
            // Reads rowData directly, so the node behind the fields has to be readable as well.
            Assert.Equal("B", JsonText.GetString(r.rowData, "speaker"));
        }
        Assert.Equal("7", page.ListRows[1].scene_id);
        Assert.Equal("7", JsonText.GetString(page.ListRows[1].rowData, "scene_id"));
    }

    [Fact]
    public void Escaped_column_names_and_values_read_unescaped()
    {
        // The column name is itself escaped, so it has to be unescaped before it is compared. A
        // raw comparison would miss template, and the row would get no command.
        foreach (ScriptRow r in RowFixture.Both("{\"templ\\u0061te\":\"t\\u0061lk\",\"speaker\":\"Mi\\nna\",\"bubble_pos\":\"\\u0033\"}"))
        {
            Assert.Equal("talk", r.template);
            Assert.IsType<RowActionTalk>(r.rowAction);
            Assert.Equal("Mi\nna", r.speaker);
            Assert.Equal(3, r.bubble_pos);
        }
    }

    [Fact]
    public void Rows_made_in_code_read_like_parsed_ones()
    {
        // Nodes made in code hold .NET values such as int, long, double and bool, not parsed JSON,
        // so they take another path to the same rules: 12 becomes the text "12" and resource_key
        // "image/12", 2.5 in an int column gives 0, and true reads as "true".
        var row = new System.Text.Json.Nodes.JsonObject
        {
            ["template"] = "image",
            ["script_data"] = 12,
            ["scene_id"] = 100101L,
            ["bubble_size"] = 7,
            ["bubble_pos"] = 2.5,
            ["autoplay_row"] = "1",
            ["requisite"] = true,
        };
        var page = new ScriptPage();
        // The null in the script array still becomes a row, one without columns and therefore
        // without a command.
        Assert.True(page.InitPage(new System.Text.Json.Nodes.JsonObject
        {
            ["script"] = new System.Text.Json.Nodes.JsonArray(row, null),
            ["background"] = new System.Text.Json.Nodes.JsonArray(),
            ["image"] = new System.Text.Json.Nodes.JsonArray(),
            ["illust"] = new System.Text.Json.Nodes.JsonArray(),
            ["emoticon"] = new System.Text.Json.Nodes.JsonArray(),
            ["bgm"] = new System.Text.Json.Nodes.JsonArray(),
            ["voice"] = new System.Text.Json.Nodes.JsonArray(),
            ["se"] = new System.Text.Json.Nodes.JsonArray(),
        }));
        // The constructor is also called with a null callback, which must be accepted.
        foreach (ScriptRow r in new[] { new ScriptRow(row, 0, null), page.ListRows[0] })
        {
            Assert.Equal(("image/12", "100101", 7, 0, 1, "true"), (r.resource_key, r.scene_id, r.bubble_size, r.bubble_pos, r.autoplay_row, r.requisite));
        }
        Assert.Same(row, page.ListRows[0].rowData);
        Assert.Null(page.ListRows[1].rowAction);
    }

    /// <summary>
    /// The three ways of reading a column share one idea of empty: an empty text, a JSON null and
    /// an absent column all count, a number does not.
    /// </summary>
    [Fact]
    public void Parse_family_follows_the_column_rules()
    {
        ScriptRow row = RowFixture.FromNode("{\"scene_id\":\"\",\"template\":null,\"bubble_pos\":\" 9 \",\"bubble_hold\":\"x\",\"script_no\":5}");
        Assert.True(row.IsEmptyCol("scene_id"));
        Assert.True(row.IsEmptyCol("template"));
        Assert.True(row.IsEmptyCol("speaker"));
        Assert.False(row.IsEmptyCol("script_no"));

        // For a text, TryParseCol answers false when the column is empty, although the out value
        // is a usable empty string.
        Assert.False(row.TryParseCol("scene_id", out string text));
        Assert.Equal("", text);
        Assert.True(row.TryParseCol("bubble_pos", out int pos));
        Assert.Equal(9, pos);
        // Here the column has content but is no number, so false comes with 0. The return value is
        // what separates this from a real 0.
        Assert.False(row.TryParseCol("bubble_hold", out int hold));
        Assert.Equal(0, hold);
        // The requested type decides the reading: the same JSON number 5 comes back as 5L or as
        // "5".
        Assert.Equal(5L, row.ParseCol<long>("script_no"));
        Assert.Equal("5", row.ParseCol<string>("script_no"));
    }

    /// <summary>
    /// The control text is split at commas, then each part at its equals signs, and the second
    /// piece is the value: 화자=a=b=c gives a. Values are not trimmed, and a key may have characters
    /// before it, as in x화자=y. Between different keys the order of the parts does not decide: 반전=1
    /// beats 화자=Mina on either side. For one key repeated, the later part wins. A part without a
    /// value does not replace one already found, so 유지=3,반전 stays 3.
    /// </summary>
    [Theory]
    [InlineData("화자=Mina,반전=1", "1")]
    [InlineData("반전=1,화자=Mina", "1")]
    [InlineData("유지=5", "5")]
    [InlineData("화자=Mina", "Mina")]
    [InlineData("반전", "")]
    [InlineData("화자", "")]
    [InlineData("a=b=c", "")]
    [InlineData("화자=a=b=c", "a")]
    [InlineData("화자= Mina ,x=1", " Mina ")]
    [InlineData("화자=A,화자=B", "B")]
    [InlineData("x화자=y", "y")]
    [InlineData("유지=3,반전", "3")]
    [InlineData("화자=", "")]
    public void Control_value_takes_the_last_matching_key(string control, string expected)
    {
        string json = "{\"control\":\"" + control + "\"}";
        foreach (ScriptRow r in RowFixture.Both(json))
        {
            Assert.Equal(expected, r.controlAlternativeName);
            // controlParams holds the plain comma split, including parts that have no equals sign
            // or no known key.
            Assert.Equal(control.Split(','), r.controlParams);
        }
    }

    [Fact]
    public void GetControlParam_reports_whether_a_part_matched()
    {
        string[] parts = ["화자=Mina", "유지=x"];
        Assert.True(ScriptRow.GetControlParam(parts, "화자", out string name));
        Assert.Equal("Mina", name);
        Assert.False(ScriptRow.GetControlParam(parts, "반전", out string none));
        Assert.Equal("", none);
        // The result says that a part matched, not that its value could be read: x is no number,
        // so the call gives true together with 0.
        Assert.True(ScriptRow.GetControlParam(parts, "유지", out int seconds));
        Assert.Equal(0, seconds);
    }

    /// <summary>
    /// For speaking rows the emoticon decides first: A with joy gives A/joy, and only without it
    /// does talk fall back to model/talk/A. Picture rows use template/script_data and ignore the
    /// speaker. The speaker key needs both speaker and expression, and phone_partner gets none even
    /// with both. A missing part gives an empty key, never half a path such as "image/".
    /// </summary>
    [Theory]
    [InlineData("talk", "A", "smile", "joy", "", "A/joy", "model/talk/A")]
    [InlineData("talk", "A", "smile", "", "", "model/talk/A", "model/talk/A")]
    [InlineData("yell", "A", "", "joy", "", "A/joy", "")]
    [InlineData("talk", "", "smile", "joy", "", "", "")]
    [InlineData("image", "A", "smile", "joy", "door", "image/door", "")]
    [InlineData("background", "", "", "", "office", "background/office", "")]
    [InlineData("illust", "", "", "", "sunset", "illust/sunset", "")]
    [InlineData("live_object", "", "", "", "petals", "live_object/petals", "")]
    [InlineData("image", "", "", "", "", "", "")]
    [InlineData("phone_partner", "A", "smile", "joy", "hi", "A/joy", "")]
    [InlineData("phone_self", "A", "", "joy", "hi", "A/joy", "")]
    [InlineData("message_self", "A", "", "joy", "hi", "A/joy", "")]
    [InlineData("message_partner", "A", "", "joy", "hi", "A/joy", "")]
    [InlineData("message_image", "A", "", "joy", "cup", "", "")]
    [InlineData("narration", "A", "smile", "joy", "text", "", "")]
    [InlineData("Talk", "A", "smile", "joy", "", "", "")]
    [InlineData("", "A", "smile", "joy", "door", "", "")]
    public void Resource_keys_follow_the_row_kind(string template, string speaker, string expression, string emoticon, string data, string resourceKey, string speakerKey)
    {
        // The cells go into the JSON unescaped, so a case must not contain quotes or backslashes.
        string json = $"{{\"template\":\"{template}\",\"speaker\":\"{speaker}\",\"character_expression\":\"{expression}\",\"emoticon_expression\":\"{emoticon}\",\"script_data\":\"{data}\"}}";
        foreach (ScriptRow r in RowFixture.Both(json))
        {
            Assert.Equal(resourceKey, r.resource_key);
            Assert.Equal(speakerKey, r.speaker_key);
        }
    }

    /// <summary>
    /// Several keywords share one command class. A new keyword needs an entry here, a TEMPLATE_
    /// constant and a higher count in Keyword_table_and_constants_agree, or that test fails.
    /// </summary>
    public static TheoryData<string, Type> Keywords => new()
    {
        { "talk", typeof(RowActionTalk) }, { "feeling", typeof(RowActionTalk) }, { "speech", typeof(RowActionTalk) },
        { "monologue", typeof(RowActionTalk) }, { "yell", typeof(RowActionTalk) }, { "whisper", typeof(RowActionTalk) },
        { "phonecall", typeof(RowActionPhoneCall) }, { "phone_self", typeof(RowActionPhoneCall) }, { "phone_partner", typeof(RowActionPhoneCall) },
        { "message_self", typeof(RowActionMessenger) }, { "message_partner", typeof(RowActionMessenger) }, { "message_image", typeof(RowActionMessenger) },
        { "message_call", typeof(RowActionMessenger) }, { "message_receive", typeof(RowActionMessenger) }, { "message_end", typeof(RowActionMessenger) },
        { "narration", typeof(RowActionNarration) }, { "selection", typeof(RowActionSelection) }, { "background", typeof(RowActionBG) },
        { "move_in", typeof(RowActionMoveIn) }, { "move_out", typeof(RowActionMoveOut) }, { "angle_move", typeof(RowActionAngleMove) },
        { "clear_screen", typeof(RowActionClearScreen) }, { "illust", typeof(RowActionIllust) }, { "image", typeof(RowActionImage) },
        { "image_remove", typeof(RowActionImageRemove) }, { "live_object", typeof(RowActionLiveObject) },
        { "live_object_remove", typeof(RowActionLiveObjectRemove) }, { "screen_effect", typeof(RowActionScreenEffect) },
        { "screen_effect_remove", typeof(RowActionScreenEffectRemove) }, { "bgm", typeof(RowActionBGM) }, { "bgm_remove", typeof(RowActionBGMRemove) },
        { "flow_time", typeof(RowActionFlowTime) }, { "dress", typeof(RowActionDress) }, { "favor", typeof(RowActionFavor) },
        { "mission", typeof(RowActionMission) }, { "exit", typeof(RowActionExit) },
    };

    [Theory]
    [MemberData(nameof(Keywords))]
    public void Each_keyword_makes_its_command(string keyword, Type command)
    {
        foreach (ScriptRow r in RowFixture.Both("{\"template\":\"" + keyword + "\"}"))
        {
            // IsType demands the exact class, so a subclass of the expected command would not
            // pass.
            Assert.IsType(command, r.rowAction);
        }
    }

    /// <summary>
    /// Keywords are matched exactly, with neither trimming nor case folding, unlike the direction
    /// column: " talk" and "TALK" make no command.
    /// </summary>
    [Theory]
    [InlineData("{\"template\":\"Talk\"}")]
    [InlineData("{\"template\":\"TALK\"}")]
    [InlineData("{\"template\":\" talk\"}")]
    [InlineData("{\"template\":\"moveIn\"}")]
    [InlineData("{\"template\":\"\"}")]
    [InlineData("{\"template\":null}")]
    [InlineData("{}")]
    public void Anything_else_makes_no_command(string json)
    {
        foreach (ScriptRow r in RowFixture.Both(json))
        {
            Assert.Null(r.rowAction);
        }
    }

    [Fact]
    public void Keyword_table_and_constants_agree()
    {
        // Reads the constants by reflection, so a newly added one is found without a change here.
        // The set merges equal texts, so the count of 36 also catches two constants with the same
        // value.
        var constants = typeof(ScriptConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("TEMPLATE_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .ToHashSet();
        var table = Keywords.Select(k => (string)k[0]).ToHashSet();
        Assert.Equal(36, constants.Count);
        // Both sides are sorted first because a hash set promises no order.
        Assert.Equal(constants.Order(), table.Order());
    }

    /// <summary>
    /// The constructor runs the callback even for an unknown keyword, so a caller that counts
    /// finished rows gets one call per row.
    /// </summary>
    [Theory]
    [InlineData("{\"template\":\"talk\"}")]
    [InlineData("{\"template\":\"nothing\"}")]
    public void Row_callback_runs_once_whether_or_not_a_command_was_made(string json)
    {
        int calls = 0;
        var row = new ScriptRow((System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(json)!, 4, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(4, row.rowIndex);
        // The callback stays in its field after construction, and calling it by hand runs it
        // again.
        row.OnRowInitialized();
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// IsSpeakable needs an expression and a suitable template: whisper without an expression
    /// fails, and so does message_self with one. IsValidSpeaker follows the speaker column alone in
    /// these cases. IsValidDress fails for a dress row without a speaker, even when script_data is
    /// set.
    /// </summary>
    [Theory]
    [InlineData("talk", "A", "smile", "", true, true, false)]
    [InlineData("whisper", "A", "", "", false, true, false)]
    [InlineData("message_self", "A", "smile", "", false, true, false)]
    [InlineData("dress", "A", "", "pyjamas", false, true, true)]
    [InlineData("dress", "", "", "pyjamas", false, false, false)]
    public void Predicates(string template, string speaker, string expression, string data, bool speakable, bool validSpeaker, bool validDress)
    {
        ScriptRow r = RowFixture.FromNode($"{{\"template\":\"{template}\",\"speaker\":\"{speaker}\",\"character_expression\":\"{expression}\",\"script_data\":\"{data}\"}}");
        Assert.Equal(speakable, r.IsSpeakable);
        Assert.Equal(validSpeaker, r.IsValidSpeaker);
        Assert.Equal(validDress, r.IsValidDress);
    }

    /// <summary>
    /// Walks the public fields by reflection, so a field added later is compared without touching
    /// this test.
    /// </summary>
    [Fact]
    public void Node_and_text_builds_agree_on_every_field()
    {
        // The four backslashes are two in the JSON and one in the value that is read. Values with
        // blanks, numbers given as texts and an unusable "x" are mixed in so that both builds have
        // to apply their conversions.
        const string json = "{\"project_id\":\"3\",\"episode_id\":1002,\"script_no\":\" 77 \",\"scene_id\":100201,\"template\":\"talk\"," +
            "\"speaker\":\"Mina\",\"direction\":\" r \",\"script_data\":\"Hi\\\\there`small\",\"target_scene_id\":\"#1003\",\"requisite\":\"[1,2:1]\"," +
            "\"character_expression\":\"smile\",\"emoticon_expression\":\"joy\",\"in_effect\":\"fadein\",\"out_effect\":null,\"bubble_size\":\"2\"," +
            "\"bubble_pos\":3,\"bubble_hold\":\"x\",\"bubble_reverse\":1,\"emoticon_size\":9,\"voice\":\"v1\",\"sound_effect\":\"s1\",\"autoplay_row\":\"1\"," +
            "\"control\":\"화자=Unknown,유지=2\",\"extra\":{\"a\":[1]}}";
        ScriptRow[] rows = RowFixture.Both(json);
        foreach (FieldInfo field in typeof(ScriptRow).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // These three hold object references, which belong to one build and say nothing about
            // the column values.
            if (field.Name is "rowData" or "rowAction" or "OnRowInitialized")
            {
                continue;
            }
            Assert.Equal(field.GetValue(rows[0]), field.GetValue(rows[1]));
        }
        // Agreement alone would also hold if both builds read nothing, so a few derived values are
        // checked against fixed results.
        Assert.Equal("model/talk/Mina", rows[1].speaker_key);
        Assert.Equal("2", rows[1].controlAlternativeName);
        Assert.Equal(77L, rows[1].script_no);
    }
}
