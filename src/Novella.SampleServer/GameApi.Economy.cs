/*
 * Moves value in and out of a user's bank and keeps the mailbox that pays into it. The handlers
 * that change something first check the request against the story content, then edit the user's
 * document inside the callback given to Write and answer with clones of the new state. Charge
 * takes amounts out; Grant puts rewards in, both for missions and, through Receive, for mails. The
 * mail handlers all answer through MailAnswer, which reads the list again after the change, so a
 * mail just received is already gone from it.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>Story passes, paid resets, mission rewards and the mailbox; every amount comes from the server's data.</summary>
public sealed partial class GameApi
{
    private const int DefaultResetPrice = 500;
    private const string MailExpiry = "expire_at";
    private const string MailValidMinutes = "valid_minutes";

    private JsonObject PurchaseFreepass(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var currency = request.Text("currency");
        // The two prices are read from the request but their values go unused; the amount charged
        // is worked out below from the story's data.
        request.Number("originPrice");
        request.Number("salePrice");
        var freepassNo = request.OptionalText("freepass_no");
        var passCode = StoryCurrencyCode(story, "nonconsumable");
        if (passCode.Length == 0 || story["freepassPrice"] is not JsonObject price)
        {
            throw new ApiException(ServerCodes.NotFound);
        }

        // Compares bank keys rather than raw currency names, so the request's currency must lead
        // to the same pass as the story's own code. A currency without a bank key is refused too.
        if (BankKeyOf(currency) is not { } passKey || passKey != BankKeyOf(passCode))
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        var product = (story["freepasProduct"] as JsonArray ?? []).OfType<JsonObject>()
            .FirstOrDefault(p => TextOf(p["freepass_no"]) == freepassNo);
        if (freepassNo.Length > 0 && product is null)
        {
            throw new ApiException(ServerCodes.NotFound);
        }

        var origin = IntOf(price["origin_freepass_price"]);
        // A product's own sale price wins, and the story's general sale price fills in when there
        // is no product or it names no price.
        var sale = IntOf(product?["sale_price"] ?? price["sale_freepass_price"]);
        return Write(request, user =>
        {
            // a deal's price only while the user's own deal of that number runs
            if (freepassNo.Length > 0 && !HasLiveDeal(projectId, Project(user, projectId), freepassNo))
            {
                throw new ApiException(ServerCodes.NotFound);
            }

            var bank = Bank(user);
            var answer = new JsonObject();
            // A user who already holds the pass is not charged again: the answer then has no
            // "purchaseResult" but still carries the current properties and bank.
            if (TextOf(bank["free_" + projectId]) != "1")
            {
                Charge(bank, "gem", sale);
                bank["free_" + projectId] = "1";
                answer["purchaseResult"] = new JsonObject
                {
                    ["freepass_no"] = freepassNo,
                    ["originPrice"] = Text(origin),
                    ["salePrice"] = Text(sale),
                };
            }

            answer["userProperty"] = UserProperty(user, projectId);
            answer["bank"] = bank.DeepClone();
            return answer;
        });
    }

    /// <summary>
    /// Takes the story back to the start of an episode: that episode and every later one of its kind
    /// lose their scenes and choices, later ones leave the reached list, and the resume point moves
    /// to its start. Paid with the reset price in coins unless the client asks for the free reset.
    /// </summary>
    private JsonObject ResetEpisodeProgress(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episodeID");
        var isFree = request.Flag("isFree");
        var episode = RequireEpisode(story, episodeId);
        var type = TextOf(episode["episode_type"]);
        var number = IntOf(episode["episode_no"]);
        // Only chapters cascade. Resetting chapter 2 of 4 gives the ids of chapters 2, 3 and 4,
        // while resetting a side or an ending gives that one id. The ids are collected in a set
        // before Write, so the callback needs no further search.
        var affected = new[] { story["episodes"], story["sides"] }.OfType<JsonArray>().SelectMany(l => l).OfType<JsonObject>()
            .Where(e => TextOf(e["episode_id"]) == episodeId ||
                        (type == "chapter" && TextOf(e["episode_type"]) == "chapter" && IntOf(e["episode_no"]) > number))
            .Select(e => TextOf(e["episode_id"]))
            .ToHashSet(StringComparer.Ordinal);
        var price = content.Settings["reset_price"] is { } setting ? IntOf(setting) : DefaultResetPrice;

        return Write(request, user =>
        {
            var bank = Bank(user);
            if (!isFree)
            {
                // Payment comes before any progress is touched, so a charge that throws leaves the
                // scenes and choices as they were.
                Charge(bank, "coin", price);
            }

            var project = Project(user, projectId);
            var scenes = project["sceneProgressByEpisode"]!.AsObject();
            var selections = project["selectionProgress"]!.AsObject();
            var progress = project["episodeProgress"]!.AsArray();
            // Clears the replayable state and leaves sceneHistoryByEpisode and episodeHistory
            // alone. Played-scene counts therefore survive a reset, and finishing the episode
            // again is not a first clear.
            foreach (var id in affected)
            {
                scenes.Remove(id);
                selections.Remove(id);
                if (id != episodeId)
                {
                    RemoveText(progress, id);
                }
            }

            // The loop kept the reset episode in the reached list; this adds it for a user who had
            // never reached it.
            AddOnce(progress, episodeId);
            var current = project["projectCurrent"]!.AsArray();
            SetCurrent(current, episode, "", 0);
            return new JsonObject
            {
                ["episodeProgress"] = progress.DeepClone(),
                ["sceneProgress"] = Flatten(scenes),
                ["projectCurrent"] = current.DeepClone(),
                ["selectionProgress"] = selections.DeepClone(),
                ["bank"] = bank.DeepClone(),
            };
        });
    }

    private JsonObject GetMissionReward(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var missionId = request.Text("mission_id");
        var mission = StoryMissions(projectId).FirstOrDefault(m => TextOf(m["mission_id"]) == missionId)
            ?? throw new ApiException(ServerCodes.NotFound);
        return Write(request, user =>
        {
            var project = Project(user, projectId);
            var record = project["missionProgress"]!.AsArray().OfType<JsonObject>().FirstOrDefault(m => TextOf(m["mission_id"]) == missionId);
            // Pays just in state "0", reward waiting. A mission without a record is not done yet,
            // and state "1" has been paid, so both are refused.
            if (record is null || TextOf(record["unlock_state"]) != "0")
            {
                throw new ApiException(ServerCodes.RewardUnavailable);
            }

            var bank = Bank(user);
            // Grant runs before the state changes, so a reward currency it does not know throws
            // while the record still says "0".
            Grant(bank, TextOf(mission["reward_currency"]), IntOf(mission["reward_quantity"]));
            record["unlock_state"] = "1";
            return new JsonObject
            {
                ["userMissionList"] = MissionList(projectId, project),
                ["missionProgress"] = project["missionProgress"]!.DeepClone(),
                ["bank"] = bank.DeepClone(),
            };
        });
    }

    private JsonObject GetUnreadMailList(ClientRequest request) =>
        Write(request, user => MailAnswer(user));

    private JsonObject ReceiveSingleMail(ClientRequest request)
    {
        var mailNo = request.Id("mail_no");
        return Write(request, user =>
        {
            var mail = LiveMails(user).FirstOrDefault(m => TextOf(m["mail_no"]) == mailNo)
                ?? throw new ApiException(ServerCodes.NotFound);
            Receive(user, mail);
            return MailAnswer(user);
        });
    }

    private JsonObject ReceiveAllMail(ClientRequest request) =>
        Write(request, user =>
        {
            // ToList fixes the set of mails first, because the lazy filter reads the same
            // "received" flag that Receive changes.
            foreach (var mail in LiveMails(user).ToList())
            {
                Receive(user, mail);
            }

            return MailAnswer(user);
        });

    private JsonArray GetAllEmoticons(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var list = content.StoryResources(projectId)?["emoticon"] as JsonArray ?? [];
        return ContentStore.Publish(list, request.BaseAddress)!.AsArray();
    }

    private void Receive(JsonObject user, JsonObject mail)
    {
        Grant(Bank(user), TextOf(mail["currency"]), IntOf(mail["quantity"]));
        mail["received"] = "1";
    }

    private JsonObject MailAnswer(JsonObject user)
    {
        var at = now();
        var list = new JsonArray();
        foreach (var mail in LiveMails(user))
        {
            // Works on a clone, so dropping the server's own fields from the answer leaves them in
            // the stored mail, where LiveMails needs them.
            var copy = mail.DeepClone().AsObject();
            copy.Remove("received");
            copy.Remove(MailExpiry);
            if (ExpiryOf(mail) is { } expiry)
            {
                // whole hours and whole minutes left, both counted from now
                var minutes = (long)Math.Floor((expiry - at).TotalMinutes);
                copy["remain_hours"] = Text((int)Math.Min(minutes / 60, int.MaxValue));
                // This is the whole time left in minutes, not the rest after the hours: 125
                // minutes left gives "2" hours and "125" minutes. Under a minute gives "0" for
                // both.
                copy["remain_mins"] = Text((int)Math.Min(minutes, int.MaxValue));
            }

            list.Add((JsonNode)copy);
        }

        return new JsonObject
        {
            ["unreadMailCount"] = UnreadCount(user),
            ["mailList"] = list,
            ["bank"] = Bank(user).DeepClone(),
        };
    }

    /// <summary>The mails still to receive whose date has not passed: the only ones listed, counted or paid.</summary>
    private IEnumerable<JsonObject> LiveMails(JsonObject user)
    {
        var at = now();
        // For a mail without a date the comparison with null is false, so the negation keeps it;
        // rewriting it as "later than now" would lose such mails. A mail expiring exactly now is
        // already out.
        return Mails(user).Where(m => TextOf(m["received"]) != "1" && !(ExpiryOf(m) <= at));
    }

    /// <summary>When a mail expires; null for a mail kept without a date (it never does).</summary>
    private static DateTimeOffset? ExpiryOf(JsonObject mail) =>
        long.TryParse(TextOf(mail[MailExpiry]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ms)
            ? DateTimeOffset.FromUnixTimeMilliseconds(ms)
            : null;

    private static IEnumerable<JsonObject> Mails(JsonObject user)
    {
        // A missing list is created and attached to the user, so changes made through the result
        // land in the user's document.
        if (user["mails"] is not JsonArray mails)
        {
            mails = [];
            user["mails"] = mails;
        }

        return mails.OfType<JsonObject>();
    }

    /// <summary>
    /// The mails every new user finds: the server's "welcome_mail" list, numbered from 1, each kept
    /// with the date it expires ("valid_minutes" from now; a negative value has expired already).
    /// </summary>
    private JsonArray WelcomeMails()
    {
        var mails = new JsonArray();
        var number = 1;
        var at = now();
        foreach (var template in (content.Settings["welcome_mail"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var mail = template.DeepClone().AsObject();
            mail["mail_no"] = Text(number++);
            mail["received"] = "0";
            if (mail[MailValidMinutes] is { } valid)
            {
                mail.Remove(MailValidMinutes);
                // The relative time becomes a fixed moment in Unix milliseconds, as ExpiryOf
                // parses it: 60 gives the moment one hour after creation.
                mail[MailExpiry] = (at + TimeSpan.FromMinutes(IntOf(valid))).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            }

            mails.Add((JsonNode)mail);
        }

        return mails;
    }

    /// <summary>Adds a reward to the bank: coins, gems, a story's one-time tickets, or a story's pass.</summary>
    private void Grant(JsonObject bank, string currency, int quantity)
    {
        if (quantity <= 0 || currency is "" or "none")
        {
            return;
        }

        // An unknown currency here comes from the server's own data, not from the request, hence a
        // plain exception instead of an ApiException.
        var key = BankKeyOf(currency) ?? throw new InvalidOperationException("unknown reward currency " + currency);
        if (key.StartsWith("free_", StringComparison.Ordinal))
        {
            // A pass is a flag, so the quantity does not matter beyond being positive, and nothing
            // is booked.
            bank[key] = "1";
            return;
        }

        var before = IntOf(bank[key]);
        // Adds as long and caps at int.MaxValue, so the sum cannot wrap. With 2,147,483,000 held,
        // a grant of 1,000 stops at 2,147,483,647, and Booked is told 647, what was really added.
        bank[key] = Text(Math.Min((long)before + quantity, int.MaxValue));
        Booked(bank, key, IntOf(bank[key]) - before);
    }
}
