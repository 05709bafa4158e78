/*
 * Fixes the texts that story code matches or looks up in episode data, along with layer names,
 * three starting colours and a few numbers; it has no methods and no changing state.
 * ScriptLiveObjectMount and ScriptModelMount use it to read columns of a script row, and the model
 * mount also takes its default facing and its layers from here. Renaming a constant is harmless to
 * data, but changing its text stops existing scripts and server answers from matching. The const
 * values are copied into the code that uses them at compile time, so an assembly that refers to
 * them must be rebuilt after a change.
 */
using System.Numerics;

namespace Novella.Story;

/// <summary>Shared vocabulary of episode scripts: column names, keywords, layers, colours.</summary>
public static class ScriptConst
{
    // Row columns of the "script" array.
    public const string COL_PROJECT_ID = "project_id";
    public const string COL_EPISODE_ID = "episode_id";
    public const string COL_SCRIPT_NO = "script_no";
    public const string COL_SCENE_ID = "scene_id";
    public const string COL_TEMPLATE = "template";
    /// <summary>
    /// ScriptModelMount's row constructor takes both the speaker and the model's catalogue name
    /// from this one column. A dress model is made by the other constructor, where the two names
    /// are given separately.
    /// </summary>
    public const string COL_SPEAKER = "speaker";
    /// <summary>
    /// ScriptModelMount has its own constant with the same text, read from the first entry of a
    /// model's file list and not from a script row. The vocabularies differ too: this column holds
    /// L, C or R, that one left, right or center.
    /// </summary>
    public const string COL_DIRECTION = "direction";
    /// <summary>
    /// For a live object this holds the object's name, which ScriptLiveObjectMount then uses for
    /// the catalogue lookup, the stored version and the director's registry.
    /// </summary>
    public const string COL_SCRIPT_DATA = "script_data";
    public const string COL_TARGET_SCENE_ID = "target_scene_id";
    public const string COL_REQUISITE = "requisite";
    public const string COL_CHARACTER_EXPRESSION = "character_expression";
    public const string COL_EMOTICON_EXPRESSION = "emoticon_expression";
    public const string COL_IN_EFFECT = "in_effect";
    public const string COL_OUT_EFFECT = "out_effect";
    public const string COL_BUBBLE_SIZE = "bubble_size";
    public const string COL_BUBBLE_POS = "bubble_pos";
    public const string COL_BUBBLE_HOLD = "bubble_hold";
    public const string COL_BUBBLE_REVERSE = "bubble_reverse";
    public const string COL_EMOTICON_SIZE = "emoticon_size";
    public const string COL_VOICE = "voice";
    public const string COL_SOUND_EFFECT = "sound_effect";
    public const string COL_AUTOPLAY_ROW = "autoplay_row";
    public const string COL_CONTROL = "control";

    // Dress codes and dress progress.
    public const string COL_DRESS_ID = "dress_id";
    public const string COL_DRESS_NAME = "dress_name";
    public const string COL_DEFAULT_DRESS_ID = "default_dress_id";
    public const string COL_DRESSMODEL_NAME = "dressmodel_name";
    public const string COL_MODEL_NAME = "model_name";

    // Name-tag colours and bubble defaults.
    public const string COL_MAIN_COLOR = "main_color";
    public const string COL_SUB_COLOR = "sub_color";
    public const string COL_DEFAULT = "default";

    // Language columns of server texts.
    public const string COL_KO = "KO";
    /// <summary>
    /// The language columns are upper case, unlike the row columns above.
    /// </summary>
    public const string COL_EN = "EN";
    public const string COL_JA = "JA";
    public const string COL_ZH = "ZH";

    // Currency kinds.
    public const string COL_ONETIME = "onetime";
    public const string COL_TICKET = "ticket";
    public const string COL_FREEPASS = "freepass";

