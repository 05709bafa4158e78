/*
 * Answers client requests by name: the constructor fills a table from func name to handler, and
 * Handle finds the entry, keeps the name in currentFunc while it runs and returns the handler's
 * JSON. Read and Write run a lambda inside the state store on the requesting user's refreshed
 * document, after FindUser has refused a missing or withdrawn account. Login and the platform-id
 * handlers call the store directly, because they look accounts up by platform or device id. Story
 * and episode data come from ContentStore, and the player's progress is merged into the published
 * story document. Balances are kept as text, so arithmetic goes through IntOf and Text. A refusal
 * is thrown as an ApiException with a server code.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// The operations of "client/". Every answer is built from the server's own content and state:
/// prices, balances and rewards never come from the amounts a client sends.
/// </summary>
public sealed partial class GameApi
{
    /// <summary>
    /// With 500 reports held, the next one pushes out the oldest, so the list stops growing.
    /// </summary>
    private const int MaxReportedErrors = 500;

    private readonly ContentStore content;
    private readonly StateStore state;
    private readonly Func<DateTimeOffset> now;
    private readonly Dictionary<string, Func<ClientRequest, JsonNode>> operations;
    /// <summary>
    /// Also serves as its own lock object. Reports are not part of the state store, so they are
    /// guarded separately from user data.
    /// </summary>
    private readonly List<(string RawData, string Message)> reportedErrors = [];

    /// <summary>The story whose episodes hold the fault fixtures: listed only on request, always served by id.</summary>
    public const string TestStoryId = "99";

    /// <summary>The developer account the bubble check acts as; made at start with the new-user bank.</summary>
    public const string DeveloperUserKey = "1";

    /// <summary>
    /// A caller can pass its own clock, which makes the first-visit time and the time deal's end
    /// predictable; without one the UTC system clock is used.
    /// </summary>
    public GameApi(ContentStore content, StateStore state, Func<DateTimeOffset>? now = null)
    {
        this.content = content;
        this.state = state;
        this.now = now ?? (() => DateTimeOffset.UtcNow);
        // Keys are matched against the request's func exactly, case included. They are names on
        // the wire, so respelling one, even "getUserMisionReward", turns that request into
        // UnknownFunc.
        operations = new(StringComparer.Ordinal)
        {
            ["getServerInfo"] = GetServerInfo,
            ["getAppCommonResources"] = _ => new JsonObject(),
            ["getClientLocallizingList"] = GetLocalizingList,
            ["loginClient"] = LoginClient,
            ["updateTutorialStep"] = UpdateTutorialStep,
            ["updateUserFirstCoinRewardGet"] = UpdateFirstCoinRewardGet,
            ["getUserBankInfoWithResponse"] = r => Read(r, user => new JsonObject { ["bank"] = Bank(user).DeepClone() }),
            ["reportRequestError"] = ReportRequestError,
            ["updateWithdrawDate"] = UpdateWithdrawDate,
            ["checkAccountExistsByPlatform"] = CheckAccountExists,
            ["updateAccountWithPlatformID"] = UpdateAccountWithPlatformId,
            ["changeAccountByPlatform"] = ChangeAccountByPlatform,
            ["selectLobbyProjectList"] = r => ContentStore.Publish(StoryList(), r.BaseAddress)!,
            ["mainLoadingImageRandom"] = MainLoadingImages,
            ["getClientNoticeList"] = r => ContentStore.Publish(content.Notices, r.BaseAddress)!,
            ["getUserSelectedStory"] = GetUserSelectedStory,
            ["getEpisodeScript"] = GetEpisodeScript,
            ["getUserUnreadMailList"] = GetUnreadMailList,
            ["requestReceiveSingleMail"] = ReceiveSingleMail,
            ["requestReceiveAllMail"] = ReceiveAllMail,
            ["purchaseEpisodeType2"] = PurchaseEpisode,
            ["purchaseFreepass"] = PurchaseFreepass,
            ["resetUserEpisodeProgress"] = ResetEpisodeProgress,
            ["getUserMisionReward"] = GetMissionReward,
            ["getProjectCreditList"] = GetProjectCreditList,
            ["getProjectAllEmoticon"] = GetAllEmoticons,
            ["updateUserEpisodeSceneRecord"] = UpdateSceneRecord,
            ["deleteUserEpisodeSceneHistory"] = DeleteSceneHistory,
            ["clearUserEpisodeSceneHistory"] = ClearEpisodeSceneHistory,
            ["insertUserProjectDressProgress"] = InsertDressProgress,
            ["updateUserFavorHistory"] = UpdateFavor,
            ["updateSelectionProgress"] = UpdateSelectionProgress,
            ["updateUserProjectCurrent"] = UpdateProjectCurrent,
            ["updateUserScriptMission"] = UpdateScriptMission,
            ["updateUserIllustHistory"] = UpdateIllustHistory,
            ["updateUserMinicutHistory"] = UpdateMinicutHistory,
            ["updateUserVoiceHistory"] = UpdateVoiceHistory,
            ["insertUserEpisodeStartRecord"] = InsertEpisodeStartRecord,
            ["updateUserEpisodePlayRecord"] = UpdateEpisodePlayRecord,
        };
        // Has to stay after the assignment above, since the table does not exist before it.
        AddWalletOperations();
    }

    public IReadOnlyCollection<string> Funcs => operations.Keys;

    /// <summary>What clients reported with "reportRequestError", oldest first.</summary>
    public IReadOnlyList<(string RawData, string Message)> ReportedErrors
    {
        get
        {
            lock (reportedErrors)
            {
                // The copy is taken under the lock, so a caller can walk it while new reports
                // arrive; later reports do not appear in it.
                return reportedErrors.ToArray();
            }
        }
    }

    /// <summary>
    /// Lets a caller test a name without provoking the exception Handle throws for an unknown one.
    /// </summary>
    public bool Knows(string func) => operations.ContainsKey(func);

    /// <summary>
    /// Runs the handler on the calling thread and hands back its node. An unknown name is refused
    /// before any handler starts, and an ApiException thrown by a handler passes through unchanged.
    /// </summary>
    public JsonNode Handle(ClientRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!operations.TryGetValue(request.Func, out var op))
        {
            throw new ApiException(ServerCodes.UnknownFunc);
        }

        // the currency history says what each change was for
        currentFunc = request.Func;
        // The finally clears the name even when the handler refuses, so a later change is not
        // booked under a request that has already ended.
        try
        {
            return op(request);
        }
        finally
        {
            currentFunc = null;
        }
    }

    /// <summary>
    /// "prize" is appended without a separator, so BaseAddress has to bring its own trailing slash.
    /// </summary>
    private JsonObject GetServerInfo(ClientRequest request) => new()
    {
        ["local_ver"] = content.LocalVersion.ToString(CultureInfo.InvariantCulture),
        ["coin_url_use"] = content.SettingText("coin_url_use"),
        ["coin_url"] = request.BaseAddress + "prize",
        ["allow_missing_resource"] = content.SettingText("allow_missing_resource"),
        ["max_ad_charge"] = content.SettingText("max_ad_charge"),
    };

    /// <summary>Every loading picture; the client picks one at random. "lang" is read like the envelope's.</summary>
    private JsonNode MainLoadingImages(ClientRequest request)
    {
        // The value is dropped: the same pictures go out whatever language is asked for.
        request.OptionalText("lang");
        return ContentStore.Publish(content.LoadingImages, request.BaseAddress)!;
    }

    private JsonNode GetLocalizingList(ClientRequest request)
    {
        // The number is read but not compared, so the full localization is returned whichever
        // version the client holds. It is cloned because a JSON node can have only one parent and
        // the shared tree must stay free of the answer.
        request.Number("serverLocalVer");
        return content.Localization.DeepClone();
    }

    /// <summary>
    /// Finds the account by platform id or device id and makes a new one when there is none to use.
    /// With both ids empty, each call creates an account that is linked to nothing.
    /// </summary>
    private JsonObject LoginClient(ClientRequest request)
    {
        var platformId = request.OptionalText("platformid");
        var deviceId = request.OptionalText("deviceid");
        return state.Write(s =>
        {
            // A platform id wins: when one is sent, the device id is not consulted, even if the
            // platform id is unknown.
            var key = platformId.Length > 0 ? s.UserOfPlatform(platformId) : deviceId.Length > 0 ? s.UserOfDevice(deviceId) : null;
            var user = key is null ? null : s.User(key);
            // A withdrawn account counts as not found. Its id is then linked to the fresh account,
            // so the returning player starts over instead of being refused.
            if (user is null || user["withdrawn"] is not null)
            {
                key = s.AddUser(CreateUser);
                user = s.User(key)!;
                if (platformId.Length > 0)
                {
                    s.LinkPlatform(platformId, key);
                    // The cast selects the JsonNode overload of Add. Without it the string would
                    // bind to the generic overload, which can depend on serializer metadata that a
                    // native build may lack.
                    LinkedPlatformIds(user).Add((JsonNode)platformId);
                }
                else if (deviceId.Length > 0)
                {
                    s.LinkDevice(deviceId, key);
                }
            }

            return UserDocument(user);
        });
    }

    private JsonObject UpdateTutorialStep(ClientRequest request)
    {
        var step = request.Number("tutorial_step");
        // Checked before the store is entered. Zero is valid, and a step lower than the stored one
        // is accepted as well.
        if (step < 0)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        return Write(request, user =>
        {
            Account(user)["tutorial_step"] = Text(step);
            return new JsonObject { ["tutorial_step"] = Text(step) };
        });
    }

    /// <summary>The player has seen the first-clear coin explanation; asking again changes nothing.</summary>
    private JsonObject UpdateFirstCoinRewardGet(ClientRequest request) =>
        Write(request, user =>
        {
            Account(user)["first_coin_receive"] = "1";
            return new JsonObject();
        });

    /// <summary>
    /// No user is looked up, so a client can report an error even before it has an account.
    /// </summary>
    private JsonObject ReportRequestError(ClientRequest request)
    {
        lock (reportedErrors)
        {
            if (reportedErrors.Count >= MaxReportedErrors)
            {
                reportedErrors.RemoveAt(0);
            }

            // Both texts are clipped before they are kept. Together with the cap on entries this
            // bounds the memory used: at most 500 pairs, each text limited by MaxReportLength.
            reportedErrors.Add((request.ClippedText("rawData", ServerLimits.MaxReportLength), request.ClippedText("message", ServerLimits.MaxReportLength)));
        }

        return new JsonObject();
    }

    /// <summary>
    /// The account is only marked, not removed. From then on FindUser refuses it, so a second
    /// withdrawal gets UnknownUser, and CheckAccountExists no longer reports it.
    /// </summary>
    private JsonObject UpdateWithdrawDate(ClientRequest request) =>
        Write(request, user =>
        {
            user["withdrawn"] = "1";
            return new JsonObject();
        });

    /// <summary>
    /// An unknown, missing or withdrawn account gives an empty array rather than an error, so the
    /// client tells the cases apart by the array's length.
    /// </summary>
    private JsonArray CheckAccountExists(ClientRequest request)
    {
        var platformId = request.Text("platformID");
        return state.Read(s =>
        {
            var key = s.UserOfPlatform(platformId);
            var live = key is not null && s.User(key) is { } user && user["withdrawn"] is null;
            return live ? new JsonArray(new JsonObject { ["userkey"] = key }) : new JsonArray();
        });
    }

    /// <summary>
    /// Links a platform id to the requesting account. Repeating the call with the same id succeeds
    /// and adds nothing to the list.
    /// </summary>
    private JsonObject UpdateAccountWithPlatformId(ClientRequest request)
    {
        var platformId = request.Text("platformID");
        if (platformId.Length == 0)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        return state.Write(s =>
        {
            var user = FindUser(s, request.UserKey);
            var key = request.UserKey;
            var linked = s.UserOfPlatform(platformId);
            // An id belongs to one account at a time. Finding it on the caller's own account is
            // fine; finding it on another key is refused, so a link cannot be taken over here.
            if (linked is not null && linked != key)
            {
                throw new ApiException(ServerCodes.AlreadyLinked);
            }

            var ids = LinkedPlatformIds(user);
            // The limit applies only to ids that are new to the account, so a full list still lets
            // a known id be linked again.
            if (!ids.Any(id => TextOf(id) == platformId))
            {
                if (ids.Count >= ServerLimits.MaxLinkedPlatformIds)
                {
                    throw new ApiException(ServerCodes.BadRequest);
                }

                ids.Add((JsonNode)platformId);
            }

            // Written after the checks, so a refused call leaves the platform lookup as it was.
            // "platformId" then holds the latest id, while the list keeps the earlier ones.
            s.LinkPlatform(platformId, key);
            user["platformId"] = platformId;
            return new JsonObject { ["userkey"] = key };
        });
    }

    /// <summary>
    /// Looks the account up by "prePlatformID" alone. If nothing is found the answer has is_done
    /// "0" and no bank, which is a normal reply and not an exception.
    /// </summary>
    private JsonObject ChangeAccountByPlatform(ClientRequest request)
    {
        var previous = request.Text("prePlatformID");
        return state.Read(s =>
        {
            var key = previous.Length > 0 ? s.UserOfPlatform(previous) : null;
            var user = key is null ? null : s.User(key);
            if (user is null)
            {
                return new JsonObject
                {
                    ["account"] = new JsonArray(new JsonObject { ["is_done"] = "0" }),
                    ["unreadMailCount"] = "0",
                };
            }

            // Cloned before is_done is set, so the flag goes into the answer and not into the
            // stored account.
            var account = Account(Refreshed(user)).DeepClone().AsObject();
            account["is_done"] = "1";
            return new JsonObject
            {
                ["account"] = new JsonArray(account),
                ["bank"] = Bank(user).DeepClone(),
                ["unreadMailCount"] = UnreadCount(user),
            };
        });
    }

    /// <summary>
    /// Builds the story answer in two stages: first the published content, then the player's
    /// progress laid over it. It uses Write although it looks like a query, because the first visit
    /// is recorded here.
    /// </summary>
    private JsonObject GetUserSelectedStory(ClientRequest request)
    {
        var projectId = request.Id("project_id");
        var clientSetId = request.OptionalText("clientBubbleSetID");
        var clientVersion = request.OptionalText("userBubbleVersion");
        var source = content.StoryDocument(projectId) ?? throw new ApiException(ServerCodes.NotFound);
        var doc = ContentStore.Publish(source, request.BaseAddress)!.AsObject();
        Controls?.ApplyModelVersions(doc);
        ApplyGalleryScaleOffsets(doc, projectId);

        // The client keeps the bubble set; send it only when its copy is not the current one.
        var master = doc["bubbleMaster"];
        // Both the set id and its version must match. A client holding version "2" of a set now at
        // "3" gets the whole set again, and a story without a master entry keeps its set in the
        // answer.
        if (master is not null && clientSetId == TextOf(master["bubbleID"]) && clientVersion == TextOf(master["bubble_ver"]))
        {
            doc.Remove("bubbleSet");
        }

        return Write(request, user =>
        {
            var project = Project(user, projectId);
            // The missing stamp marks the first visit. It is written once, which is what keeps the
            // time deal's end fixed on later visits.
            if (project["firstAsked"] is null)
            {
                // the first visit: the story starts at its first chapter, and its time deal is counted from now
                project["firstAsked"] = Text(now().ToUnixTimeMilliseconds());
                // An existing entry with is_special "0" means the player already has a place in
                // the main story, which must not be reset to the first chapter.
                if (FirstChapter(source) is { } first && !project["projectCurrent"]!.AsArray().Any(e => TextOf(e?["is_special"]) == "0"))
                {
                    SetCurrent(project["projectCurrent"]!.AsArray(), first, "", 0);
                }
            }

            // These nodes replace entries of the same name in the content document, so the
            // player's own values win.
            foreach (var (key, value) in ProgressNodes(user, project, projectId))
            {
                doc[key] = ContentStore.Publish(value, request.BaseAddress);
            }

            if (TimeDeal(projectId, project) is { } deal)
            {
                doc["userFreepassTimedeal"] = new JsonArray(deal);
            }

            return doc;
        });
    }

    /// <summary>
    /// Takes the first "chapter" in list order, without looking at any number, so the order of the
    /// content's episodes decides where a player starts. No episodes gives null.
    /// </summary>
    private static JsonObject? FirstChapter(JsonObject story) =>
        (story["episodes"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(e => TextOf(e["episode_type"]) == "chapter");

    /// <summary>
    /// The user's time deal on the story's pass, from the server's "freepass_timedeal" setting: its
    /// end is counted from the user's first visit of the story, so asking again never moves it.
    /// </summary>
    private JsonObject? TimeDeal(string projectId, JsonObject project)
    {
        // Deals are keyed by story id; a story without an entry has none, and the caller then
        // leaves the node alone.
        if (content.Settings["freepass_timedeal"]?[projectId] is not JsonObject rule)
        {
            return null;
        }

        // An unreadable stamp falls back to the current time.
        var first = long.TryParse(TextOf(project["firstAsked"]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ms) ? ms : now().ToUnixTimeMilliseconds();
        // For example, a first visit at 1,000,000 ms with end_hours 24 ends at 1,000,000 +
        // 86,400,000 = 87,400,000. The L suffix matters: in int arithmetic the product would
        // overflow from 597 hours on.
        var end = first + (IntOf(rule["end_hours"]) * 3_600_000L);
        return new JsonObject
        {
            ["target_id"] = TextOf(rule["target_id"]),
            ["end_tick"] = end.ToString(CultureInfo.InvariantCulture),
            ["discount"] = TextOf(rule["discount"]),
        };
    }

    /// <summary>Lists the test story too.</summary>
    public bool ListTestStory { get; init; }

    /// <summary>The test-mode controls: raised model versions go into the story documents.</summary>
    public TestControls? Controls { get; init; }

    private JsonArray StoryList()
    {
        if (ListTestStory)
        {
            // This is the content's own array, not a copy, so callers must not change it.
            return content.Stories;
        }
        var list = new JsonArray();
        foreach (var story in content.Stories)
        {
            if (TextOf(story?["project_id"]) != TestStoryId)
            {
                // A node cannot sit in two arrays, so adding the story without cloning it would
                // throw.
                list.Add(story?.DeepClone());
            }
        }
        return list;
    }

    /// <summary>
    /// Needs only the two ids: no user is looked up, and a page that does not exist is answered
    /// with NotFound.
    /// </summary>
    private JsonNode GetEpisodeScript(ClientRequest request)
    {
        var projectId = request.Id("project_id");
        var episodeId = request.Id("episode_id");
        var page = content.EpisodePage(projectId, episodeId) ?? throw new ApiException(ServerCodes.NotFound);
        return ContentStore.Publish(page, request.BaseAddress)!;
    }

    /// <summary>
    /// Buys an episode for good or for a single play. Story, episode and price are resolved from
    /// the content first; the client only picks the kind of purchase and, for a single play, the
    /// currency. Repeating a purchase that still holds charges nothing and returns the same three
    /// nodes.
    /// </summary>
    private JsonObject PurchaseEpisode(ClientRequest request)
    {
        var projectId = request.Id("project_id");
        var episodeId = request.Id("episodeID");
        var purchaseType = request.Text("purchaseType");
        var currency = request.OptionalText("currency");
        var story = content.StoryDocument(projectId) ?? throw new ApiException(ServerCodes.NotFound);
        var episode = FindEpisode(story, episodeId) ?? throw new ApiException(ServerCodes.NotFound);
        var ticketCode = StoryCurrencyCode(story, "consumable");

        return Write(request, user =>
        {
            var bank = Bank(user);
            var purchases = Project(user, projectId)["episodePurchase"]!.AsArray();
            var record = purchases.FirstOrDefault(p => TextOf(p?["episode_id"]) == episodeId)?.AsObject();
            var ownedForGood = record is not null && TextOf(record["purchase_type"]) == "Permanent";
            var paidIn = TextOf(episode["currency"]);

            switch (purchaseType)
            {
                // "Free" takes the same path as "Permanent" and pays the same sale price, so
                // sending it does not make an episode free.
                case "Permanent" or "Free":
                    if (!ownedForGood)
                    {
                        // A holder of the story's pass pays 0 but still gets a Permanent record.
                        // With sale_price 30, a bank entry "free_7" of "1" makes story 7's episode
                        // cost 0 instead of 30.
                        var price = TextOf(bank["free_" + projectId]) == "1" ? 0 : IntOf(episode["sale_price"]);
                        // Charge comes first because it throws on a shortage; in the other order
                        // the purchase would be recorded without payment.
                        Charge(bank, paidIn, price);
                        record = SetPurchase(purchases, record, episodeId, "Permanent", paidIn, price);
                    }

                    break;
                case "OneTime":
                    // a single play still unplayed is not bought a second time
                    var playable = record is not null && TextOf(record["purchase_type"]) == "OneTime" && TextOf(record["onetime_playable"]) == "1";
                    if (!ownedForGood && !playable)
                    {
                        // Bank entries are compared rather than codes, so the client's currency
                        // counts if it is kept in the same entry as the story's ticket. One ticket
                        // is then spent; otherwise, and for stories without a ticket, one_price is
                        // paid in the episode's own currency.
                        if (ticketCode.Length > 0 && BankKeyOf(currency) is { } key && key == BankKeyOf(ticketCode))
                        {
                            Charge(bank, ticketCode, 1);
                            record = SetPurchase(purchases, record, episodeId, "OneTime", ticketCode, 1);
                        }
                        else
                        {
                            var price = IntOf(episode["one_price"]);
                            Charge(bank, paidIn, price);
                            record = SetPurchase(purchases, record, episodeId, "OneTime", paidIn, price);
                        }
                    }

                    break;
                default:
                    throw new ApiException(ServerCodes.BadRequest);
            }

            return new JsonObject
            {
                ["bank"] = bank.DeepClone(),
                ["episodePurchase"] = purchases.DeepClone(),
                ["userProperty"] = UserProperty(user, projectId),
            };
        });
    }

    /// <summary>
    /// Overwrites the episode's record if there is one and appends it otherwise, which keeps one
    /// record per episode. A permanent purchase therefore replaces an earlier single play and sets
    /// onetime_playable to "0".
    /// </summary>
    private static JsonObject SetPurchase(JsonArray purchases, JsonObject? record, string episodeId, string type, string currency, int price)
    {
        if (record is null)
        {
            record = new JsonObject { ["episode_id"] = episodeId };
            // The cast avoids the generic Add overload, as with the linked platform ids.
            purchases.Add((JsonNode)record);
        }

        record["purchase_type"] = type;
        record["onetime_playable"] = type == "OneTime" ? "1" : "0";
        record["currency"] = currency;
        record["price"] = Text(price);
        return record;
    }

    /// <summary>The bank entry a currency is kept in (see <see cref="ContentStore.BankKeyOf"/>).</summary>
    private string? BankKeyOf(string currency) => content.BankKeyOf(currency);

    private static bool IsStoryBankKey(string currency, string prefix) => ContentStore.IsStoryBankKey(currency, prefix);

    /// <summary>Takes <paramref name="amount"/> of a bank entry or refuses with its shortage code.</summary>
    private void Charge(JsonObject bank, string currency, int amount)
    {
        // A price of zero leaves both the balance and the history untouched, and the currency is
        // not even checked. A negative amount cannot add to the balance this way.
        if (amount <= 0)
        {
            return;
        }

        // A "free_" entry is a pass flag and not a balance, so paying from it is refused just like
        // a currency with no bank entry.
        var key = BankKeyOf(currency) is { } found && !found.StartsWith("free_", StringComparison.Ordinal)
            ? found
            : throw new ApiException(ServerCodes.BadRequest);
        var balance = IntOf(bank[key]);
        // Spending the exact balance is allowed: 5 of 5 leaves "0", while 6 of 5 is refused. A
        // missing entry reads as 0.
        if (balance < amount)
        {
            // Any entry other than coin and gem counts as a ticket here, so a new kind of currency
            // reports TicketShortage until it gets its own case.
            throw new ApiException(key switch
            {
                "coin" => ServerCodes.CoinShortage,
                "gem" => ServerCodes.GemShortage,
                _ => ServerCodes.TicketShortage,
            });
        }

        bank[key] = Text(balance - amount);
        // The change is booked with its sign: spending 3 of 10 stores "7" and books -3.
        Booked(bank, key, -amount);
    }

    /// <summary>Makes the developer account unless it exists (a kept state file may hold it already).</summary>
    public void EnsureDeveloperAccount() => state.Write(s => s.AddUserAt(DeveloperUserKey, CreateUser));

    /// <summary>
    /// Used as the factory for both AddUser and AddUserAt, so ordinary players and the developer
    /// account start from the same document. The caller supplies the key.
    /// </summary>
    private JsonObject CreateUser(string key)
    {
        // Cloned so that each player owns a bank; otherwise spending would alter the settings
        // themselves.
        var bank = content.Settings["new_user_bank"]?.DeepClone().AsObject() ?? new JsonObject();
        // TryAdd keeps the configured amounts and only fills in what the settings leave out, so
        // both entries exist for every new user.
        bank.TryAdd("gem", "0");
        bank.TryAdd("coin", "0");
        var user = new JsonObject
        {
            ["account"] = new JsonObject
            {
                ["userkey"] = key,
                ["tutorial_step"] = "0",
                ["ad_charge"] = "0",
                ["nickname"] = "Reader " + key,
                ["pincode"] = NewPinCode(),
                ["admin"] = "0",
                ["first_coin_receive"] = "0",
            },
            ["bank"] = bank,
            ["projects"] = new JsonObject(),
            ["mails"] = WelcomeMails(),
        };
        // Runs last because it works on the assembled user, bank included.
        AddStarterTickets(user);
        return user;
    }

    /// <summary>The platform ids this account has been linked with (a few at most).</summary>
    private static JsonArray LinkedPlatformIds(JsonObject user)
    {
        // When the list is missing it is started from the single "platformId" and stored on the
        // user. Since this can change the document, call it only inside a state write.
        if (user["linkedPlatformIds"] is not JsonArray ids)
        {
            ids = [];
            if (TextOf(user["platformId"]) is { Length: > 0 } known)
            {
                ids.Add((JsonNode)known);
            }

            user["linkedPlatformIds"] = ids;
        }

        return ids;
    }

    private static string NewPinCode()
    {
        // 32 characters, without I, O, 0 and 1, which are easily mixed up when read aloud or
        // typed. Eight of them give 32^8, about 1.1 trillion codes.
        const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        return RandomNumberGenerator.GetString(alphabet, 8);
    }

    /// <summary>
    /// Entries are evaluated from the top, so Refreshed has run before the bank and the mail count
    /// are read. Login needs this here because it does not pass through Write.
    /// </summary>
    private JsonObject UserDocument(JsonObject user) => new()
    {
        ["account"] = Account(Refreshed(user)).DeepClone(),
        ["bank"] = Bank(user).DeepClone(),
        ["unreadMailCount"] = UnreadCount(user),
    };

    /// <summary>
    /// The user's stored progress in a story, made empty on first use. Scene progress is kept per
    /// episode so one episode's scenes can be dropped; the client's nodes are built from this.
    /// </summary>
    private static JsonObject Project(JsonObject user, string projectId)
    {
        var projects = user["projects"]!.AsObject();
        if (projects[projectId] is not JsonObject project)
        {
            project = new JsonObject();
            projects[projectId] = project;
        }

        // Missing containers, and those of the wrong kind, are replaced by empty ones. Callers
        // rely on this when they use AsArray or AsObject without a check, so a new progress list
        // has to be named here too.
        foreach (var key in new[] { "sceneProgressByEpisode", "sceneHistoryByEpisode", "selectionProgress" })
        {
            if (project[key] is not JsonObject)
            {
                project[key] = new JsonObject();
            }
        }

        foreach (var key in new[]
                 {
                     "episodeProgress", "episodeHistory", "projectCurrent", "episodePurchase", "dressProgress", "openedIllusts",
                     "openedVoices", "favorProgress", "missionProgress", "unlockedSides",
                 })
        {
            if (project[key] is not JsonArray)
            {
                project[key] = new JsonArray();
            }
        }

        return project;
    }

    /// <summary>
    /// "onetime" is "-1" when the bank has no such entry and "0" when the tickets are used up.
    /// IntOf alone would give 0 for both, hence the null check.
    /// </summary>
    private static JsonObject UserProperty(JsonObject user, string projectId)
    {
        var bank = Bank(user);
        return new JsonObject
        {
            ["project_id"] = projectId,
            ["freepass"] = TextOf(bank["free_" + projectId]) == "1" ? "1" : "0",
            ["onetime"] = Text(bank["onetime_" + projectId] is null ? -1 : IntOf(bank["onetime_" + projectId])),
        };
    }

    /// <summary>
    /// Episodes are searched before sides, so an id present in both gives the episode. A story
    /// lacking either list is simply searched in the other.
    /// </summary>
    private static JsonObject? FindEpisode(JsonObject story, string episodeId) =>
        new[] { story["episodes"], story["sides"] }
            .OfType<JsonArray>()
            .SelectMany(list => list)
            .OfType<JsonObject>()
            .FirstOrDefault(e => TextOf(e["episode_id"]) == episodeId);

    /// <summary>
    /// Gives the first currency of that type, or "" when the story has none; PurchaseEpisode reads
    /// "" as "no ticket for this story".
    /// </summary>
    private static string StoryCurrencyCode(JsonObject story, string currencyType) =>
        story["currency"] is JsonArray list
            ? list.OfType<JsonObject>().Where(c => TextOf(c["currency_type"]) == currencyType)
                .Select(c => TextOf(c["currency"])).FirstOrDefault() ?? ""
            : "";

    private T Read<T>(ClientRequest request, Func<JsonObject, T> query) =>
        state.Read(s => query(Refreshed(FindUser(s, request.UserKey))));

    /// <summary>
    /// The lambda gets the live stored document. Nodes returned from it outlive the store call, so
    /// handlers clone stored nodes instead of handing them out.
    /// </summary>
    private T Write<T>(ClientRequest request, Func<JsonObject, T> change) =>
        state.Write(s => change(Refreshed(FindUser(s, request.UserKey))));

    /// <summary>
    /// An empty key, an unknown key and a withdrawn account all give the same UnknownUser code, so
    /// the client cannot tell them apart.
    /// </summary>
    private static JsonObject FindUser(StateView state, string userKey) =>
        userKey.Length > 0 && state.User(userKey) is { } user && user["withdrawn"] is null
            ? user
            : throw new ApiException(ServerCodes.UnknownUser);

    private static JsonObject Account(JsonObject user) => user["account"]!.AsObject();

    private static JsonObject Bank(JsonObject user) => user["bank"]!.AsObject();

    /// <summary>
    /// A user without a mail list counts as having none, and LiveMails is not called then.
    /// </summary>
    private string UnreadCount(JsonObject user) => Text(user["mails"] is JsonArray ? LiveMails(user).Count() : 0);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Anything but a string or a whole number, including a missing node, gives "". Comparisons can
    /// therefore be written without null checks.
    /// </summary>
    private static string TextOf(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// Text that is not a plain int gives 0 instead of throwing: "-5" is -5, but "", "12.5" and
    /// "3000000000", which is too large, are all 0.
    /// </summary>
    private static int IntOf(JsonNode? node) =>
        int.TryParse(TextOf(node), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
