/*
 * Records how far a user has come in a story and lays that state over the story's catalogue for
 * the client. An update handler checks its ids against the content first, then edits the user's
 * project object inside the callback given to Write. Small helpers such as ListOf, AddOnce,
 * RemoveWhere and SetCurrent change the stored nodes in place, so answers carry clones or newly
 * built nodes: a JsonNode can have just one parent. ProgressNodes builds the full per-user view
 * from the same lists. Scenes are kept twice, as progress that can be cleared and as history that
 * the clearing methods here leave alone.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>Per-user story progress: scenes, episodes, choices, resume points, dress, gallery, voices, favour, missions.</summary>
public sealed partial class GameApi
{
    private JsonObject UpdateSceneRecord(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episode_id");
        var sceneId = request.Text("scene_id");
        RequireEpisode(story, episodeId);
        if (sceneId.Length == 0)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        return Write(request, user =>
        {
            var project = Project(user, projectId);
            // The scene goes into both records. DeleteSceneHistory, ClearEpisodeSceneHistory and a
            // paid or free reset take it out of the first, while the second stays and feeds
            // PlayedScenes.
            AddOnce(ListOf(project["sceneProgressByEpisode"]!.AsObject(), episodeId), sceneId);
            AddOnce(ListOf(project["sceneHistoryByEpisode"]!.AsObject(), episodeId), sceneId);
            // Sending the same scene again is harmless: AddOnce ignores it, and a mission already
            // recorded is not reported as unlocked a second time.
            var unlocked = CompleteMissions(project, projectId, "scene", sceneId);
            return new JsonObject
            {
                ["sceneHistory"] = Flatten(project["sceneHistoryByEpisode"]!.AsObject()),
                ["sceneProgress"] = Flatten(project["sceneProgressByEpisode"]!.AsObject()),
                ["unlockMission"] = unlocked,
            };
        });
    }

    private JsonArray DeleteSceneHistory(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var sceneId = request.Text("scene_id");
        return Write(request, user =>
        {
            // Despite the method's name this edits the progress record, not the history. The
            // request names no episode, so the scene is taken out of every episode's list.
            var byEpisode = Project(user, projectId)["sceneProgressByEpisode"]!.AsObject();
            foreach (var (_, scenes) in byEpisode)
            {
                RemoveText(scenes!.AsArray(), sceneId);
            }

            return Flatten(byEpisode);
        });
    }

    private JsonArray ClearEpisodeSceneHistory(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var episodeId = request.Id("episode_id");
        return Write(request, user =>
        {
            var byEpisode = Project(user, projectId)["sceneProgressByEpisode"]!.AsObject();
            // Drops the episode's whole list. Removing a key that is not there does nothing, so an
            // episode without scenes gets the unchanged list back.
            byEpisode.Remove(episodeId);
            return Flatten(byEpisode);
        });
    }

    private JsonArray InsertDressProgress(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var speaker = request.Text("speaker");
        var dressId = request.Text("dress_id");
        // The speaker is matched against "dressmodel_name", and the dress id must belong to that
        // same entry; an id that exists for another speaker is not found.
        var dress = (story["dressCode"] as JsonArray ?? []).OfType<JsonObject>()
            .FirstOrDefault(d => TextOf(d["dressmodel_name"]) == speaker && TextOf(d["dress_id"]) == dressId)
            ?? throw new ApiException(ServerCodes.NotFound);

        return Write(request, user =>
        {
            var chosen = Project(user, projectId)["dressProgress"]!.AsArray();
            // The old choice goes before the new one is added, which keeps one entry per speaker.
            // DressProgress relies on this, as it takes the first match.
            RemoveWhere(chosen, e => TextOf(e["speaker"]) == speaker);
            chosen.Add((JsonNode)new JsonObject
            {
                ["speaker"] = speaker,
                ["model_name"] = TextOf(dress["model_name"]),
                ["dress_id"] = dressId,
                ["default_dress_id"] = dressId,
            });
            return DressProgress(story, chosen);
        });
    }

    private JsonArray UpdateFavor(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var name = request.Text("favor_name");
        var score = request.Number("score");
        if (name.Length == 0)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        return Write(request, user =>
        {
            var favor = Project(user, projectId)["favorProgress"]!.AsArray();
            var entry = favor.OfType<JsonObject>().FirstOrDefault(f => TextOf(f["favor_name"]) == name);
            if (entry is null)
            {
                // Room is needed for a new name alone, so names already in a full list can still
                // change their score.
                RequireRoom(favor);
                entry = new JsonObject { ["favor_name"] = name, ["score"] = "0" };
                favor.Add((JsonNode)entry);
            }

            // The request's score is a change, not a new total. The sum is made as long so it
            // cannot overflow, then held within a million either way: 999,990 plus 50 gives
            // 1,000,000.
            entry["score"] = Text(Math.Clamp((long)IntOf(entry["score"]) + score, -1_000_000, 1_000_000));
            return favor.DeepClone().AsArray();
        });
    }

    private JsonObject UpdateSelectionProgress(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episodeID");
        var target = request.Text("target_scene_id");
        var data = request.OptionalText("selection_data");
        RequireEpisode(story, episodeId);
        return Write(request, user =>
        {
            var selections = Project(user, projectId)["selectionProgress"]!.AsObject();
            var list = ListOf(selections, episodeId);
            // An earlier choice for the same target is removed before the room check, so choosing
            // again works even when the list is full. The new entry goes to the end of the list.
            RemoveWhere(list, e => TextOf(e["target_scene_id"]) == target);
            RequireRoom(list);
            list.Add((JsonNode)new JsonObject { ["target_scene_id"] = target, ["selection_data"] = data });
            return selections.DeepClone().AsObject();
        });
    }

    private JsonArray UpdateProjectCurrent(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episodeID");
        var sceneId = request.OptionalText("scene_id");
        var scriptNo = request.LongNumber("script_no");
        // The path is accepted but its value is not used; the resume point is made of the episode,
        // scene and script number.
        request.OptionalText("path");
        var episode = RequireEpisode(story, episodeId);
        return Write(request, user =>
        {
            var current = Project(user, projectId)["projectCurrent"]!.AsArray();
            SetCurrent(current, episode, sceneId, scriptNo);
            return current.DeepClone().AsArray();
        });
    }

    private JsonArray UpdateScriptMission(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var missionId = request.Text("mission_id");
        return Write(request, user =>
        {
            var project = Project(user, projectId);
            // Without this check an unknown mission would look like one already unlocked, since
            // Unlock answers an empty list for both.
            if (!StoryMissions(projectId).Any(m => TextOf(m["mission_id"]) == missionId))
            {
                throw new ApiException(ServerCodes.NotFound);
            }

            return Unlock(project, StoryMissions(projectId).Where(m => TextOf(m["mission_id"]) == missionId));
        });
    }

    private JsonObject UpdateIllustHistory(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var illustId = request.Text("illust_id");
        var illustType = request.Text("illust_type");
        return OpenGalleryEntry(request, projectId, illustId, t => t == illustType);
    }

    private JsonObject UpdateMinicutHistory(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var minicutId = request.Text("minicut_id");
        var minicutType = request.Text("minicut_type");
        // the game names a still minicut "image" when it shows it; the gallery lists it as "minicut"
        var listedAs = minicutType == "image" ? "minicut" : minicutType;
        return OpenGalleryEntry(request, projectId, minicutId, t => t == listedAs);
    }

    private JsonObject OpenGalleryEntry(ClientRequest request, string projectId, string id, Func<string, bool> typeMatches)
    {
        // The type takes part in this check alone. What gets stored is the id, and IllustHistory
        // later compares ids only.
        var known = Gallery(projectId).Any(g => TextOf(g["illust_id"]) == id && typeMatches(TextOf(g["illust_type"])));
        if (!known)
        {
            throw new ApiException(ServerCodes.NotFound);
        }

        return Write(request, user =>
        {
            var project = Project(user, projectId);
            AddOnce(project["openedIllusts"]!.AsArray(), id);
            return new JsonObject { ["illustHistory"] = IllustHistory(projectId, project) };
        });
    }

    private JsonObject UpdateVoiceHistory(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var soundName = request.Text("sound_name");
        request.OptionalText("sound_id");
        // Only names from the story's voice resources are stored, as RawVoiceHistory and
        // VoiceHistory look voices up by that name. The "sound_id" value is not used.
        if (!Voices(projectId).Any(v => TextOf(v["sound_name"]) == soundName))
        {
            throw new ApiException(ServerCodes.NotFound);
        }

        return Write(request, user =>
        {
            AddOnce(Project(user, projectId)["openedVoices"]!.AsArray(), soundName);
            return new JsonObject();
        });
    }

    private JsonObject InsertEpisodeStartRecord(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episodeID");
        RequireEpisode(story, episodeId);
        return Write(request, user =>
        {
            var progress = Project(user, projectId)["episodeProgress"]!.AsArray();
            // Marks the episode as reached, not finished; UpdateEpisodePlayRecord is what adds it
            // to episodeHistory.
            AddOnce(progress, episodeId);
            return new JsonObject { ["episodeProgress"] = progress.DeepClone() };
        });
    }

    private JsonObject UpdateEpisodePlayRecord(ClientRequest request)
    {
        var (projectId, story) = RequireStory(request);
        var episodeId = request.Id("episodeID");
        // The next episode may be left out, which becomes an empty text here. When the key is
        // present its value has to pass Id, and the episode must exist before anything is changed.
        var next = request.Body.ContainsKey("nextEpisodeID") ? request.Id("nextEpisodeID") : "";
        var episode = RequireEpisode(story, episodeId);
        if (next.Length > 0)
        {
            RequireEpisode(story, next);
        }

        return Write(request, user =>
        {
            var project = Project(user, projectId);
            var history = project["episodeHistory"]!.AsArray();
            // Must be read before AddOnce puts the episode into the history, or it would be false
            // each time and no first-clear reward would be paid.
            var firstClear = !history.Any(e => TextOf(e) == episodeId);
            AddOnce(history, episodeId);
            var progress = project["episodeProgress"]!.AsArray();
            AddOnce(progress, episodeId);
            if (next.Length > 0)
            {
                AddOnce(progress, next);
                // a finished chapter's resume point moves to the start of the next; a side's end leaves the chapter alone
                if (TextOf(episode["episode_type"]) != "side" && RequireEpisode(story, next) is var following && TextOf(following["episode_type"]) != "side")
                {
                    // An empty scene and script number 0 stand for the start of the episode, the
                    // same values a reset uses.
                    SetCurrent(project["projectCurrent"]!.AsArray(), following, "", 0);
                }
            }

            // a single play is spent once it has been played
            foreach (var purchase in project["episodePurchase"]!.AsArray().OfType<JsonObject>())
            {
                if (TextOf(purchase["episode_id"]) == episodeId && TextOf(purchase["purchase_type"]) == "OneTime")
                {
                    purchase["onetime_playable"] = "0";
                }
            }

            var bank = Bank(user);
            var firstClearResult = new JsonArray();
            // Pays once per episode, because later plays find it in the history and
            // ResetEpisodeProgress does not take it out. A missing or non-positive reward leaves
            // "firstClearResult" empty.
            if (firstClear && content.Settings["first_clear_reward"] is JsonObject reward && IntOf(reward["quantity"]) > 0)
            {
                Grant(bank, TextOf(reward["currency"]), IntOf(reward["quantity"]));
                firstClearResult.Add((JsonNode)new JsonObject { ["currency"] = TextOf(reward["currency"]), ["quantity"] = TextOf(reward["quantity"]) });
            }

            var unlockSide = new JsonArray();
            foreach (var side in (story["sides"] as JsonArray ?? []).OfType<JsonObject>())
            {
                var sideId = TextOf(side["episode_id"]);
                // Opens the sides that wait for this episode. One already in unlockedSides is
                // skipped, so "unlockSide" lists just those opened by this play and a replay
                // answers an empty list.
                if (TextOf(side["depend_episode"]) == episodeId && !project["unlockedSides"]!.AsArray().Any(s => TextOf(s) == sideId))
                {
                    project["unlockedSides"]!.AsArray().Add((JsonNode)sideId);
                    unlockSide.Add((JsonNode)new JsonObject { ["episode_id"] = sideId, ["title"] = TextOf(side["title"]) });
                }
            }

            // Building this answer still changes state: CompleteMissions adds to the project's
            // missionProgress. The bank is cloned here, after the reward, so the client sees the
            // new balance.
            return new JsonObject
            {
                ["episodeHistory"] = history.DeepClone(),
                ["episodeProgress"] = progress.DeepClone(),
                ["unlockMission"] = CompleteMissions(project, projectId, "episode", episodeId),
                ["firstClearResult"] = firstClearResult,
                ["unlockSide"] = unlockSide,
                ["bank"] = bank.DeepClone(),
                ["playedSceneCount"] = new JsonArray(new JsonObject
                {
                    ["episode_id"] = episodeId,
                    ["played_scene_count"] = Text(PlayedScenes(project, episodeId)),
                    ["total_scene_count"] = TextOf(episode["total_scene_count"]),
                }),
            };
        });
    }

    /// <summary>The user's nodes of a story document, with the user's state laid over the catalogue entries.</summary>
    private List<(string Key, JsonNode Value)> ProgressNodes(JsonObject user, JsonObject project, string projectId)
    {
        // The story must exist: the null check is waived here, and the document is used right
        // away.
        var story = content.StoryDocument(projectId)!;
        // Missions and gallery are built once and used twice, as nodes of their own and as the
        // source of the shares under "progress", so the two always agree.
        var missions = MissionList(projectId, project);
        var gallery = IllustHistory(projectId, project);
        var endings = (story["episodes"] as JsonArray ?? []).OfType<JsonObject>().Where(e => TextOf(e["episode_type"]) == "ending").ToList();
        // The ending share counts finished endings from episodeHistory, whereas "ending_open" in
        // EpisodeList goes by episodes reached. The mission share counts missions with any state,
        // even if the reward still waits.
        var history = project["episodeHistory"]!.AsArray();
        return
        [
            ("sceneProgress", Flatten(project["sceneProgressByEpisode"]!.AsObject())),
            ("sceneHistory", Flatten(project["sceneHistoryByEpisode"]!.AsObject())),
            ("episodeProgress", project["episodeProgress"]!.DeepClone()),
            ("episodeHistory", project["episodeHistory"]!.DeepClone()),
            ("projectCurrent", project["projectCurrent"]!.DeepClone()),
            ("selectionProgress", project["selectionProgress"]!.DeepClone()),
            ("episodePurchase", project["episodePurchase"]!.DeepClone()),
            ("dressProgress", DressProgress(story, project["dressProgress"]!.AsArray())),
            ("illustHistory", gallery),
            ("rawVoiceHistory", RawVoiceHistory(projectId, project)),
            ("voiceHistory", VoiceHistory(projectId, project)),
            ("favorProgress", project["favorProgress"]!.DeepClone()),
            ("missionProgress", project["missionProgress"]!.DeepClone()),
            ("missions", missions),
            ("episodes", EpisodeList(story["episodes"], project, projectId)),
            ("sides", EpisodeList(story["sides"], project, projectId)),
            ("progress", new JsonObject
            {
                ["mission"] = Share(missions.Count(m => TextOf(m?["unlock_state"]).Length > 0), missions.Count),
                ["ending"] = Share(endings.Count(e => history.Any(h => TextOf(h) == TextOf(e["episode_id"]))), endings.Count),
                ["gallery"] = Share(gallery.Count(g => TextOf(g?["illust_open"]) == "1"), gallery.Count),
            }),
            ("userProperty", UserProperty(user, projectId)),
        ];
    }

    private JsonArray EpisodeList(JsonNode? source, JsonObject project, string projectId)
    {
        // The catalogue list is cloned before the user's fields are written into it, so one user's
        // flags do not end up in the shared content. A missing list gives an empty one.
        var list = source?.DeepClone() as JsonArray ?? [];
        var progress = project["episodeProgress"]!.AsArray();
        var gallery = Gallery(projectId);
        foreach (var episode in list.OfType<JsonObject>())
        {
            var id = TextOf(episode["episode_id"]);
            episode["played_scene_count"] = Text(PlayedScenes(project, id));
            episode["galleryImage"] = new JsonArray(gallery.Where(g => TextOf(g["episode_id"]) == id)
                .Select(g => (JsonNode)new JsonObject { ["illust_id"] = TextOf(g["illust_id"]), ["illust_type"] = TextOf(g["illust_type"]) })
                .ToArray());
            switch (TextOf(episode["episode_type"]))
            {
                case "ending":
                    episode["ending_open"] = progress.Any(p => TextOf(p) == id) ? "1" : "0";
                    break;
                case "side":
                    // A side that depends on no episode is open from the start; any other needs
                    // its id in unlockedSides, which UpdateEpisodePlayRecord fills.
                    var open = TextOf(episode["depend_episode"]).Length == 0 || project["unlockedSides"]!.AsArray().Any(s => TextOf(s) == id);
                    episode["is_open"] = open ? "1" : "0";
                    break;
            }
        }

        return list;
    }

    private static JsonArray DressProgress(JsonObject story, JsonArray chosen)
    {
        var result = new JsonArray();
        // Story defaults set the order and a user's choice replaces the default of the same
        // speaker; chosen speakers without a default follow. Defaults for A and B with choices for
        // B and C give A's default, B's choice, C's choice.
        foreach (var entry in (story["dressProgress"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var speaker = TextOf(entry["speaker"]);
            result.Add((chosen.OfType<JsonObject>().FirstOrDefault(c => TextOf(c["speaker"]) == speaker) ?? entry).DeepClone());
        }

        foreach (var entry in chosen.OfType<JsonObject>())
        {
            if (!result.Any(r => TextOf(r?["speaker"]) == TextOf(entry["speaker"])))
            {
                result.Add(entry.DeepClone());
            }
        }

        return result;
    }

    /// <summary>
    /// The gallery with the user's open flags and everything a tile reads: where it appears, its
    /// thumbnail under the story's gallery folder, and a minicut's own picture.
    /// </summary>
    private JsonArray IllustHistory(string projectId, JsonObject project)
    {
        var opened = project["openedIllusts"]!.AsArray();
        var story = content.StoryDocument(projectId);
        // Sides are searched along with episodes, because a gallery entry may appear in either.
        var episodes = (story?["episodes"] as JsonArray ?? []).Concat(story?["sides"] as JsonArray ?? []).OfType<JsonObject>().ToList();
        var images = content.StoryResources(projectId)?["image"] as JsonArray ?? [];
        var result = new JsonArray();
        foreach (var entry in Gallery(projectId))
        {
            var copy = entry.DeepClone().AsObject();
            var episodeId = TextOf(entry["episode_id"]);
            copy["illust_open"] = opened.Any(o => TextOf(o) == TextOf(entry["illust_id"])) ? "1" : "0";
            copy["appear_episode"] = episodeId;
            copy["appear_episode_type"] = TextOf(episodes.FirstOrDefault(e => TextOf(e["episode_id"]) == episodeId)?["episode_type"]);
            copy["summary"] = TextOf(entry["summary"]);
            var thumbnail = TextOf(entry["thumbnail"]);
            copy.Remove("thumbnail");
            copy["thumbnail_url"] = thumbnail.Length == 0 ? "" : "stories/" + projectId + "/gallery/" + thumbnail + ".png";
            // URL and key name the same file, the key without the "stories/" prefix. Thumbnail
            // "t1" of project "7" gives "stories/7/gallery/t1.png" and "7/gallery/t1.png". An
            // entry without a thumbnail gets two empty texts.
            copy["thumbnail_key"] = thumbnail.Length == 0 ? "" : projectId + "/gallery/" + thumbnail + ".png";
            if (TextOf(entry["illust_type"]) == "minicut")
            {
                // A minicut's picture is found by matching its "illust_name" with an "image_name"
                // in the story's image resources.
                var image = images.OfType<JsonObject>().FirstOrDefault(i => TextOf(i["image_name"]) == TextOf(entry["illust_name"]));
                copy["image_url"] = TextOf(image?["image_url"]);
                copy["image_key"] = TextOf(image?["image_key"]);
            }

            result.Add((JsonNode)copy);
        }

        return result;
    }

    /// <summary>
    /// A gallery entry's "scale_offset" goes onto the first file of its live file list, where the
    /// gallery reads it; the shared model catalogue carries none.
    /// </summary>
    private void ApplyGalleryScaleOffsets(JsonObject doc, string projectId)
    {
        foreach (var entry in Gallery(projectId))
        {
            // Only layered entries with an offset count; the rest are left as the document has
            // them.
            if (entry["scale_offset"] is null || TextOf(entry["illust_type"]) != "layered")
            {
                continue;
            }

            var node = TextOf(entry["is_minicut"]) == "1" ? "liveObjects" : "liveIllusts";
            // Writes into the given document itself, so the caller must own it. A model that is
            // missing there, or has an empty file list, is passed over.
            if (doc[node]?[TextOf(entry["illust_name"])] is JsonArray { Count: > 0 } files && files[0] is JsonObject first)
            {
                first["scale_offset"] = TextOf(entry["scale_offset"]);
            }
        }
    }

    private JsonArray RawVoiceHistory(string projectId, JsonObject project)
    {
        var opened = project["openedVoices"]!.AsArray();
        var result = new JsonArray();
        // Lists every voice resource of the story in one flat list, including those that no script
        // row names, which VoiceHistory leaves out.
        foreach (var voice in Voices(projectId))
        {
            var name = TextOf(voice["sound_name"]);
            result.Add((JsonNode)new JsonObject
            {
                ["sound_name"] = name,
                ["sound_id"] = TextOf(voice["sound_id"]),
                ["speaker"] = TextOf(voice["speaker"]),
                ["is_open"] = opened.Any(o => TextOf(o) == name) ? "1" : "0",
            });
        }

        return result;
    }

    /// <summary>
    /// The voice gallery: speaker → episode title → the voices that episode's rows name, in row
    /// order, each with its line and the user's open flag.
    /// </summary>
    private JsonObject VoiceHistory(string projectId, JsonObject project)
    {
        var opened = project["openedVoices"]!.AsArray();
        var voices = Voices(projectId).ToList();
        var story = content.StoryDocument(projectId);
        var result = new JsonObject();
        foreach (var episode in (story?["episodes"] as JsonArray ?? []).Concat(story?["sides"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var episodeId = TextOf(episode["episode_id"]);
            // An episode without a page or script adds no voices and is no error.
            foreach (var row in (content.EpisodePage(projectId, episodeId)?["script"] as JsonArray ?? []).OfType<JsonObject>())
            {
                var name = TextOf(row["voice"]);
                // Rows without a voice, or with a name missing from the voice resources, are
                // skipped, since there would be no speaker to group them under.
                if (name.Length == 0 || voices.FirstOrDefault(v => TextOf(v["sound_name"]) == name) is not { } voice)
                {
                    continue;
                }

                var speaker = TextOf(voice["speaker"]);
                if (result[speaker] is not JsonObject byEpisode)
                {
                    byEpisode = [];
                    result[speaker] = byEpisode;
                }

                // ListOf creates the title's list on first use. Grouping is by title, so episodes
                // that share one share a list, and a voice used by two rows appears twice, each
                // time with that row's line.
                ListOf(byEpisode, TextOf(episode["title"])).Add((JsonNode)new JsonObject
                {
                    ["episode_type"] = TextOf(episode["episode_type"]),
                    ["episode_id"] = episodeId,
                    ["is_open"] = opened.Any(o => TextOf(o) == name) ? "1" : "0",
                    ["script_data"] = TextOf(row["script_data"]),
                    ["sound_url"] = TextOf(voice["sound_url"]),
                    ["sound_key"] = TextOf(voice["sound_key"]),
                });
            }
        }

        return result;
    }

    /// <summary>The story's missions with the user's "unlock_state": "" not done, "0" reward waiting, "1" reward taken.</summary>
    private JsonArray MissionList(string projectId, JsonObject project)
    {
        var done = project["missionProgress"]!.AsArray().OfType<JsonObject>().ToList();
        var result = new JsonArray();
        foreach (var mission in StoryMissions(projectId))
        {
            var copy = mission.DeepClone().AsObject();
            // The state is joined by mission id; a mission the user has no record for keeps its
            // catalogue data and gets the empty state.
            var record = done.FirstOrDefault(d => TextOf(d["mission_id"]) == TextOf(mission["mission_id"]));
            copy["unlock_state"] = record is null ? "" : TextOf(record["unlock_state"]);
            result.Add((JsonNode)copy);
        }

        return result;
    }

    /// <summary>Completes the missions that a scene or an episode fulfils; answers the newly completed ones.</summary>
    private JsonArray CompleteMissions(JsonObject project, string projectId, string kind, string target)
    {
        // Rules are keyed by mission id and kept apart from the missions. A mission without a rule
        // is not completed here; UpdateScriptMission can still unlock it by its id.
        var rules = content.StoryData(projectId)?["_missionRules"] as JsonObject;
        var due = StoryMissions(projectId).Where(m =>
            rules?[TextOf(m["mission_id"])] is JsonObject rule && TextOf(rule["type"]) == kind && TextOf(rule["target"]) == target);
        return Unlock(project, due);
    }

    private static JsonArray Unlock(JsonObject project, IEnumerable<JsonObject> missions)
    {
        var progress = project["missionProgress"]!.AsArray();
        var unlocked = new JsonArray();
        foreach (var mission in missions)
        {
            var id = TextOf(mission["mission_id"]);
            // A recorded mission is skipped whatever its state, so a reward already taken cannot
            // go back to "0". Entries added in this loop count as well, so an id that occurs twice
            // is unlocked once.
            if (progress.Any(p => TextOf(p?["mission_id"]) == id))
            {
                continue;
            }

            progress.Add((JsonNode)new JsonObject
            {
                ["mission_id"] = id,
                ["mission_name"] = TextOf(mission["mission_name"]),
                ["unlock_state"] = "0",
            });
            // The client gets a second object with the image fields instead of the stored one,
            // which already belongs to missionProgress and could not be attached to the answer.
            unlocked.Add((JsonNode)new JsonObject
            {
                ["mission_id"] = id,
                ["mission_name"] = TextOf(mission["mission_name"]),
                ["image_url"] = TextOf(mission["image_url"]),
                ["image_key"] = TextOf(mission["image_key"]),
            });
        }

        return unlocked;
    }

    private static void SetCurrent(JsonArray current, JsonObject episode, string sceneId, long scriptNo)
    {
        // There are two resume points, one for sides and one for everything else. Saving a place
        // in a side replaces the side entry and leaves the chapter's, and the other way round. An
        // ending shares the chapter's slot.
        var special = TextOf(episode["episode_type"]) == "side" ? "1" : "0";
        RemoveWhere(current, e => TextOf(e["is_special"]) == special);
        current.Add((JsonNode)new JsonObject
        {
            ["episode_id"] = TextOf(episode["episode_id"]),
            ["is_special"] = special,
            ["is_final"] = TextOf(episode["episode_type"]) == "ending" ? "1" : "0",
            ["is_ending"] = TextOf(episode["episode_type"]) == "ending" ? "1" : "0",
            ["scene_id"] = sceneId,
            ["script_no"] = scriptNo.ToString(CultureInfo.InvariantCulture),
        });
    }

    private (string ProjectId, JsonObject Story) RequireStory(ClientRequest request)
    {
        var projectId = request.Id("project_id");
        // Handlers call this before Write, so an unknown story ends in NotFound before any user
        // data is touched.
        return (projectId, content.StoryDocument(projectId) ?? throw new ApiException(ServerCodes.NotFound));
    }

    private static JsonObject RequireEpisode(JsonObject story, string episodeId) =>
        FindEpisode(story, episodeId) ?? throw new ApiException(ServerCodes.NotFound);

    /// <summary>
    /// Answers an empty sequence when the story or its list is missing, so callers can search it
    /// without a null check.
    /// </summary>
    private IEnumerable<JsonObject> StoryMissions(string projectId) =>
        (content.StoryDocument(projectId)?["missions"] as JsonArray ?? []).OfType<JsonObject>();

    private IEnumerable<JsonObject> Gallery(string projectId) =>
        (content.StoryData(projectId)?["_gallery"] as JsonArray ?? []).OfType<JsonObject>();

    private IEnumerable<JsonObject> Voices(string projectId) =>
        (content.StoryResources(projectId)?["voice"] as JsonArray ?? []).OfType<JsonObject>();

    /// <summary>
    /// Counts the history, not the clearable progress, so the number does not fall after a reset.
    /// An episode never played gives 0.
    /// </summary>
    private static int PlayedScenes(JsonObject project, string episodeId) =>
        project["sceneHistoryByEpisode"]?[episodeId] is JsonArray seen ? seen.Count : 0;

    /// <summary>
    /// A fraction from 0 to 1 with at most two decimals, not a percentage: 1 of 3 gives "0.33". An
    /// empty whole gives "0" instead of a division by zero.
    /// </summary>
    private static string Share(int part, int whole) =>
        whole <= 0 ? "0" : Math.Round((double)part / whole, 2).ToString(CultureInfo.InvariantCulture);

    private static JsonArray ListOf(JsonObject map, string key)
    {
        // A missing list is created and put into the map, so what the caller adds is kept in the
        // document and not in a loose array.
        if (map[key] is not JsonArray list)
        {
            list = [];
            map[key] = list;
        }

        return list;
    }

    /// <summary>
    /// Joins the lists of all episodes into one without repeats: "a", "b" in one episode and "b",
    /// "c" in another give "a", "b", "c". The values are made anew, because the stored nodes
    /// already have a parent.
    /// </summary>
    private static JsonArray Flatten(JsonObject byEpisode) =>
        new(byEpisode.SelectMany(pair => pair.Value as JsonArray ?? []).Select(TextOf).Distinct(StringComparer.Ordinal)
            .Select(id => (JsonNode?)JsonValue.Create(id)).ToArray());

    private static void AddOnce(JsonArray list, string text)
    {
        // The duplicate check comes first, so repeating an entry succeeds even when the list is
        // full; only a real addition needs room.
        if (!list.Any(n => TextOf(n) == text))
        {
            RequireRoom(list);
            list.Add((JsonNode)text);
        }
    }

    /// <summary>Refuses one more entry in a list that holds its most already.</summary>
    private static void RequireRoom(JsonArray list)
    {
        // Has to be called before the entry is added: a list may reach the limit but not pass it.
        if (list.Count >= ServerLimits.MaxListEntries)
        {
            throw new ApiException(ServerCodes.BadRequest);
        }
    }

    private static void RemoveText(JsonArray list, string text) => RemoveWhere(list, n => TextOf(n) == text);

    private static void RemoveWhere(JsonArray list, Func<JsonNode, bool> match)
    {
        // Runs from the end, so removing an entry does not shift those still to be visited; going
        // forward would skip the one after each removal. Null entries are left in place.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is { } node && match(node))
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Numbers are stored and sent as text, so the format must not depend on the server's culture.
    /// Taking long lets callers pass sums that were widened to avoid overflow.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