    // Sprite slots of a bubble-set entry: id, URL and store key of each slot.
    public const string COL_BUBBLE_SPRITE_ID = "bubble_sprite_id";
    public const string COL_BUBBLE_SPRITE_URL = "bubble_sprite_url";
    public const string COL_BUBBLE_SPRITE_KEY = "bubble_sprite_key";
    /// <summary>
    /// From this slot on the data names drop the "bubble_" that the constant names keep:
    /// COL_BUBBLE_OUTLINE_ID is "outline_sprite_id". Only the main sprite slot has the prefix in
    /// its text.
    /// </summary>
    public const string COL_BUBBLE_OUTLINE_ID = "outline_sprite_id";
    public const string COL_BUBBLE_OUTLINE_URL = "outline_sprite_url";
    public const string COL_BUBBLE_OUTLINE_KEY = "outline_sprite_key";
    public const string COL_BUBBLE_TAIL_ID = "tail_sprite_id";
    public const string COL_BUBBLE_TAIL_URL = "tail_sprite_url";
    public const string COL_BUBBLE_TAIL_KEY = "tail_sprite_key";
    public const string COL_BUBBLE_TAIL_OUTLINE_ID = "tail_outline_sprite_id";
    public const string COL_BUBBLE_TAIL_OUTLINE_URL = "tail_outline_sprite_url";
    public const string COL_BUBBLE_TAIL_OUTLINE_KEY = "tail_outline_sprite_key";
    // The server spells the URL and key of this slot "reversed_", its id "reverse_".
    public const string COL_BUBBLE_REVERSE_TAIL_ID = "reverse_tail_sprite_id";
    /// <summary>
    /// These names cannot be built from the id by swapping its ending: "reverse_tail_sprite_id"
    /// would give "reverse_tail_sprite_url", while the column is "reversed_tail_sprite_url". The
    /// outline slot below has the same split.
    /// </summary>
    public const string COL_BUBBLE_REVERSE_TAIL_URL = "reversed_tail_sprite_url";
    public const string COL_BUBBLE_REVERSE_TAIL_KEY = "reversed_tail_sprite_key";
    public const string COL_BUBBLE_REVERSE_TAIL_OUTLINE_ID = "reverse_tail_outline_sprite_id";
    public const string COL_BUBBLE_REVERSE_TAIL_OUTLINE_URL = "reverse_tail_outline_sprite_url";
    public const string COL_BUBBLE_REVERSE_TAIL_OUTLINE_KEY = "reverse_tail_outline_sprite_key";
    public const string COL_BUBBLE_TAG_ID = "tag_sprite_id";
    public const string COL_BUBBLE_TAG_URL = "tag_sprite_url";
    public const string COL_BUBBLE_TAG_KEY = "tag_sprite_key";

    // Template keywords (matched exactly, case-sensitive).
    public const string TEMPLATE_NARRATION = "narration";
    public const string TEMPLATE_TALK = "talk";
    public const string TEMPLATE_WHISPER = "whisper";
    public const string TEMPLATE_YELL = "yell";
    public const string TEMPLATE_FEELING = "feeling";
    public const string TEMPLATE_MONOLOGUE = "monologue";
    public const string TEMPLATE_SPEECH = "speech";
    public const string TEMPLATE_SELECTION = "selection";
    public const string TEMPLATE_PHONECALL = "phonecall";
    public const string TEMPLATE_PHONE_SELF = "phone_self";
    public const string TEMPLATE_PHONE_PARTNER = "phone_partner";
    public const string TEMPLATE_MESSAGE_RECEIVE = "message_receive";
    public const string TEMPLATE_MESSAGE_SELF = "message_self";
    public const string TEMPLATE_MESSAGE_PARTNER = "message_partner";
    public const string TEMPLATE_MESSAGE_CALL = "message_call";
    public const string TEMPLATE_MESSAGE_IMAGE = "message_image";
    public const string TEMPLATE_MESSAGE_END = "message_end";
    public const string TEMPLATE_BACKGROUND = "background";
    public const string TEMPLATE_ILLUST = "illust";
    public const string TEMPLATE_IMAGE = "image";
    public const string TEMPLATE_LIVE_OBJECT = "live_object";
    /// <summary>
    /// Several removal keywords extend the keyword that shows the thing: "live_object_remove"
    /// starts with "live_object", and image, screen_effect and bgm follow the same pattern. A
    /// prefix test for the showing keyword would also accept the removal row, so the whole text has
    /// to be compared.
    /// </summary>
    public const string TEMPLATE_LIVE_OBJECT_REMOVE = "live_object_remove";
    public const string TEMPLATE_IMAGE_REMOVE = "image_remove";
    public const string TEMPLATE_SCREEN_EFFECT = "screen_effect";
    public const string TEMPLATE_SCREEN_EFFECT_REMOVE = "screen_effect_remove";
    public const string TEMPLATE_EXIT = "exit";
    public const string TEMPLATE_DRESS = "dress";
    public const string TEMPLATE_MOVEIN = "move_in";
    public const string TEMPLATE_MOVEOUT = "move_out";
    public const string TEMPLATE_FLOWTIME = "flow_time";
    /// <summary>
    /// ScriptSoundMount starts its type at the same text through a literal of its own, so a change
    /// here does not reach it.
    /// </summary>
    public const string TEMPLATE_BGM = "bgm";
    public const string TEMPLATE_BGM_REMOVE = "bgm_remove";
    public const string TEMPLATE_FAVOR = "favor";
    public const string TEMPLATE_MISSION = "mission";
    public const string TEMPLATE_ANGLE_MOVE = "angle_move";
    public const string TEMPLATE_CLEAR_SCREEN = "clear_screen";

