/*
 * Checks how the director registers pictures by name, puts them on reusable layers and lets go of
 * them again. A test makes mounts through the stage bed, adds them to a registry, then asks for
 * one by name with SetGameBackground, SetMinicutImage or SetGameIllust. Backgrounds and minicuts
 * carry a use count: showing one takes a use, and ending it frees the picture once none is left,
 * while the registry entry stays so that the picture can be built again. The last tests cover the
 * pan time, which is read from the current background, and small helpers on rows and their text.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Images;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Tests.Player.Staging;

/// <summary>The director's registries and picture pools in the game scene: registration, the page reset, backgrounds, minicuts and the pan time.</summary>
public sealed class StageRegistryTests : IDisposable
{
    private readonly StageBed bed = new();

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    [Fact]
    public void Registries_keep_the_first_entry_of_a_name()
    {
        var first = bed.Image("background", "cafe", "backgrounds/cafe.png");
        // Has the same name but another picture, so the reference checks below can tell which of
        // the two was kept.
        var second = bed.Image("background", "cafe", "backgrounds/attic.png");
        Director.AddBackgroundMount("cafe", first);
        Director.AddBackgroundMount("cafe", second);
        // The same two mounts serve all the picture registries, as only the name under which they
        // are added matters here.
        Director.AddMinicutImage("cup", first);
        Director.AddMinicutImage("cup", second);
        Director.AddEmoticon("joy", first);
        Director.AddEmoticon("joy", second);
        var a = new ScriptModelMount("mina", "Mina", null, null, Director.Mounts);
        Director.AddGameModel("mina", a);
        Director.AddGameModel("mina", new ScriptModelMount("mina", "Mina", null, null, Director.Mounts));

        Assert.Same(first, Director.DictBackgroundMounts["cafe"]);
        Assert.Same(first, Director.DictMinicutImages["cup"]);
        Assert.Same(first, Director.GetEmoticonSprite("joy"));
        // An unknown name gives null and does not throw.
        Assert.Null(Director.GetEmoticonSprite("sad"));
        Assert.Same(a, Director.DictModels["mina"]);
    }

    [Fact]
    public void Illustrations_take_the_free_layers_in_turn_and_are_dropped_once_the_pool_is_used_up()
    {
        // Leaves two layers, so that a third name finds the pool used up.
        Director.PoolIllust.RemoveRange(2, Director.PoolIllust.Count - 2);
        var sprites = new[] { "sunset_rooftop", "rainy_window", "latte_art" }.Select(n => bed.Image("illust", n, "images/" + n + ".png").sprite!).ToArray();

        Director.AddIllustSprite("sunset", sprites[0]);
        // A name already present must not use up a layer. Sunset takes layer 0, this call takes
        // none, rain takes layer 1, and latte finds nothing left.
        Director.AddIllustSprite("sunset", sprites[1]);
        Director.AddIllustSprite("rain", sprites[1]);
        Director.AddIllustSprite("latte", sprites[2]);

        Assert.Equal(["sunset", "rain"], Director.DictIllusts.Keys);
        Assert.Same(Director.PoolIllust[0], Director.DictIllusts["sunset"]);
        Assert.Same(sprites[0], Director.PoolIllust[0].sprite);
        // The mount's game scale is 10, but only its sprite is handed over here, so the layer
        // stands at 1.
        Assert.Equal(("rain", 1f), (Director.PoolIllust[1].spriteName, Director.PoolIllust[1].gameScale));
        Assert.False(Director.PoolIllust[1].Node.ActiveSelf);
        Assert.Equal(2, Director.indexPoolIllust);
        // Asking for an illustration picks the layer prepared for it and makes it the current one;
        // no new layer is taken.
        Assert.Same(Director.PoolIllust[1], Director.SetGameIllust("rain"));
        Assert.Same(Director.PoolIllust[1], Director.currentIllust);
    }

    [Theory]
    [InlineData(false, -13.0f)]
    [InlineData(true, -13.8f)]
    public void The_page_reset_hides_the_pools_and_empties_the_registries(bool safeArea, float pillarY)
    {
        // Reflection reaches the setter whatever its access, and the value has to be in place
        // before the reset reads it.
        typeof(SystemManager).GetProperty(nameof(SystemManager.hasSafeArea))!.SetValue(SystemManager.main, safeArea);
        // From here each registry and pool gets something in it, since the empty checks after the
        // reset would prove nothing otherwise.
        bed.Background("cafe", "cafe");
        Director.SetGameBackground("cafe")!.Node.SetActive(true);
        Director.AddIllustSprite("sunset", bed.Image("illust", "sunset", "images/sunset_rooftop.png").sprite!);
        Director.PoolIllust[0].Node.SetActive(true);
        var cup = bed.Image("image", "cup", "images/coffee_cup.png");
        Director.AddMinicutImage("cup", cup);
        Director.SetMinicutImage("cup");
        Director.AddEmoticon("joy", bed.Image("emoticon", "joy", "emoticons/joy.png"));
        bed.Character("mina", "Mina");
        Director.ListLoadingModel.Add("mina");
        // A model listed as moving keeps CheckModelMoveComlete false, so the true result below
        // shows that the reset dropped it.
        Director.AddMovingModel(Director.DictModels["mina"].modelController!);
        BubbleManager.main!.AddBubbleSprite("3", cup.sprite!);

        Director.InitGameResourceObjects();

        Assert.All(Director.PoolSpriteBG.Concat(Director.PoolIllust), layer => Assert.False(layer.Node.ActiveSelf));
        Assert.Equal((0, 0), (Director.indexPoolBG, Director.indexPoolIllust));
        Assert.Empty(Director.DictBackgroundMounts);
        Assert.Empty(Director.DictIllusts);
        Assert.Empty(Director.DictMinicutImages);
        Assert.Empty(Director.DictEmoticon);
        Assert.Empty(Director.DictModels);
        Assert.Empty(Director.DictModelByDress);
        Assert.Empty(Director.ListLoadingModel);
        Assert.Null(Director.currentMinicutMount);
        Assert.Null(Director.currentMinicut!.Sprite);
        // These sprites live in the bubble manager, not in the director, and the page reset
        // reaches them too.
        Assert.Empty(BubbleManager.main.DictBubbleSprites);
        Assert.True(Director.CheckModelMoveComlete());
        // The reset also places the characters' parent, 0.8 lower when the device has a safe area.
        Assert.Equal(new Vector2(0f, pillarY), Director.modelPillar!.LocalPosition);
    }

    [Fact]
    public void A_background_fills_the_next_layer_hidden_and_takes_a_use_and_the_fourth_reuses_the_first_layer()
    {
        // With two uses each, showing a background once leaves one, which is the count checked in
        // the loop.
        var mounts = new[] { "cafe", "attic", "mina_room", "night_street" }.Select(n => bed.Background(n, n, uses: 2)).ToArray();

        var shown = new List<GameSpriteCtrl>();
        foreach (var mount in mounts)
        {
            var layer = Director.SetGameBackground(mount.image_name)!;
            Assert.Same(layer, Director.currentBG);
            Assert.Same(mount, Director.currentBackgroundMount);
            Assert.Same(mount.sprite, layer.sprite);
            // The layer carries the store key, such as "backgrounds/cafe.png", and not the
            // registered name "cafe".
            Assert.Equal(mount.image_key, layer.spriteName);
            Assert.Equal(new Vector2(10f), layer.Node.LocalScale);
            // The layer comes back hidden, and turning it on is left to the caller.
            Assert.False(layer.Node.ActiveSelf);
            Assert.Equal(1, mount.useCount);
            // Stands in for the row's entry effect, so the next round meets a background that is
            // really shown.
            layer.Node.SetActive(true);
            shown.Add(layer);
        }

        // The whole pool equals the first three layers, which fixes both its size and its order.
        // The fourth background then wraps round to layer 0.
        Assert.Equal(Director.PoolSpriteBG, shown.Take(3));
        Assert.Same(Director.PoolSpriteBG[0], shown[3]);
        Assert.False(Director.IsDefaultBG());
    }

    [Fact]
    public void After_a_mirrored_background_the_next_one_stands_unmirrored()
    {
        bed.Background("cafe", "cafe");
        bed.Background("attic", "attic");
        var mirrored = Director.SetGameBackground("cafe")!;
        // A negative x scale is how a mirrored background looks. The next one goes on another
        // layer, so the sign must not be carried over from this one.
        mirrored.Node.LocalScale = new Vector2(-10f, 10f);
        mirrored.Node.SetActive(true);

        var next = Director.SetGameBackground("attic")!;

        Assert.Equal(new Vector2(10f, 10f), next.Node.LocalScale);
    }

    [Fact]
    public void An_unknown_background_shows_the_default_one_and_gives_none()
    {
        // Null tells the caller that the name was not found, even though the default background is
        // on screen.
        var layer = Director.SetGameBackground("nowhere");

        Assert.Null(layer);
        Assert.True(Director.IsDefaultBG());
        Assert.True(Director.defaultBG!.Node.ActiveSelf);
        Assert.NotNull(Director.defaultBG.sprite);
        // darkened by the clear of the next background, it shows in full colour when it comes back
        Director.HideImageResources();
        Director.SetGameBackground("nowhere");
        Assert.Equal(Color.White, Director.defaultBG.spriteRenderer!.Color);
    }

    /// <summary>
    /// Showing cafe takes one use. With 1 none is left and ending it frees the texture; with 2 a
    /// row may still need it, so the texture stays.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_new_background_ends_the_shown_one_which_frees_its_picture_once_no_row_needs_it(int uses, bool freed)
    {
        var cafe = bed.Background("cafe", "cafe", uses);
        bed.Background("attic", "attic");
        var first = Director.SetGameBackground("cafe")!;
        // Needed for the case: a background whose layer was not turned on is not ended by the
        // next.
        first.Node.SetActive(true);

        Director.SetGameBackground("attic");

        Assert.False(first.Node.ActiveSelf);
        // An ended layer is left black, so its colour has to be restored before it is seen again.
        Assert.Equal(Color.Black, first.spriteRenderer!.Color);
        Assert.Equal(freed, cafe.texture is null);
        Assert.Same(cafe, Director.DictBackgroundMounts["cafe"]);
    }

    [Fact]
    public void Only_a_shown_background_of_the_page_is_ended_by_the_next()
    {
        var cafe = bed.Background("cafe", "cafe");
        // Two uses leave one after the showing below, which keeps the texture when the unknown
        // background ends it.
        var attic = bed.Background("attic", "attic", uses: 2);
        // made but never shown (its row was skipped): not ended
        Director.SetGameBackground("cafe");
        Director.SetGameBackground("attic")!.Node.SetActive(true);
        // Cafe's only use is already taken, so ending it would have freed the texture.
        Assert.NotNull(cafe.texture);

        // shown, with a row still to come: ended, kept
        Director.SetGameBackground("nowhere");
        Assert.NotNull(attic.texture);

        // the default background in front: the last real one is not ended again
        attic.SetImageUseCount(0);
        Director.SetGameBackground("cafe");
        Assert.NotNull(attic.texture);
    }

    /// <summary>
    /// A picture not marked as resized is reduced by 0.67 on top of its game scale: "1.2" gives 1.2
    /// * 0.67 = 0.804. A resized one keeps its game scale as it is.
    /// </summary>
    public static TheoryData<string, bool, string, float, Vector2> Minicuts() => new()
    {
        { "coffee_cup", true, "1", 1f, Vector2.Zero },
        { "coffee_cup", false, "1", 0.67f, Vector2.Zero },
        { "latte_art", false, "1.2", 1.2f * 0.67f, new Vector2(0f, 160f) },
    };

    [Theory]
    [MemberData(nameof(Minicuts))]
    public void A_minicut_shows_at_its_native_size_offsets_and_game_scale_reduced_unless_resized(string file, bool resized, string scale, float expected, Vector2 offset)
    {
        // The entry holds numbers as text, so the offsets are written with the invariant culture
        // to read the same on any machine.
        var extra = new JsonObject { ["game_scale"] = scale, ["offset_x"] = offset.X.ToString(System.Globalization.CultureInfo.InvariantCulture), ["offset_y"] = offset.Y.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (resized)
        {
            // The key is left out for the other cases, so a missing mark counts as not resized.
            extra["is_resized"] = "1";
        }
        var mount = bed.Image("image", "cut", "images/" + file + ".png", extra);
        mount.SetImageUseCount(1);
        Director.AddMinicutImage("cut", mount);

        Director.SetMinicutImage("cut");

        var minicut = Director.currentMinicut!;
        Assert.True(minicut.Node.ActiveSelf);
        Assert.Same(mount.sprite, minicut.Sprite);
        // The node's size stays that of the picture; the reduction shows only in the scale.
        Assert.Equal(new Vector2(480, 420), minicut.UINode!.Size);
        Assert.Equal(expected, minicut.Node.LocalScale.X, 4);
        Assert.Equal(offset, minicut.Node.LocalPosition);
        Assert.Equal(0, mount.useCount);
        Assert.Null(bed.Popup);
    }

    [Fact]
    public void A_missing_minicut_shows_the_default_picture_and_is_reported()
    {
        Director.SetMinicutImage("cake");

        var minicut = Director.currentMinicut!;
        Assert.True(minicut.Node.ActiveSelf);
        Assert.Same(Director.defaultMinicutSprite, minicut.Sprite);
        Assert.NotNull(minicut.Sprite);
        // The default picture stands at full scale, without the 0.67 reduction.
        Assert.Equal(Vector2.One, minicut.Node.LocalScale);
        Assert.Equal("기능 없음 이미지/cake 이미지 없음!", bed.Popup);
    }

    [Fact]
    public void A_hidden_minicut_is_reset_and_frees_its_picture_and_a_row_reached_again_rebuilds_it_from_the_store()
    {
        var mount = bed.Image("image", "cup", "images/coffee_cup.png", new JsonObject { ["game_scale"] = "1" });
        // One use, taken by the showing, so hiding the minicut finds none left and frees the
        // texture.
        mount.SetImageUseCount(1);
        Director.AddMinicutImage("cup", mount);
        Director.SetMinicutImage("cup");
        Director.currentMinicut!.Alpha = 0.3f;
        // The red tint tells two kinds of reset apart: hiding brings the alpha back to 1 but keeps
        // the colour.
        Director.currentMinicut.Color = new Color(1f, 0f, 0f, 0.3f);

        Director.HideImageMinicut();

        var minicut = Director.currentMinicut;
        Assert.False(minicut.Node.ActiveSelf);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), minicut.Color);
        Assert.Equal(Vector2.One, minicut.Node.LocalScale);
        Assert.Null(minicut.Sprite);
        Assert.Null(Director.currentMinicutMount);
        Assert.Null(mount.texture);
        // The entry has to outlive its picture, or the row reached again would find no minicut and
        // report it missing.
        Assert.Same(mount, Director.DictMinicutImages["cup"]);

        // a jump back plays the row again
        Director.SetMinicutImage("cup");
        // The texture was null a moment ago, so this sprite has been built again by the second
        // showing.
        Assert.NotNull(mount.sprite);
        Assert.Same(mount.sprite, minicut.Sprite);
        Assert.Null(bed.Popup);
    }

    [Fact]
    public void A_release_frees_the_picture_and_keeps_the_entry()
    {
        var cup = bed.Image("image", "cup", "images/coffee_cup.png");
        var cafe = bed.Background("cafe", "cafe");
        var joy = bed.Image("emoticon", "joy", "emoticons/joy.png");
        Director.AddMinicutImage("cup", cup);
        Director.AddEmoticon("joy", joy);
        // Builds the pictures first, so that the release below has something to free.
        cup.CreateRealtimeSprite();
        cafe.CreateRealtimeSprite();

        Director.RemoveImageFromDictionary("cup");
        Director.RemoveBackgroundFromDicionary("cafe");
        Director.RemoveEmoticonFromDictionary("joy");

        Assert.All(new[] { cup, cafe, joy }, m => Assert.Null(m.sprite));
        Assert.Same(cup, Director.DictMinicutImages["cup"]);
        Assert.Same(cafe, Director.DictBackgroundMounts["cafe"]);
        Assert.Same(joy, Director.GetEmoticonSprite("joy"));
        // The mount is still usable after a release and can build its picture again.
        Assert.True(cup.CreateRealtimeSprite());
    }

    [Fact]
    public void A_missing_still_illustration_is_reported_and_gives_none()
    {
        // Unlike backgrounds and minicuts, an illustration has no default picture: the caller gets
        // null and a popup names the one asked for.
        Assert.Null(Director.SetGameIllust("moon"));
        Assert.Equal("기능 없음 일러스트/moon", bed.Popup);
    }

    /// <summary>
    /// The overhang grows by 1 for each 20 pixels away from a width of 720: 820 gives 100 / 20 = 5,
    /// and so does the narrower 620. The time goes up in whole seconds: 5 takes one, 7 and 10 take
    /// two, 12 and 18 take three, and no overhang takes none.
    /// </summary>
    [Theory]
    [InlineData(720, 0f, 0f)]
    [InlineData(820, 5f, 1f)]
    [InlineData(860, 7f, 2f)]
    [InlineData(920, 10f, 2f)]
    [InlineData(960, 12f, 3f)]
    [InlineData(1080, 18f, 3f)]
    [InlineData(620, 5f, 1f)]
    public void A_pan_takes_seconds_by_how_far_the_background_overhangs_the_main_camera(int width, float overhang, float seconds)
    {
        var texture = GamePictures.Shared.DefaultBackground!.Texture;
        var layer = Director.PoolSpriteBG[0];
        // The texture is the same in all cases and only the sprite's rectangle changes, so the
        // width must be read from the sprite.
        layer.InitSprite(new Sprite(texture, new RectF(0, 0, width, 1280)), "wide", 10f);
        // Set directly, since the pan time needs only the current background and no registered
        // mount.
        Director.currentBG = layer;

        Assert.Equal(seconds, Director.CalcMoveBGAnimTime(out var movable));
        Assert.Equal(overhang, movable, 4);
    }

    [Fact]
    public void The_sample_wide_backgrounds_pan_in_one_two_and_three_seconds()
    {
        float[] expected = [1f, 2f, 3f];
        string[] names = ["cafe_street_wide", "riverside_wide", "rooftop_night_wide"];
        for (var i = 0; i < names.Length; i++)
        {
            bed.Background(names[i], names[i]);
            // The layer stays hidden, which does not matter for the pan time.
            Director.SetGameBackground(names[i]);
            Assert.Equal(expected[i], Director.CalcMoveBGAnimTime(out _));
        }
    }

    [Fact]
    public void Row_queries()
    {
        var named = StageBed.Talk("Mina");
        // The alternative name goes before the speaker when it is set.
        named.controlAlternativeName = "팀장님";
        Assert.Equal("팀장님", GameManager.GetNotationName(named));
        Assert.Equal("Mina", GameManager.GetNotationName(StageBed.Talk("Mina")));

        var page = Director.currentPage = new ScriptPage();
        page.ListRows.Add(StageBed.Talk("Mina", template: "phone_partner"));
        // With playRow 1 the page's only row matches, and "phone_partner" counts as "phone". With
        // 2 the same call gives false, so the answer depends on the play position as well as on
        // the template.
        page.playRow = 1;
        Assert.True(Director.IsSameTemplate(page.ListRows[0], "phone"));
        Assert.False(Director.IsSameTemplate(page.ListRows[0], "message"));
        // A missing row is simply not the same template; callers need no null check of their own.
        Assert.False(Director.IsSameTemplate(null, "phone"));
        page.playRow = 2;
        Assert.False(Director.IsSameTemplate(page.ListRows[0], "phone"));
    }

    /// <summary>
    /// Cuts at the first back quote and leaves that quote, with any later ones, in the options.
    /// Without a quote the options are an empty string rather than null, and a leading quote leaves
    /// the text empty.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("a", "a", "")]
    [InlineData("a`b`c", "a", "`b`c")]
    [InlineData("`x", "", "`x")]
    public void Optional_parameters_start_at_the_first_back_quote(string data, string origin, string options)
    {
        GameManager.SplitOptionalParam(data, out var text, out var rest);

        Assert.Equal((origin, options), (text, rest));
    }
}
