/*
 * Checks the gem, coin and ticket displays on a story screen bed, without a server answer. Bank
 * puts a new balance in the user's data, and the displays registered with the user rewrite their
 * text from it. Tests then step the bed by 0.1 seconds to catch a count or pulse halfway, and by a
 * full second to see it finished. Displays and TicketDisplay build the widgets and step once
 * before a test reads them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.Tests.Screens.StoryDetail;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.Wallet;

/// <summary>The gem, coin and ticket displays: what they write, when they count up and whom they register with.</summary>
public sealed class BalanceDisplayTests : IDisposable
{
    private readonly StoryScreenBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_first_value_is_written_at_once_with_separators_and_a_change_counts_up_and_pulses()
    {
        // The bank is filled before the displays exist, so their first text comes from reading the
        // user's data as they start.
        Bank("""{"gem":"1234567","coin":"5"}""");
        var (gem, coin) = Displays();

        Assert.Equal(("1,234,567", "5"), (gem._textCount!.Text, coin._textCount!.Text));
        Assert.Same(gem, Assert.Single(User.ListGemIndicators));

        Bank("""{"gem":"1234567","coin":"2005"}""");
        bed.Step(0.1);
        // Counting from 5 to 2005 is still under way after 0.1 seconds, so the final text must not
        // be there yet while the icon is already enlarged.
        Assert.NotEqual("2,005", coin._textCount.Text);
        Assert.True(coin._icon!.LocalScale.X > 1f);
        // the same value is written again, without counting
        Assert.Equal("1,234,567", gem._textCount.Text);
        Assert.Equal(Vector2.One, gem._icon!.LocalScale);
        bed.Step(1);
        Assert.Equal("2,005", coin._textCount.Text);
        Assert.Equal(2005, coin._currentValue);
    }

    [Fact]
    public void A_display_that_is_not_on_screen_or_counts_without_the_effect_writes_at_once()
    {
        Bank("""{"gem":"1","coin":"1"}""");
        var (gem, coin) = Displays();
        // Two separate reasons to skip the count are set up at once: the gem display is inactive,
        // and the coin display has its effect switched off.
        gem.Node.SetActive(false);
        coin._numberingEffectUse = false;

        Bank("""{"gem":"10","coin":"20"}""");

        // No step lies between the bank change and this check, so both texts must have been
        // written within the call itself.
        Assert.Equal(("10", "20"), (gem._textCount!.Text, coin._textCount!.Text));
        Assert.False(bed.Host.Tweens.IsTweening(coin._textCount));
    }

    [Fact]
    public void A_destroyed_display_is_dropped_and_the_coin_button_is_off_without_the_prize_page()
    {
        var (gem, coin) = Displays();
        Assert.False(coin.coinButton!.Interactable);

        // Each display sits on its own canvas, so destroying the gem's root leaves the coin
        // display alive. The bank change after it must cope with the gem display being gone.
        Node.Destroy(gem.Node.Root);
        bed.Step();
        Bank("""{"gem":"3","coin":"3"}""");

        Assert.Empty(User.ListGemIndicators);
        Assert.Single(User.ListCoinIndicators);
    }

    [Fact]
    public void The_ticket_display_reads_the_ticket_stories_keeps_its_count_for_others_and_counts_on_every_refresh()
    {
        Bank("""{"gem":"1","coin":"1","onetime_57":"3"}""");
        bed.SetStory("57");
        var ticket = TicketDisplay();
        // The user holds one ticket display in a single field, unlike the lists used for gems and
        // coins.
        Assert.Same(ticket, User.ticketIndicators);
        Assert.Equal("3", ticket.ticketAmountText!.Text);

        // Tickets are stored in the bank under onetime_ plus the story id, so onetime_57 is the
        // count for story 57.
        Bank("""{"gem":"1","coin":"1","onetime_57":"2"}""");
        bed.Step(0.1);
        Assert.True(ticket.icon!.LocalScale.X > 1f);
        bed.Step(1);
        Assert.Equal("2", ticket.ticketAmountText.Text);

        // the same count: it pulses all the same
        ticket.RefreshTicket();
        bed.Step(0.1);
        Assert.True(ticket.icon.LocalScale.X > 1f);
        bed.Step(1);

        // another story keeps the display where it was
        bed.SetStory("1");
        Bank("""{"gem":"1","coin":"1","onetime_57":"9"}""");
        bed.Step(1);
        // The bank now says 9 for story 57, but the current story is 1, so the text keeps the 2
        // written before.
        Assert.Equal("2", ticket.ticketAmountText.Text);

        // no entry in the bank: -1
        bed.SetStory("60");
        // Switching the node off and on makes the display read its count again for the new story
        // without a bank change.
        ticket.Node.SetActive(false);
        ticket.Node.SetActive(true);
        Assert.Equal("-1", ticket.ticketAmountText.Text);
    }

    /// <summary>
    /// Gems and coins get a canvas each, so a test can destroy or hide one without touching the
    /// other. The step lets both start and write their first value.
    /// </summary>
    private (GemIndicator Gem, CoinIndicator Coin) Displays()
    {
        var gem = WalletLayout.CreateGemIndicator(new Canvas("Gems"), LobbySpriteTable.Shared, new Vector2(0.5f, 0.5f), Vector2.Zero, 200);
        var coin = WalletLayout.CreateCoinIndicator(new Canvas("Coins"), LobbySpriteTable.Shared, new Vector2(0.5f, 0.5f), new Vector2(0, -80), 200);
        bed.Step();
        return (gem, coin);
    }

    private TicketIndicator TicketDisplay()
    {
        var canvas = new Canvas("Tickets");
        var ticket = WalletLayout.CreateTicketIndicator(canvas, LobbySpriteTable.Shared, new Vector2(0.5f, 0.5f), Vector2.Zero, 200);
        ticket.Node.SetActive(true);
        bed.Step();
        return ticket;
    }
}
