/*
 * Builds a stage of three off-screen cameras and a canvas of overlapping full-size panels, then
 * connects both to the tool components. Each slot camera draws one render layer into its own
 * texture, and the panels show the characters as raw images of those textures: index 0 for the
 * left, 1 for the centre, 2 for the right. Every tool is registered with the selector under its
 * name, and the strip buttons made near the end pass that name to Select. Managers and layers come
 * first because later steps look them up; DevCharacters comes last because it takes references to
 * three of the tools.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>The scene "DevTools": the one-key tools, one panel each, picked on a strip of buttons.</summary>
public static class ToolsScene
{
    /// <summary>
    /// These names serve as panel node name, selector key and strip button text at once, so
    /// changing one changes all three.
    /// </summary>
    public const string TOOL_NETWORK = "Network";
    public const string TOOL_TEST = "Test";
    public const string TOOL_REALTIME = "Realtime";
    public const string TOOL_RENDER = "Render";
    public const string TOOL_MODEL = "Model";
    public const string TOOL_TWEEN = "Tween";
    public const string TOOL_ANCHOR = "Anchor";
    public const string TOOL_SCALER = "Scaler";

    /// <summary>The favour the network check raises.</summary>
    public const string FAVOR_NAME = "Mina";

    /// <summary>A requisite that never closes: A must not throw on it.</summary>
    public const string BROKEN_EXPRESSION = "[1001_1&(";

    /// <summary>
    /// Sets the order of the strip buttons. A name added here needs a matching selector.Add in
    /// Build, because its button passes the name to Select.
    /// </summary>
    private static readonly string[] ToolNames = [TOOL_NETWORK, TOOL_TEST, TOOL_REALTIME, TOOL_RENDER, TOOL_MODEL, TOOL_TWEEN, TOOL_ANCHOR, TOOL_SCALER];

    public static void Build(Scene scene, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        DevKit.CreateManagers(services);
        // Layer names are turned into masks and indexes further down, through GetMask and
        // NameToLayer, so the layers have to be defined before that.
        StageUnits.DefineLayers();
        var parser = new Node("ScriptExpressionParser").AddComponent<ScriptExpressionParser>();
        // Read after CreateManagers. Without a user manager the parser keeps the progress it was
        // constructed with.
        if (UserManager.main is { } user)
        {
            parser.progress = new UserSceneProgress(user);
        }

        // A mask of 0 matches no layer: this camera supplies the black background and leaves the
        // characters to the slot cameras.
        new Node("Main Camera").AddComponent(new Camera
        {
            OrthographicSize = StageUnits.SlotCameraSize,
            Aspect = StageUnits.StageAspect,
            CullingMask = 0,
            BackgroundColor = Color.Black,
        });
        var rig = new Node("Tool Cameras") { LocalPosition = StageUnits.StageCameraPosition };
        var textures = new RenderTexture[3];
        for (var i = 0; i < 3; i++)
        {
            var layer = StageUnits.SlotLayers[i];
            // The scene takes ownership of the texture, since the array holding it here is just a
            // local of Build.
            textures[i] = scene.Own(new RenderTexture(StageUnits.StageWidth, StageUnits.StageHeight) { Name = layer });
            // A character's layer decides which texture it appears in. The clear background leaves
            // the picture see-through around the character, so two full-size pictures can lie on
            // top of each other. Depths run 1, 2, 3, following the slot order.
            new Node(layer + " Camera", rig).AddComponent(new Camera
            {
                OrthographicSize = StageUnits.SlotCameraSize,
                Aspect = StageUnits.StageAspect,
                CullingMask = RenderLayers.GetMask(layer),
                TargetTexture = textures[i],
                Depth = 1 + i,
                BackgroundColor = Color.Clear,
            });
        }
        // Common parent of the realtime loader's node and of what DevCharacters is given to work
        // with, so both share the stage's character position.
        var characters = new Node("Characters") { LocalPosition = StageUnits.CharacterParentPosition };

        var canvas = DevKit.CreateCanvas("DevTools");
        // The picture fills its parent, so it is kept out of raycasts; otherwise it would compete
        // for taps over the whole panel.
        RawImage Render(string name, UINode under, Texture texture) =>
            new UINode(name, under).Stretch().AddComponent(new RawImage { Texture = texture, RaycastTarget = false });

        var root = new Node("Tools");
        var selector = canvas.AddComponent<DevToolSelector>();
        var panels = new UINode("Panels", canvas).Stretch();
        UINode Panel(string name) => new UINode(name, panels).Stretch();

        // network
        var network = Panel(TOOL_NETWORK);
        var check = network.AddComponent<NetworkEpisodeCheck>();
        network.AddComponent<ScriptTester>();
        // The label has to be set before InitStory runs: InitStory writes the title at once and
        // skips it when textTitle is null.
        var story = network.AddComponent(new TempStoryList { textTitle = DevKit.CreateNote(network, "StoryTitle", "", new Vector2(370, 410), new Vector2(330, 40)) });
        // the quick list's one entry: the sample story
        story.InitStory(new JsonObject { ["project_id"] = DevScenes.DefaultProjectID, ["title"] = "별빛 카페" });
        DevKit.CreateButton(network, "OnClickProject", "이야기 57 요청", new Vector2(20, 200), new Vector2(330, 90), check.OnClickProject);
        // The button's action takes no argument, so the lambda supplies the favour name.
        DevKit.CreateButton(network, "OnClickUpdateFavor", "호감도 +20", new Vector2(370, 200), new Vector2(330, 90), () => check.OnClickUpdateFavor(FAVOR_NAME));
        DevKit.CreateButton(network, "OnClickUpdateIllust", "일러스트 (보내지 않음)", new Vector2(20, 310), new Vector2(330, 90), () => check.OnClickUpdateIllust(""));
        DevKit.CreateButton(network, "OnClickStory", "목록의 이야기 요청", new Vector2(370, 310), new Vector2(330, 90), story.OnClickStory);
        selector.Add(TOOL_NETWORK, check, network);

        // expressions and labels
        var test = Panel(TOOL_TEST);
        // T and U put the same filler into both labels; the boxes are 680 and 300 wide, which
        // shows one text at two widths.
        var manager = test.AddComponent(new TestManager
        {
            TestExpression = BROKEN_EXPRESSION,
            textA = DevKit.CreateNote(test, "TextA", "", new Vector2(20, 200), new Vector2(680, 120), 30f),
            textB = DevKit.CreateNote(test, "TextB", "", new Vector2(20, 340), new Vector2(300, 200), 30f),
        });
        DevKit.CreateNote(test, "Keys", "A: 조건식  T: 문장  U: 문장 + 다시 배치", new Vector2(20, 1180), new Vector2(680, 40));
        selector.Add(TOOL_TEST, manager, test);

        // a model straight from the data folder, drawn with the centre camera
        var realtime = Panel(TOOL_REALTIME);
        Render("RenderRealtime", realtime, textures[1]);
        // The node and the loader get the same layer. It must be the one drawn into textures[1],
        // or the panel's picture stays empty.
        var loaderNode = new Node("RealtimeLoader", characters) { Layer = RenderLayers.NameToLayer(ScriptConst.LAYER_MODEL_C) };
        var loader = loaderNode.AddComponent(new RealtimeLoader { Store = services.Store, layer = loaderNode.Layer });
        DevKit.CreateNote(realtime, "Keys", "P: 모델 불러오기", new Vector2(20, 1180), new Vector2(680, 40));
        selector.Add(TOOL_REALTIME, loader, realtime);

        // two characters through two cameras
        var render = Panel(TOOL_RENDER);
        // the two images stand behind the panel's buttons: waiting, listening, then talking in front
        var stage = new UINode("Stage", render).Stretch();
        var enterReady = new UINode("EnterReady", stage).Stretch();
        var noneTalker = new UINode("NoneTalker", stage).Stretch();
        var talker = new UINode("Talker", stage).Stretch();
        // Both pictures start under the waiting node. They use slots 0 and 2; slot 1 serves the
        // panels that show a single picture.
        var renderL = Render("RenderL", enterReady, textures[0]);
        var renderR = Render("RenderR", enterReady, textures[2]);
        var renderTest = render.AddComponent(new RenderTextureTestUI
        {
            renderL = renderL,
            renderR = renderR,
            enterReady = enterReady,
            talker = talker,
            noneTalker = noneTalker,
        });
        (string Name, string Text, Action Act)[] renderButtons =
        [
            ("TavrenEnterFade", "왼쪽 페이드 인", renderTest.TavrenEnterFade),
            ("TavrenExistFade", "왼쪽 페이드 아웃", renderTest.TavrenExistFade),
            ("TavrenEnterSlide", "왼쪽 밀어 들어옴", renderTest.TavrenEnterSlide),
            ("TavrenExistSlide", "왼쪽 밀어 나감", renderTest.TavrenExistSlide),
            ("TavrenTalk", "왼쪽 말하기", renderTest.TavrenTalk),
            ("OrvaskEnterFade", "오른쪽 페이드 인", renderTest.OrvaskEnterFade),
            ("OrvaskExistFade", "오른쪽 페이드 아웃", renderTest.OrvaskExistFade),
            ("OrvaskEnterSlide", "오른쪽 밀어 들어옴", renderTest.OrvaskEnterSlide),
            ("OrvaskExistSlide", "오른쪽 밀어 나감", renderTest.OrvaskExistSlide),
            ("OrvaskTalk", "오른쪽 말하기", renderTest.OrvaskTalk),
        ];
        for (var i = 0; i < renderButtons.Length; i++)
        {
            var (name, text, act) = renderButtons[i];
            // Integer division by 5 picks the column and the remainder the row, so the five Tavren
            // actions fill the left column and the five Orvask actions the right. Index 7 lands at
            // x = 20 + 350 = 370, y = 960 + 2 * 62 = 1084. Adding or removing an action on one
            // side shifts this split.
            DevKit.CreateButton(render, name, text, new Vector2(20 + ((i / 5) * 350), 960 + ((i % 5) * 62)), new Vector2(330, 56), act);
        }
        selector.Add(TOOL_RENDER, renderTest, render);

        // clip cross-fades on the third character
        var model = Panel(TOOL_MODEL);
        Render("RenderModel", model, textures[1]);
        var tester = model.AddComponent<ModelTester>();
        DevKit.CreateNote(model, "Keys", "Z: 동작 넣기  G: 다음 동작으로", new Vector2(20, 1180), new Vector2(680, 40));
        selector.Add(TOOL_MODEL, tester, model);

        // tweens on one image
        var tween = Panel(TOOL_TWEEN);
        var target = new UINode("TweenTarget", tween).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var tweenImage = target.AddComponent(new Image { Color = Color.White, Sprite = GamePictures.Shared.Get(BubbleCheckScene.EMOTICON_PICTURE) });
        // Sits on the image's own node, because TweenChecker scales the node it is attached to and
        // fades the image it is given.
        var tweenChecker = target.AddComponent(new TweenChecker { image = tweenImage });
        DevKit.CreateNote(tween, "Keys", "P: 튕기기  F: 나타나기  D: 사라지기  S: 줄이기", new Vector2(20, 1180), new Vector2(680, 40));
        selector.Add(TOOL_TWEEN, tweenChecker, tween);

        // positions of a node
        var anchor = Panel(TOOL_ANCHOR);
        var anchorTarget = new UINode("AnchorTarget", anchor).Place(new Vector2(0.5f, 0.5f), new Vector2(120, -80), new Vector2(160, 160));
        anchorTarget.AddComponent(new Image { Color = new Color(0.5f, 0.8f, 1f, 1f) });
        var anchorCheck = anchor.AddComponent(new AnchorPosCheck
        {
            target = anchorTarget,
            textAnchored = DevKit.CreateNote(anchor, "Anchored", "", new Vector2(20, 200), new Vector2(680, 40)),
            textLocal = DevKit.CreateNote(anchor, "Local", "", new Vector2(20, 250), new Vector2(680, 40)),
            textWorld = DevKit.CreateNote(anchor, "World", "", new Vector2(20, 300), new Vector2(680, 40)),
        });
        selector.Add(TOOL_ANCHOR, anchorCheck, anchor);

        // a live object's picture made square
        var scaler = Panel(TOOL_SCALER);
        var frame = new UINode("Frame", scaler).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 420));
        frame.AddComponent(new Image { Color = new Color(0.3f, 0.3f, 0.36f, 1f) });
        // Starts at 300 by 120, so squaring it makes a visible change.
        var raw = new UINode("RawImage", frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120))
            .AddComponent(new RawImage { Texture = textures[1] });
        var squarer = scaler.AddComponent(new GalleryLiveObejctScaler { _rawImage = raw, _parent = frame });
        DevKit.CreateNote(scaler, "Keys", "A: 정사각형으로", new Vector2(20, 1180), new Vector2(680, 40));
        selector.Add(TOOL_SCALER, squarer, scaler);

        for (var i = 0; i < ToolNames.Length; i++)
        {
            // Declared inside the loop so that each button's lambda captures its own name; a
            // variable shared by all passes would leave every button selecting the last tool.
            var name = ToolNames[i];
            // Four buttons a row: index 5 gives x = 10 + 177 = 187 and y = 20 + 74 = 94. The
            // second row ends at 94 + 64 = 158, short of the 200 where the panels' topmost buttons
            // and notes begin. A ninth tool would start a third row at 168 and reach into them.
            DevKit.CreateButton(canvas, "Tool " + name, name, new Vector2(10 + ((i % 4) * 177), 20 + ((i / 4) * 74)), new Vector2(167, 64), () => selector.Select(name));
        }
        // Selecting has to wait until the tools are registered; this picks the one shown at the
        // start.
        selector.Select(TOOL_RENDER);

        // The references are filled in before the component is attached, so it never runs without
        // its tools.
        root.AddComponent(new DevCharacters
        {
            Services = services,
            parent = characters,
            renderTest = renderTest,
            modelTester = tester,
            realtimeLoader = loader,
        });
    }
}