    // Keys of the control column.
    public const string ROW_CONTROL_ALTERNATIVE_NAME = "화자";
    /// <summary>
    /// String equality in C# compares code units, so Hangul typed as composed syllables and the
    /// same word stored as separate letters do not match. Keep the encoding form of these keys when
    /// editing them.
    /// </summary>
    public const string ROW_CONTROL_MAINTAIN = "유지";
    public const string ROW_CONTROL_REVERSAL = "반전";

    // Direction column, move_in and move_out sides.
    public const string POS_LEFT = "L";
    public const string POS_CENTER = "C";
    public const string POS_RIGHT = "R";

    // Facing of a character model.
    public const string VIEWDIRECTION_LEFT = "left";
    public const string VIEWDIRECTION_RIGHT = "right";
    /// <summary>
    /// ScriptModelMount starts with this facing and keeps it when the first file entry has no
    /// direction; otherwise the entry's text replaces it and is handed to the controller with the
    /// model.
    /// </summary>
    public const string VIEWDIRECTION_CENTER = "center";

    public const string MODEL_TYPE_LAYERED = "layered";
    public const string MODEL_TYPE_SPINE = "spine";

    // Sorting and render layers.
    public const string LAYER_UI = "UI";
    /// <summary>
    /// A sorting layer: ScriptModelMount gives it to the model's view and to the placeholder sprite
    /// alike, so a failed model is sorted as a built one would be. The Model-L, Model-C and Model-R
    /// names are render layers for the slots.
    /// </summary>
    public const string LAYER_MODEL = "Models";
    public const string LAYER_ILLUST = "ILLUST";
    public const string LAYER_LIVE_OBJ = "LiveObj";
    public const string LAYER_MODEL_L = "Model-L";
    /// <summary>
    /// ScriptModelMount puts a new character object here at once, and again after adding the model
    /// body or the placeholder, because the first pass runs before those children exist.
    /// </summary>
    public const string LAYER_MODEL_C = "Model-C";
    public const string LAYER_MODEL_R = "Model-R";

    // Separators: command/parameters, parameter list, optional bubble parameters.
    public const string SPLIT_SCREEN_EFFECT = ":";
    /// <summary>
    /// The colon is cut first and the comma second: "틴트:a,b" gives the command "틴트" and the
    /// parameters "a" and "b".
    /// </summary>
    public const string SPLIT_SCREEN_EFFECT_V = ",";
    public const string SPLIT_OPTIONAL_PARAM = "`";

    /// <summary>A jump target holding this names another episode.</summary>
    public const string TAG_TARGET_EPISODE = "#";

    // Quorum groups of requisites.
    public const string SEPARATOR_BRACKETS_L = "[";
    public const string SEPARATOR_BRACKETS_R = "]";

    // in_effect and out_effect values.
    public const string INOUT_EFFECT_NONE = "none";
    public const string INOUT_EFFECT_SCALEUP = "scaleup";
    public const string INOUT_EFFECT_SCALEDOWN = "scaledown";
    public const string INOUT_EFFECT_SHAKE = "shake";
    public const string INOUT_EFFECT_FADEIN = "fadein";
    public const string INOUT_EFFECT_FADEOUT = "fadeout";

    // Popup names.
    public const string POPUP_CONFIRM = "Confirm";
    public const string POPUP_SIMPLE_MESSAGE = "SimpleMessage";
    public const string POPUP_NETWORK_LOADING = "NetworkLoading";

    // Progress nodes of the story document.
    public const string JSON_EPISODE_SCENE_HISTORY = "sceneProgress";
    /// <summary>
    /// Progress nodes are in camel case, unlike the snake-case columns.
    /// </summary>
    public const string JSON_EPISODE_PURCHASE_HISTORY = "episodePurchase";

    // Colour texts, RGBA hex.
    public const string COLOR_BLACK_RGB = "000000FF";
    /// <summary>
    /// Eight digits, two for each channel with alpha last: the closing FF is 255, fully opaque,
    /// although the constant's name mentions only RGB.
    /// </summary>
    public const string COLOR_WHITE_RGB = "FFFFFFFF";

