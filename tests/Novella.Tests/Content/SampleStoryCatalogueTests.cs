/*
 * Checks the sample catalogues straight from disk, with no server running: each test parses
 * server.json or a project's story.json and asserts on the raw nodes. Text and Number are the way
 * to the scalar values, which are kept as JSON strings, prices and quantities included. Entries
 * joins a story's episodes and sides so that one check covers both lists. The tests share nothing
 * but the list of project ids.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Tests.Story;

namespace Novella.Tests.Content;

/// <summary>
/// The sample stories' episode catalogues as the story detail and the start popup are built
/// around them: Korean texts, each entry's own pictures, every kind of price, endings and sides,
/// and a new player's bank that can pay for each paid way once.
/// </summary>
public class SampleStoryCatalogueTests
{
    /// <summary>
    /// Has to stay above Stories: static fields are initialised in textual order, and Stories reads
    /// this array while it is built.
    /// </summary>
    private static readonly string[] Projects = ["1", "57", "60"];

    public static readonly TheoryData<string> Stories = new(Projects);

    [Theory]
    [MemberData(nameof(Stories))]
    public void Every_entry_has_korean_texts_and_its_own_row_and_popup_pictures(string project)
    {
        foreach (var entry in Entries(project))
        {
            // The episode id serves as the failure message below, since one theory case walks
            // through a whole story.
            var id = Text(entry, "episode_id");
            Assert.True(Text(entry, "title").Any(IsHangul) && Text(entry, "summary").Any(IsHangul), id);
            // The width also picks the file suffix: 240 gives "square", 640 gives "popup". Episode
            // 5702 of story 57 must therefore name stories/57/ep5702_square.png and
            // stories/57/ep5702_popup.png.
            foreach (var (url, key, width, height) in new[] { ("title_image_url", "title_image_key", 240, 240), ("popup_image_url", "popup_image_key", 640, 360) })
            {
                Assert.Equal($"stories/{project}/ep{id}_{(width == 240 ? "square" : "popup")}.png", Text(entry, url));
                // The slash belongs to the prefix, so that a key under "12/" does not pass for
                // story 1.
                Assert.StartsWith(project + "/", Text(entry, key), StringComparison.Ordinal);
                using var picture = Texture.TryFromBytes(File.ReadAllBytes(Path.Combine(Sample, Text(entry, url))), id);
                Assert.NotNull(picture);
                Assert.Equal((width, height), (picture.Width, picture.Height));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Stories))]
    public void Each_story_has_free_coin_and_gem_chapters_its_endings_and_two_kinds_of_side(string project)
    {
        var story = Story(project);
        var chapters = ((JsonArray)story["episodes"]!).Where(e => Text(e, "episode_type") == "chapter").ToList();
        Assert.Contains(chapters, c => Text(c, "sale_price") == "0");
        foreach (var currency in new[] { "coin", "gem" })
        {
            // One and the same chapter must meet all three conditions: the currency, a one_price
            // above zero, and a sale_price above that.
            Assert.Contains(chapters, c => Text(c, "currency") == currency && Number(c, "sale_price") > Number(c, "one_price") && Number(c, "one_price") > 0);
        }
        var endings = ((JsonArray)story["episodes"]!).Where(e => Text(e, "episode_type") == "ending").ToList();
        if (project == "60")
        {
            // the story whose endings list stays empty
            Assert.Empty(endings);
        }
        else
        {
            Assert.Contains(endings, e => Text(e, "ending_type") == "hidden");
            Assert.Contains(endings, e => Text(e, "ending_type") != "hidden");
        }
        // Assert.All passes on an empty list, so story 60 goes through here with nothing to
        // compare; elsewhere an ending must hang on a chapter of its own story.
        Assert.All(endings, e => Assert.Contains(chapters, c => Text(c, "episode_id") == Text(e, "depend_episode")));
        var sides = (JsonArray)story["sides"]!;
        Assert.Contains(sides, s => Text(s, "unlock_style") == "none" && Text(s, "depend_episode").Length == 0);
        Assert.Contains(sides, s => Text(s, "unlock_style") == "episode" && chapters.Any(c => Text(c, "episode_id") == Text(s, "depend_episode")));
        // a pass and its currency codes as the screens read them
        Assert.NotNull(story["freepassPrice"]);
        var codes = ((JsonArray)story["currency"]!).Select(c => Text(c, "currency")).ToList();
        Assert.Contains("story" + project + "Free", codes);
        // Each code the story lists must be a key of currency_bank, which maps it to the name of a
        // bank field.
        Assert.All(codes, code => Assert.NotNull(Settings["currency_bank"]![code]));
    }

    [Fact]
    public void Story_one_has_credits_and_a_long_title_the_locked_story_has_no_pass_and_the_ticket_stories_their_codes_and_banners()
    {
        Assert.Equal("1", Text(Story("1")["detail"]![0], "is_credit"));
        var credits = (JsonArray)Story("1")["_credits"]!;
        Assert.InRange(credits.Count, 12, 20);
        // The tiers are sorted as text, which matches number order only while they have one digit.
        Assert.Equal(["1", "2", "3", "4", "5"], credits.Select(c => Text(c, "tier")).Distinct().Order());
        Assert.Contains(credits, c => Text(c, "nickname").Contains('<', StringComparison.Ordinal));
        Assert.Contains(Entries("1"), e => Text(e, "title").Length >= 40);
        Assert.Null(Story("12")["freepassPrice"]);
        foreach (var (project, ticket) in new[] { ("57", "storyAOneTime"), ("60", "storyBOneTime") })
        {
            var story = Story(project);
            Assert.Contains((JsonArray)story["currency"]!, c => Text(c, "currency") == ticket && Text(c, "currency_type") == "consumable");
            // The ticket code leads to its bank field, so storyAOneTime gives onetime_57, the name
            // under which new_user_bank holds the count.
            Assert.Equal("onetime_" + project, Text(Settings["currency_bank"], ticket));
            using var banner = Texture.TryFromBytes(File.ReadAllBytes(Path.Combine(Sample, Text(story["freepassBanner"], "image_url"))), project);
            Assert.Equal((690, 190), (banner!.Width, banner.Height));
        }
    }

    [Fact]
    public void A_new_players_bank_pays_each_paid_way_once()
    {
        var bank = Settings["new_user_bank"]!;
        var chapters = Projects.SelectMany(Entries).Where(e => Text(e, "episode_type") == "chapter").ToList();
        // The dearest price in one currency over the chapters of all three stories. Max throws
        // when no chapter uses the currency, so a missing currency fails the test too.
        int Most(string currency, string price) => chapters.Where(c => Text(c, "currency") == currency).Max(c => Number(c, price));
        var passes = Projects.SelectMany(p => ((JsonArray)Story(p)["freepasProduct"]!).Select(x => Number(x, "sale_price"))).Max();

        // The dearest full price, the dearest one_price and a reset must be affordable together;
        // the two maxima may come from different chapters.
        Assert.True(Number(bank, "coin") >= Most("coin", "sale_price") + Most("coin", "one_price") + Number(Settings, "reset_price"));
        Assert.True(Number(bank, "gem") >= Most("gem", "sale_price") + Most("gem", "one_price") + passes);
        Assert.True(Number(bank, "onetime_57") >= 1 && Number(bank, "onetime_60") >= 1);
    }

    [Fact]
    public void Each_time_deal_sells_its_pass_at_the_discount_of_the_origin_in_single_precision()
    {
        foreach (var (project, rule) in Settings["freepass_timedeal"]!.AsObject())
        {
            var story = Story(project);
            var origin = Number(story["freepassPrice"]!, "origin_freepass_price");
            var discount = float.Parse(Text(rule, "discount"), CultureInfo.InvariantCulture);
            // SingleOrDefault throws when two products share the targeted number and gives null
            // when none has it; only story 57 is required to have one.
            var product = ((JsonArray)story["freepasProduct"]!).SingleOrDefault(p => Text(p, "freepass_no") == Text(rule, "target_id"));
            if (project == "57")
            {
                Assert.NotNull(product);
            }

            if (product is not null)
            {
                // The cast cuts the fraction instead of rounding: a discount of 0.25 on 50 gives
                // 37.5 and so 37. The product is taken in float, because near a whole number
                // another precision can land on the other side of the cut.
                Assert.Equal((int)((1f - discount) * origin), Number(product, "sale_price"));
            }
        }
    }

    [Fact]
    public void A_new_players_live_ticket_batches_make_the_banks_counts_and_one_of_each_story_has_expired()
    {
        var batches = (JsonArray)Settings["new_user_onetime"]!;
        foreach (var (code, key) in new[] { ("storyAOneTime", "onetime_57"), ("storyBOneTime", "onetime_60") })
        {
            var mine = batches.Where(b => Text(b, "currency") == code).ToList();
            // Only batches with hours left count towards the bank: changing a live quantity in
            // new_user_onetime means changing the matching field of new_user_bank as well.
            Assert.Equal(Number(Settings["new_user_bank"]!, key), mine.Where(b => Number(b, "hours") > 0).Sum(b => Number(b, "quantity")));
            // Negative hours mark a batch that is already over; the sum above leaves it out.
            Assert.Contains(mine, b => Number(b, "hours") < 0);
        }
    }

    [Fact]
    public void The_sample_coupons_pay_by_mail_open_a_side_of_57_and_one_has_ended()
    {
        // ToDictionary throws on a repeated key, so this line also proves that no two coupons
        // share a code.
        var coupons = ((JsonArray)Settings["coupons"]!).ToDictionary(c => Text(c, "code"));
        Assert.Equal("coin", Text(coupons["WELCOME"]!["mail"], "currency"));
        Assert.Equal("57", Text(coupons["SIDE57"]!["unlock"]![0], "project_id"));
        Assert.Contains(coupons.Values, c => string.CompareOrdinal(Text(c, "end_date"), "2026-12-26") < 0);
        Assert.All(coupons.Keys, code => Assert.Equal(code.ToUpperInvariant(), code));
    }

    private static string Sample => Path.Combine(RepoPaths.Root, "content", "sample");

    /// <summary>
    /// Parsed anew at each access, so two reads give separate node trees.
    /// </summary>
    private static JsonObject Settings => JsonNode.Parse(File.ReadAllText(Path.Combine(Sample, "server.json")))!.AsObject();

    private static JsonObject Story(string project) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Sample, "stories", project, "story.json")))!.AsObject();

    private static IEnumerable<JsonNode> Entries(string project)
    {
        var story = Story(project);
        return ((JsonArray)story["episodes"]!).Concat((JsonArray)story["sides"]!).Select(e => e!);
    }

    /// <summary>
    /// A missing node or key reads as "", but a value stored as a JSON number makes GetValue throw.
    /// </summary>
    private static string Text(JsonNode? node, string key) => node?[key]?.GetValue<string>() ?? "";

    /// <summary>
    /// A missing key becomes "" and makes int.Parse throw, so an absent price cannot pass for zero.
    /// </summary>
    private static int Number(JsonNode? node, string key) => int.Parse(Text(node, key), CultureInfo.InvariantCulture);

    /// <summary>
    /// The range is the block of composed Hangul syllables; single jamo lie outside it.
    /// </summary>
    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3';
}
