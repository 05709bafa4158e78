/*
 * Keeps a user's tickets as dated batches, logs gem and coin changes, and answers the operations
 * that read or change them. AddWalletOperations enters the handlers in the operation table, and
 * each handler does its work in a callback that Read or Write runs on the user's JSON document.
 * Booked turns a bank change into a batch or a history line. Refreshed then rewrites the ticket
 * balances from the batches, so the batches decide and the bank figure is only their sum. The
 * handlers share that user document, the server settings and the per-thread currentFunc, which
 * picks the history code.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// One-time ticket batches, the gem and coin history, coins for watched ads, the coin-to-ticket
/// exchange and coupons. Every time rule reads the server's clock.
/// </summary>
public sealed partial class GameApi
{
    /// <summary>
    /// These names are the keys of the operation table, and two of them are also keys of LogCodes,
    /// so a changed value changes which request is answered.
    /// </summary>
    public const string FUNC_ONETIME_PROPERTY = "getUserOneTimeProperty";
    public const string FUNC_PROPERTY_HISTORY = "getUserPropertyHistory";
    public const string FUNC_FREE_CHARGE = "requestFreeCharge";
    public const string FUNC_EXCHANGE_TICKET = "requestExchangeOneTimeTicketWithCoin";
    public const string FUNC_USE_COUPON = "useCoupon";

    /// <summary>Coins one one-time ticket costs; the client's price is not asked.</summary>
    public const int TicketCoinPrice = 7;

    /// <summary>How long an expired batch is still listed.</summary>
    public const int ExpiredListedHours = 72;

    /// <summary>
    /// Serves two ways: it writes the date of a history line and it parses a coupon's end_date, so
    /// changing it also changes how coupon settings must be written.
    /// </summary>
    public const string HistoryDateFormat = "yyyy-MM-dd HH:mm";

    /// <summary>Text ids of the history lines: what a change was for, the currency, use or gain.</summary>
    public const string LogOther = "92000";
    public const string LogGemText = "92101";
    public const string LogCoinText = "92102";
    public const string LogUseText = "92201";
    public const string LogGetText = "92202";

    /// <summary>
    /// Used when the setting is absent; 168 hours is seven days.
    /// </summary>
    private const int DefaultTicketHours = 168;
    private const int DefaultAdChargeCoin = 10;
    private const string BatchNode = "onetimeBatches";
    private const string HistoryNode = "propertyHistory";
    private const string CouponNode = "usedCoupons";
    /// <summary>
    /// Holds the server day on which the ad counter was last set to 0; Refreshed compares it with
    /// today.
    /// </summary>
    private const string AdChargeDay = "adChargeDay";
    /// <summary>
    /// Unix milliseconds kept as text, read back with LongOf.
    /// </summary>
    private const string BatchExpiry = "expire_at";
    private const string HistoryAt = "at";

    /// <summary>
    /// The day counts PropertyHistory accepts; any other range is a bad request.
    /// </summary>
    private static readonly int[] HistoryRanges = [7, 30, 90];

    /// <summary>
    /// Keys must match the operation names letter for letter, odd spellings included. An operation
    /// without an entry, such as the coupon one, is logged under LogOther.
    /// </summary>
    private static readonly Dictionary<string, string> LogCodes = new(StringComparer.Ordinal)
    {
        ["purchaseEpisodeType2"] = "92001",
        ["purchaseFreepass"] = "92002",
        ["resetUserEpisodeProgress"] = "92003",
        ["getUserMisionReward"] = "92004",
        ["requestReceiveSingleMail"] = "92005",
        ["requestReceiveAllMail"] = "92005",
        ["updateUserEpisodePlayRecord"] = "92006",
        [FUNC_FREE_CHARGE] = "92007",
        [FUNC_EXCHANGE_TICKET] = "92008",
    };

    // the operation being answered on this thread (every change runs inside one)
    [ThreadStatic]
    private static string? currentFunc;

    private void AddWalletOperations()
    {
        operations[FUNC_ONETIME_PROPERTY] = OneTimeProperty;
        operations[FUNC_PROPERTY_HISTORY] = PropertyHistory;
        operations[FUNC_FREE_CHARGE] = FreeCharge;
        operations[FUNC_EXCHANGE_TICKET] = ExchangeTicket;
        operations[FUNC_USE_COUPON] = UseCoupon;
    }

    private int TicketHours => content.Settings["onetime_ticket_hours"] is { } hours ? IntOf(hours) : DefaultTicketHours;

    // ---- ticket batches ----

    /// <summary>
    /// Brings the user's derived values to the server's now: the ticket balances are the sums of
    /// the live batches (batches expired more than 72 h ago are dropped), and the ad charges start
    /// again at 0 on a new server day.
    /// </summary>
    private JsonObject Refreshed(JsonObject user)
    {
        // The clock is read once, so dropping old batches and summing live ones use the same
        // instant.
        var at = now().ToUnixTimeMilliseconds();
        var bank = Bank(user);
        // Only a missing array starts the conversion; an empty one means the user simply has no
        // tickets. It must come before the sums below, which would otherwise find no batches and
        // set the old balances to 0.
        if (user[BatchNode] is not JsonArray batches)
        {
            // a user kept from before batches: what the bank holds becomes one fresh batch per story
            batches = [];
            user[BatchNode] = batches;
            foreach (var (key, value) in bank.ToList())
            {
                if (IsStoryBankKey(key, "onetime_") && IntOf(value) > 0)
                {
                    // The long factor keeps the product out of int arithmetic, which would
                    // overflow from 597 hours on.
                    batches.Add((JsonNode)Batch(key, IntOf(value), at + (TicketHours * 3_600_000L)));
                }
            }
        }

        // A batch that expired 71 hours ago stays and is still listed, though it no longer counts;
        // one that expired exactly 72 hours ago goes.
        var keep = at - (ExpiredListedHours * 3_600_000L);
        // Runs from the end so that a removal does not shift entries still to be visited. An entry
        // that is not an object, or whose expiry cannot be read (LongOf gives 0), is dropped too.
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            if (batches[i] is not JsonObject batch || LongOf(batch[BatchExpiry]) <= keep)
            {
                batches.RemoveAt(i);
            }
        }

        // Keys come from both sides: a bank key whose batches are all gone must fall to 0, and a
        // batch key new to the bank must gain an entry. The list is built in full first because
        // the loop below writes to the bank being enumerated.
        var keys = bank.Select(p => p.Key).Where(k => IsStoryBankKey(k, "onetime_"))
            .Concat(batches.OfType<JsonObject>().Select(b => TextOf(b["bank_key"])))
            .Distinct(StringComparer.Ordinal).ToList();
        foreach (var key in keys)
        {
            bank[key] = Text(LiveBatches(batches, key, at).Sum(b => IntOf(b["quantity"])));
        }

        // A user without a stored day also differs from today, so the counter starts at 0 for them
        // as well.
        var day = ServerDay();
        if (TextOf(user[AdChargeDay]) != day)
        {
            user[AdChargeDay] = day;
            Account(user)["ad_charge"] = "0";
        }

        return user;
    }

    /// <summary>
    /// A batch stops counting at the very millisecond of its expiry. The query is lazy, so a caller
    /// that changes the array while looping must copy the result first, as Booked does.
    /// </summary>
    private static IEnumerable<JsonObject> LiveBatches(JsonArray batches, string key, long at) =>
        batches.OfType<JsonObject>().Where(b => TextOf(b["bank_key"]) == key && LongOf(b[BatchExpiry]) > at);

    private static JsonObject Batch(string key, int quantity, long expiresAt) => new()
    {
        ["bank_key"] = key,
        ["quantity"] = Text(quantity),
        [BatchExpiry] = expiresAt.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>A new user's tickets: the server's "new_user_onetime" batches, each of its own age (a negative one has expired).</summary>
    private void AddStarterTickets(JsonObject user)
    {
        // Any earlier batches are replaced. Storing the array before Refreshed runs also keeps the
        // conversion of old bank balances from starting.
        var batches = new JsonArray();
        user[BatchNode] = batches;
        var at = now().ToUnixTimeMilliseconds();
        foreach (var entry in (content.Settings["new_user_onetime"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (BankKeyOf(TextOf(entry["currency"])) is { } key && IsStoryBankKey(key, "onetime_"))
            {
                // With hours at -10 the batch is listed as expired but adds nothing to the
                // balance; with -80 it is past the 72-hour limit and Refreshed removes it at once.
                batches.Add((JsonNode)Batch(key, IntOf(entry["quantity"]), at + (IntOf(entry["hours"]) * 3_600_000L)));
            }
        }

        Refreshed(user);
    }

    /// <summary>
    /// Books a change of a bank entry made by <see cref="Charge"/> or <see cref="Grant"/>: tickets
    /// come out of the batch that expires first and go in as a new batch; gems and coins are logged.
    /// </summary>
    private void Booked(JsonObject bank, string key, int delta)
    {
        // The user is reached through the bank's parent node, so the bank must be the one attached
        // to the user; a detached copy books nothing.
        if (delta == 0 || bank.Parent is not JsonObject user)
        {
            return;
        }

        var at = now();
        if (IsStoryBankKey(key, "onetime_"))
        {
            var batches = user[BatchNode] as JsonArray ?? [];
            user[BatchNode] = batches;
            if (delta > 0)
            {
                // Each gain gets its own batch with a full lifetime; it is not merged into an
                // older one, whose expiry would then apply to it.
                batches.Add((JsonNode)Batch(key, delta, at.ToUnixTimeMilliseconds() + (TicketHours * 3_600_000L)));
            }
            else
            {
                // Example: batches of 2 and 5, the 2 expiring first, and a delta of -3. The first
                // gives 2 and is removed, 1 is still owed, the second drops to 4 and the loop
                // ends.
                var owed = -delta;
                // The copy made by ToList is needed because emptied batches are removed from the
                // same array inside the loop.
                foreach (var batch in LiveBatches(batches, key, at.ToUnixTimeMilliseconds()).OrderBy(b => LongOf(b[BatchExpiry])).ToList())
                {
                    var taken = Math.Min(owed, IntOf(batch["quantity"]));
                    owed -= taken;
                    var left = IntOf(batch["quantity"]) - taken;
                    if (left == 0)
                    {
                        batches.Remove(batch);
                    }
                    else
                    {
                        batch["quantity"] = Text(left);
                    }

                    if (owed == 0)
                    {
                        break;
                    }
                }
            }

            // Sets the bank entry to the sum of the batches just changed, so both agree when the
            // booking ends.
            Refreshed(user);
            return;
        }

        // Other bank entries keep their new value but leave no history line.
        if (key is not ("gem" or "coin"))
        {
            return;
        }

        if (user[HistoryNode] is not JsonArray history)
        {
            history = [];
            user[HistoryNode] = history;
        }

        // The quantity has no sign; the direction is in log_type. A coin delta of -7 during the
        // ticket exchange gives "use", quantity "7" and code 92008. The extra millisecond stamp
        // serves the range filter and is taken out before the line is sent.
        history.Add((JsonNode)new JsonObject
        {
            ["action_date"] = at.UtcDateTime.ToString(HistoryDateFormat, CultureInfo.InvariantCulture),
            ["log_type"] = delta < 0 ? "use" : "get",
            ["log_code_textid"] = currentFunc is { } func && LogCodes.TryGetValue(func, out var code) ? code : LogOther,
            ["currency_textid"] = key == "gem" ? LogGemText : LogCoinText,
            ["log_type_textid"] = delta < 0 ? LogUseText : LogGetText,
            ["currency"] = key,
            ["quantity"] = Text(Math.Abs(delta)),
            [HistoryAt] = at.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
        });
        // Lines are appended in order of booking, so the oldest is at the front and goes first
        // once the limit is passed.
        while (history.Count > ServerLimits.MaxListEntries)
        {
            history.RemoveAt(0);
        }
    }

    /// <summary>
    /// Lists expired batches too, as long as Refreshed has not dropped them, with the latest expiry
    /// first. Hours are rounded down: 90 minutes left reads 1, and 30 minutes past expiry reads -1
    /// instead of 0.
    /// </summary>
    private JsonObject OneTimeProperty(ClientRequest request) =>
        Read(request, user =>
        {
            var at = now().ToUnixTimeMilliseconds();
            var list = new JsonArray();
            foreach (var batch in (user[BatchNode] as JsonArray ?? []).OfType<JsonObject>().OrderByDescending(b => LongOf(b[BatchExpiry])))
            {
                var key = TextOf(batch["bank_key"]);
                // whole hours left; an expired batch reads negative
                var hours = (long)Math.Floor((LongOf(batch[BatchExpiry]) - at) / 3_600_000.0);
                // The hours are clamped before the cast to int, so an extreme expiry gives the
                // nearest int limit and does not wrap round.
                list.Add((JsonNode)new JsonObject
                {
                    ["currency"] = TicketCurrencyOf(key),
                    ["current_quantity"] = TextOf(batch["quantity"]),
                    ["remain_hours"] = Text((int)Math.Clamp(hours, int.MinValue, int.MaxValue)),
                });
            }

            return new JsonObject { ["onetime"] = list };
        });

    /// <summary>The story currency code of a ticket bank key ("onetime_57" → "storyAOneTime"), through the server's table.</summary>
    private string TicketCurrencyOf(string key) =>
        (content.Settings["currency_bank"] as JsonObject ?? []).FirstOrDefault(p => TextOf(p.Value) == key).Key ?? key;

    // ---- history ----

    private JsonArray PropertyHistory(ClientRequest request)
    {
        var property = request.Text("property");
        var range = request.Number("range");
        // Checked before the user is read; the property must be exactly "gem" or "coin".
        if (property is not ("gem" or "coin") || Array.IndexOf(HistoryRanges, range) < 0)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        // The range is a span back from this moment, not whole calendar days: 7 means the last 168
        // hours.
        var since = now().AddDays(-range).ToUnixTimeMilliseconds();
        return Read(request, user =>
        {
            // Stored order is oldest first, so reversing the matches puts the newest on top.
            var list = new JsonArray();
            var entries = (user[HistoryNode] as JsonArray ?? []).OfType<JsonObject>()
                .Where(e => TextOf(e["currency"]) == property && LongOf(e[HistoryAt]) >= since)
                .Reverse();
            foreach (var entry in entries)
            {
                // Works on a copy because removing the stamp from the stored line would break
                // later range filters, and because a JSON node can have only one parent.
                var copy = entry.DeepClone().AsObject();
                copy.Remove(HistoryAt);
                list.Add((JsonNode)copy);
            }

            return list;
        });
    }

    // ---- free charge and exchange ----

    private JsonObject FreeCharge(ClientRequest request)
    {
        var limit = IntOf(content.Settings["max_ad_charge"]);
        var coins = content.Settings["ad_charge_coin"] is { } setting ? IntOf(setting) : DefaultAdChargeCoin;
        return Write(request, user =>
        {
            var account = Account(user);
            var used = IntOf(account["ad_charge"]);
            // The counter holds today's charges. With a limit of 5, a count of 4 still passes and
            // is stored as 5, and the next request is refused before any coins are granted.
            if (used >= limit)
            {
                throw new ApiException(ServerCodes.AdChargeLimit);
            }

            var bank = Bank(user);
            Grant(bank, "coin", coins);
            account["ad_charge"] = Text(used + 1);
            // Bank and account still belong to the user document, and a node with a parent cannot
            // be put in a second one, so the answer carries clones taken after the change.
            return new JsonObject
            {
                ["bank"] = bank.DeepClone(),
                ["account"] = account.DeepClone(),
                ["addCoin"] = Text(coins),
            };
        });
    }

    private JsonObject ExchangeTicket(ClientRequest request)
    {
        var (_, story) = RequireStory(request);
        var ticketCode = StoryCurrencyCode(story, "consumable");
        // The story must name a ticket currency that leads to a "onetime_" bank key; otherwise the
        // request ends here, before Write is entered.
        if (ticketCode.Length == 0 || BankKeyOf(ticketCode) is not { } key || !IsStoryBankKey(key, "onetime_"))
        {
            throw new ApiException(ServerCodes.NotFound);
        }

        return Write(request, user =>
        {
            var bank = Bank(user);
            // Exactly 7 coins are enough and leave 0.
            if (IntOf(bank["coin"]) < TicketCoinPrice)
            {
                throw new ApiException(ServerCodes.ExchangeCoinShortage);
            }

            // Coins are addressed by bank key and the ticket by the story's currency code. The
            // bank is cloned only after both steps, so the answer shows the coins gone and the
            // ticket added.
            Charge(bank, "coin", TicketCoinPrice);
            Grant(bank, ticketCode, 1);
            return new JsonObject { ["bank"] = bank.DeepClone() };
        });
    }

    // ---- coupons ----

    /// <summary>
    /// A coupon of the server's "coupons" list, once per user: its reward is a mail or side episodes
    /// opened. Every outcome is a 200 answer with its "code"; only "80058" grants anything.
    /// </summary>
    private JsonObject UseCoupon(ClientRequest request)
    {
        // The code must match exactly, including case, and the first coupon in the list with that
        // code is taken.
        var code = request.Text("coupon_code");
        var coupon = (content.Settings["coupons"] as JsonArray ?? []).OfType<JsonObject>()
            .FirstOrDefault(c => TextOf(c["code"]) == code);
        return Write(request, user =>
        {
            if (coupon is null)
            {
                return new JsonObject { ["code"] = ServerCodes.CouponUnknown };
            }

            if (user[CouponNode] is not JsonArray used)
            {
                used = [];
                user[CouponNode] = used;
            }

            // Tested before the end date, so a user who redeemed a coupon that has since ended is
            // told it was used, not that it ended.
            if (used.Any(c => TextOf(c) == code))
            {
                return new JsonObject { ["code"] = ServerCodes.CouponAlreadyUsed };
            }

            // The date has no offset and is read as UTC. An end of 12:00 still redeems at 12:00
            // sharp and is refused after it. A missing or unreadable date never ends the coupon.
            if (DateTimeOffset.TryParseExact(TextOf(coupon["end_date"]), HistoryDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var end) && now() > end)
            {
                return new JsonObject { ["code"] = ServerCodes.CouponEnded };
            }

            // Marks the coupon as used for this user. The two rewards below are independent: a
            // coupon with both a mail and unlocks gives both.
            used.Add((JsonNode)code);
            var answer = new JsonObject { ["code"] = ServerCodes.CouponRedeemed };
            if (coupon["mail"] is JsonObject mail)
            {
                AddMail(user, mail);
                answer["unreadMailCount"] = UnreadCount(user);
            }

            if (coupon["unlock"] is JsonArray unlocks)
            {
                answer["unlockEpisode"] = UnlockSides(user, unlocks);
            }

            return answer;
        });
    }

    /// <summary>
    /// Puts a copy of the template in the user's mailbox; the template belongs to the server
    /// settings and must stay unchanged for the next user.
    /// </summary>
    private void AddMail(JsonObject user, JsonObject template)
    {
        var mails = Mails(user).ToList();
        // One above the highest number, not the count, so gaps cause no duplicates: mails 1, 2 and
        // 5 lead to 6, where counting would give 4.
        var number = mails.Count == 0 ? 1 : mails.Max(m => IntOf(m["mail_no"])) + 1;
        var mail = template.DeepClone().AsObject();
        mail["mail_no"] = Text(number);
        mail["received"] = "0";
        // The template holds a lifetime in minutes; the stored mail holds a fixed expiry instead,
        // counted from now. Without the setting no expiry is written here.
        if (mail[MailValidMinutes] is { } valid)
        {
            mail.Remove(MailValidMinutes);
            mail[MailExpiry] = (now() + TimeSpan.FromMinutes(IntOf(valid))).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        }

        // Relies on the user already having a "mails" array at this point.
        user["mails"]!.AsArray().Add((JsonNode)mail);
    }

    private JsonArray UnlockSides(JsonObject user, JsonArray unlocks)
    {
        var opened = new JsonArray();
        foreach (var unlock in unlocks.OfType<JsonObject>())
        {
            var projectId = TextOf(unlock["project_id"]);
            var episodeId = TextOf(unlock["episode_id"]);
            // An unlock naming an unknown story or episode is skipped without an error and does
            // not appear in the answer.
            if (content.StoryDocument(projectId) is not { } story || FindEpisode(story, episodeId) is not { } side)
            {
                continue;
            }

            var sides = Project(user, projectId)["unlockedSides"]!.AsArray();
            // Keeps the stored list free of duplicates. A side that was already open is still
            // reported as opened in the answer.
            if (!sides.Any(s => TextOf(s) == episodeId))
            {
                sides.Add((JsonNode)episodeId);
            }

            opened.Add((JsonNode)new JsonObject
            {
                ["project_id"] = projectId,
                ["project_name"] = StoryTitle(projectId),
                ["episode_title"] = TextOf(side["title"]),
            });
        }

        return opened;
    }

    private string StoryTitle(string projectId) =>
        TextOf(content.Stories.OfType<JsonObject>().FirstOrDefault(s => TextOf(s["project_id"]) == projectId)?["title"]);

    // ---- time deals ----

    /// <summary>The user's deal of the story runs now and has this pass number.</summary>
    private bool HasLiveDeal(string projectId, JsonObject project, string freepassNo) =>
        TimeDeal(projectId, project) is { } deal
        && TextOf(deal["target_id"]) == freepassNo
        && LongOf(deal["end_tick"]) > now().ToUnixTimeMilliseconds();

    /// <summary>
    /// The day changes at midnight UTC for all users, and with it the ad counter starts again.
    /// </summary>
    private string ServerDay() => now().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts only digits with an optional leading sign; empty text, spaces, decimals or a number
    /// too large for long give 0. For an expiry, 0 means long past, so such a batch counts as dead.
    /// </summary>
    private static long LongOf(JsonNode? node) =>
        long.TryParse(TextOf(node), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0L;
}