    // Starting colours (RGBA 0..1) of elements that fade in.
    public static readonly Vector4 COLOR_IMAGE_TRANSPARENT = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// The colour part matters even at alpha 0: raising alpha alone fades towards black here and
    /// towards white from COLOR_IMAGE_TRANSPARENT. A Vector4 cannot be const, so these are
    /// read-only fields read at run time.
    /// </summary>
    public static readonly Vector4 COLOR_BLACK_TRANSPARENT = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// 0.26275 × 255 is about 67, hex 43, so this is the gray 434343 with no opacity.
    /// </summary>
    public static readonly Vector4 COLOR_GRAY_TRANSPARENT = new(0.26275f, 0.26275f, 0.26275f, 0f);

    public const float MODEL_PARENT_ORIGIN_POS_Y = -13.0f;
    public const float MODEL_PARENT_SAFEAREA_POS_Y = -13.8f;
    public const float IMAGE_SCALE_SMALL = 0.67f;

    /// <summary>Request path under the server base address.</summary>
    public const string CLIENT_URL = "client/";
    public const string REQUEST_SCRIPT_SELECT = "script-select";

    // Screen-effect command keywords.
    public const string KR_SCREEN_EFFECT_TINT = "틴트스크린";
    /// <summary>
    /// For tint the bare word is the background form, and the screen form has the longer text.
    /// Grayscale is the other way round: its bare word belongs to the constant without a suffix,
    /// and "흑백배경" is the background form. The bare tint word also begins both other tint keywords,
    /// so a prefix match would confuse them.
    /// </summary>
    public const string KR_SCREEN_EFFECT_TINT_BG = "틴트";
    public const string KR_SCREEN_EFFECT_TINT_CH = "틴트인물";
    public const string KR_SCREEN_EFFECT_BLING = "반짝이";
    public const string KR_SCREEN_EFFECT_FIRE = "불";
    public const string KR_SCREEN_EFFECT_LENS_FLARE = "렌즈플레어";
    public const string KR_SCREEN_EFFECT_HEX_LIGHT = "육각형빛";
    public const string KR_SCREEN_EFFECT_CIRCLE_LIGHT = "원형빛";
    public const string KR_SCREEN_EFFECT_CAMERA_FLASH = "플래시";
    public const string KR_SCREEN_EFFECT_GRAYSCALE = "흑백";
    public const string KR_SCREEN_EFFECT_GRAYSCALE_BG = "흑백배경";
    public const string KR_SCREEN_EFFECT_GRAYSCALE_CH = "흑백인물";
    public const string KR_SCREEN_EFFECT_BROKEN = "깨짐";
    /// <summary>
    /// The Korean word means "undecided" and does not translate the constant's name; search scripts
    /// for the word itself.
    /// </summary>
    public const string KR_SCREEN_EFFECT_ANOMALY = "미정";
    public const string KR_SCREEN_EFFECT_DIZZY = "울렁임";
    public const string KR_SCREEN_EFFECT_BLUR = "블러";
    public const string KR_SCREEN_EFFECT_SHAKE = "흔들기";
    public const string KR_SCREEN_EFFECT_FOG = "안개";
    /// <summary>
    /// Ends with the whole fog keyword "안개", so a contains or ends-with test for fog would also
    /// accept this one.
    /// </summary>
    public const string KR_SCREEN_EFFECT_SCREEN_FOG = "스크린안개";
    public const string KR_SCREEN_EFFECT_FOCUS = "집중선";
    public const string KR_SCREEN_EFFECT_HEAVYSNOW = "폭설";
    public const string KR_SCREEN_EFFECT_SNOW = "눈";
    public const string KR_SCREEN_EFFECT_HEAVYRAIN = "폭우";
    public const string KR_SCREEN_EFFECT_RAIN = "비";
    public const string KR_SCREEN_EFFECT_ZOOMIN = "줌인";
    public const string KR_SCREEN_EFFECT_ZOOMOUT = "줌아웃";
    public const string KR_SCREEN_EFFECT_BLOOD_HIT = "출혈";
    public const string KR_SCREEN_EFFECT_GLITCH = "글리치";
    /// <summary>
    /// Begins with the plain glitch keyword; if prefixes are ever tested, this longer one must be
    /// tried first.
    /// </summary>
    public const string KR_SCREEN_EFFECT_GLITCH_SCREEN = "글리치스크린";
    public const string KR_SCREEN_EFFECT_REMINISCE = "회상";
    public const string KR_SCREEN_EFFECT_FLOWER = "꽃잎";
}
