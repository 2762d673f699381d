/*
 * Runs the game's own loading code without a screen on a pack folder and gathers what is wrong as
 * text. Validate registers one instance as log and crash sink, points the game at the folder and
 * calls Run, which drives the content boot and then each check in turn. Errors the game logs come
 * in through Write and the findings of the checks through Problem, both into one list in order of
 * occurrence. The framework, the log outputs and the data path are static, so two validations must
 * not overlap.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Content.Tests.Validation;

/// <summary>
/// Loads a built pack the way the game does (both loaders, every data table, the game constants)
/// and lists every logged error and every broken invariant the game relies on: the stage rows and
/// their maps, spots that never overlap, the lookup templates and the sprites they name, fonts and
/// sounds.
/// </summary>
public sealed class PackValidator : ILogSink, ICrashReportSink
{
    /// <summary>The effects the game plays by name; the sound table's first effect group must hold each.</summary>
    public static readonly string[] PlayedEffects =
    [
        "menu_select", "popup_open", "item_select", "adventure_button", "sm_giftbox_appear", "sm_giftbox_open", "ad_reward_popup",
        "sm_card_set", "materialcard_select", "photocard_levelup", "fusion", "swap", "get_star_1", "get_mission_card", "intro_photo",
        "in_get_con", "heart_move", "_16_se18_collect_04", "_17_se19_wrong_01", "_20_se22_use_item_01", "kestutreasure_done",
        "morveltreasure_move", "ice_creating", "booster", "all_warning", "timer", "score_start", "stage_fail", "praise1", "praise2",
        "praise3", "praise4", "praise5", "missionpopup_in", "sm_make_block_con", "level_clear", "no_star", "get_starcoupon",
        "con_used_remove", "get_star", "gatcha", "efx_play_43_result_bonustime", "ready", "go", "Shining_block", "gemtime_count",
        "brindo_treasure_open", "dress_change", "missionpopup_move", "get_limited_card",
    ];

    /// <summary>
    /// Names of templates that CheckLookups opens. They must be spelled as the assets are,
    /// including "Inspecter" beside "Inspector".
    /// </summary>
    private static readonly string[] Lookups =
        ["GameModeIconInspecter", "RewardIconInspecter", "SkillIconInspecter", "PhotoCardImageInspector", "CharFaceInspector", "StoryIconInspecter", "gauge_full"];

    private readonly List<string> _problems = [];

    /// <summary>
    /// Private, so that an instance comes only from Validate, which also registers it as the sink.
    /// </summary>
    private PackValidator()
    {
    }

    /// <summary>Every problem of the pack in <paramref name="packDirectory"/>; empty when the game can rely on it.</summary>
    public static IReadOnlyList<string> Validate(string packDirectory)
    {
        var validator = new PackValidator();
        // The reset comes before the sinks and the data path are set, so it cannot undo them.
        GameFramework.Reset();
        VKDebug.Output = validator;
        VKDebug.CrashReports = validator;
        AssetBundleUtility.dataPath = packDirectory;
        try
        {
            // The host is made with the sinks in place, so errors logged while it starts are
            // recorded too.
            validator.Run(new HeadlessHost(GameFramework.HostSettings));
        }
        finally
        {
            // Also runs when a check throws, so the next user of the framework does not inherit
            // this pack's state; the exception itself still reaches the caller.
            GameFramework.Reset();
        }
        return validator._problems;
    }

    public void Write(LogLevel level, string text)
    {
        // The call stack of a missing-row error says nothing about the pack.
        var stack = text.IndexOf(", \nStackTraceInfo", StringComparison.Ordinal);
        // Only the Error level counts as a problem; messages of other levels are dropped. Where
        // the stack marker is found, the text is cut just before it.
        if (level == LogLevel.Error)
            _problems.Add("logged: " + (stack < 0 ? text : text[..stack]));
    }

    /// <summary>
    /// Required by the crash sink interface; these reports are ignored and add no problem.
    /// </summary>
    public void RecordNonFatal(string message)
    {
    }

    private void Problem(string text) => _problems.Add(text);

    private void Run(HeadlessHost host)
    {
        var boot = new ContentBoot().Start();
        // The checks below need loaded tables and catalogues, so a boot that is not done within
        // the limit of 400 ends the validation with this one problem.
        if (!host.RunUntil(() => boot.IsDone, 400))
        {
            Problem($"the content boot did not finish (it stands at {boot.Step})");
            return;
        }
        // The boot has logged why it stopped; the checks go on when only the sounds are missing.
        if (boot.Error is not null && boot.Step < ContentBootStep.SoundTable)
            return;
        var resources = ResourceManager.Instance;
        // Both families are checked, each against its own catalogue, since an asset name may occur
        // in both.
        CheckCatalogued(resources.assetBundleLoaderJsonData!);
        CheckCatalogued(resources.assetBundleLoaderResource!);
        var data = VKDataManager.Instance;
        CheckStages(data.GetAllstageDRow(), E_GameType.Different, resources.assetBundleLoaderResource!);
        CheckStages(data.GetAllstageHRow(), E_GameType.Hide, resources.assetBundleLoaderResource!);
        CheckStrings(data);
        CheckTemplates(data, resources.assetBundleLoaderResource!);
        CheckRowsReadByNumber(data);
        CheckLookups(resources.assetBundleLoaderResource!, host);
        CheckFonts(resources.assetBundleLoaderResource!);
        CheckSounds(data, resources);
    }

    /// <summary>Every asset a bundle holds can be asked for by its name: the family's catalogue maps it to that bundle.</summary>
    private void CheckCatalogued(AssetBundleLoaderBase loader)
    {
        // Opens the bundle straight from storage, so the names come from its content and can be
        // compared with the catalogue.
        foreach (var record in loader.Records)
        {
            var bundle = ResourceManager.Storage.OpenBundle(loader.GetLocalPath() + "/" + record.assetBundleName);
            // Catches a name the catalogue lacks as well as one it maps to another bundle. The
            // empty list keeps the loop from running over null when no bundle was opened.
            foreach (var name in bundle?.AssetNames.Where(n => loader.FindBundleName(n) != record.assetBundleName) ?? [])
                Problem($"the asset {name} of the bundle {record.assetBundleName} is not in its family's catalogue");
            bundle?.Unload(true);
        }
    }

    /// <summary>
    /// Generic over the picture-set row, so that the two stage tables share one set of checks
    /// although their rows refer to different set types.
    /// </summary>
    private void CheckStages<TImgset>(VKData_stageRow<TImgset>[] rows, E_GameType kind, AssetBundleLoaderBase loader) where TImgset : VKData_imgsetRow
    {
        // The ids are sorted first, so the stored order is free here; a gap, a repeat or an extra
        // id still breaks the match.
        var ids = rows.Select(r => r.id).Order().ToArray();
        if (!ids.SequenceEqual(Enumerable.Range(1, 500)))
            Problem($"{kind} stages are not the rows 1 to 500 (found {ids.Length})");
        // Collects each map once, so CheckMap runs once per map however many stages show it.
        var maps = new SortedSet<int>();
        foreach (var row in rows)
        {
            if (row.episode != VKDataManager.EMPTY && row.clear_gift_id != VKDataManager.EMPTY)
                Problem($"{kind} stage {row.id} has both an episode mark and a gift");
            // A null reference means the stage's imgset_id was linked to no row; an empty list
            // means the set has no maps.
            if (row.imgset_id_ref is null || row.imgset_id_ref.image_list.Count == 0)
                Problem($"{kind} stage {row.id} has no pictures");
            else
                maps.UnionWith(row.imgset_id_ref.image_list);
            if (row.diff_list.Count == 0)
                Problem($"{kind} stage {row.id} has no picture settings");
            // The five lists are parallel: index i in each describes the same picture setting.
            for (var i = 0; i < row.diff_list.Count; i++)
            {
                var (n, x, y, z) = (row.diff_goal_count[i], row.diff_easyList[i], row.diff_hardList[i], row.diff_veryHardList[i]);
                // A setting of 5 finds with 2 easy, 2 hard and 1 very hard passes. With 6 finds
                // the sum is wrong, and 9 easy finds exceed the 8 spots a map has.
                if (n < 1 || n != x + y + z || x > 8 || y > 8 || z > 2)
                    Problem($"{kind} stage {row.id} picture setting \"{row.diff_list[i]}\" cannot be drawn from 8 easy, 8 hard and 2 very hard spots");
            }
        }
        // A lower limit only: 30 or more distinct maps pass.
        if (maps.Count < 30)
            Problem($"{kind} stages show only {maps.Count} distinct maps");
        foreach (var map in maps)
            CheckMap(map, kind, loader);
    }

    /// <summary>A map's template, its pictures and its spot texts: 8, 8 and 2 rectangles, none overlapping another.</summary>
    private void CheckMap(int map, E_GameType kind, AssetBundleLoaderBase loader)
    {
        var asset = StageMapNames.AssetName(kind, map);
        // Without its template the map is reported once and the rest is skipped, which avoids a
        // string of follow-up problems.
        if (loader.FindBundleName(asset) is null)
        {
            Problem($"map {asset} is not in the resource catalogue");
            return;
        }
        // Gathers the spots of every level in one list, so that an easy spot is also compared with
        // hard and very hard ones.
        var rects = new List<(string Name, RectF Rect)>();
        foreach (var level in StageMapNames.Levels)
        {
            var (name, count) = (StageMapNames.SpotText(kind, map, level), StageMapNames.PieceCount(level));
            var text = loader.GetAssetFromAssetBundle<TextAsset>(name, true, true);
            var spots = text is null ? null : MapPieceData.FromJson(text.Text);
            // The text must also carry its own asset name, so a spot list copied from another map
            // is caught even when its count is right. A level that fails here adds no rectangles
            // to the overlap check.
            if (spots is null || spots.list.Count != count || spots.filename != name)
            {
                Problem($"map {asset}: the spot text {name} does not list {count} spots under its own name");
                continue;
            }
            for (var k = 0; k < count; k++)
            {
                var piece = StageMapNames.Piece(kind, map, level, k);
                rects.Add((piece, spots.GetSpriteRectData(piece)));
                // Only the Hide kind needs a list icon beside each piece; for the other kind the
                // piece alone is enough.
                if (loader.FindBundleName(piece) is null || (kind == E_GameType.Hide && loader.FindBundleName(StageMapNames.Icon(piece)) is null))
                    Problem($"map {asset}: the sprite {piece} (or its list icon) is missing");
            }
        }
        if (loader.FindBundleName(StageMapNames.WholePicture(kind, map)) is null)
            Problem($"map {asset}: the whole picture {StageMapNames.WholePicture(kind, map)} is missing");
        for (var i = 0; i < rects.Count; i++)
        {
            // Catches zero and negative sizes.
            if (rects[i].Rect.Width <= 0 || rects[i].Rect.Height <= 0)
                Problem($"map {asset}: spot {rects[i].Name} is empty");
            // Starting at i + 1 compares each pair once and no spot with itself: 18 spots make 153
            // pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                if (rects[i].Rect.Overlaps(rects[j].Rect))
                    Problem($"map {asset}: spots {rects[i].Name} and {rects[j].Name} overlap");
            }
        }
    }

    /// <summary>The string ids the reference pass does not link: the dialogue lines and speaker names of the story.</summary>
    private void CheckStrings(VKDataManager data)
    {
        var strings = data.GetAllstringtableRow().Select(r => r.id).ToHashSet();
        foreach (var scene in data.GetAllepisodeRow())
        {
            // Speaker names and lines go through the same test; EMPTY cells are passed over, as a
            // scene may leave a speaker out.
            foreach (var id in scene.script_name_id_arr.Concat(scene.script_string_id_arr).Where(id => id != VKDataManager.EMPTY && !strings.Contains(id)))
                Problem($"episode scene {scene.id} names the missing string id {id}");
        }
    }

    /// <summary>
    /// Every template holds what the classes of its scripts bind (when the game has those classes
    /// yet), and every text it binds to the string table names a row of it: a missing row would
    /// show an empty caption.
    /// </summary>
    private void CheckTemplates(VKDataManager data, AssetBundleLoaderBase loader)
    {
        var strings = data.GetAllstringtableRow().Select(r => r.id).ToHashSet();
        var scripts = ContentBoot.GameScripts();
        foreach (var record in loader.Records)
        {
            var bundle = ResourceManager.Storage.OpenBundle(loader.GetLocalPath() + "/" + record.assetBundleName);
            foreach (var name in bundle?.AssetNames ?? [])
            {
                // Skips assets that are not text, and texts that ReadTemplate does not accept as
                // templates.
                if (bundle!.LoadAsset(name, typeof(TextAsset)) is not TextAsset text || ReadTemplate(text.Text) is not { } file)
                    continue;
                // Kept as a list because the nodes are searched twice, once for scripts and once
                // for texts.
                var nodes = Nodes(file).ToList();
                var scriptNames = nodes.SelectMany(n => n.Components.OfType<ScriptData>().Select(s => s.Name));
                // One script the game does not register skips the path check for the whole
                // template, but not the text check below. A template without scripts passes this
                // test, since All is true for an empty sequence.
                if (scriptNames.All(scripts.Contains))
                {
                    foreach (var missing in Template.MissingPaths(file, scripts))
                        Problem($"the template {name} lacks what its scripts bind: {missing}");
                }
                // Only VKText components that set stringTableId are taken; nameof ties the search
                // to the class, so renaming the field there changes the key looked for here.
                var bound = nodes.SelectMany(n => n.Components.OfType<TextData>())
                    .Where(t => t.Script == nameof(VKText) && t.Fields?.ContainsKey(nameof(VKText.stringTableId)) == true)
                    .Select(t => t.Fields![nameof(VKText.stringTableId)].GetInt32());
                // Zero is not looked up, and an id used several times in one template is reported
                // once.
                foreach (var id in bound.Where(id => id != 0 && !strings.Contains(id)).Distinct())
                    Problem($"the template {name} shows the missing string id {id}");
            }
            bundle?.Unload(true);
        }
    }

    /// <summary>The text as a template, or null when it is some other text (a spot list, a sprite table).</summary>
    private static TemplateFile? ReadTemplate(string text)
    {
        // A cheap search that spares parsing: text without the quoted key "format" is not treated
        // as a template.
        if (!text.Contains("\"format\"", StringComparison.Ordinal))
            return null;
        try
        {
            return Template.Read(text);
        }
        catch (InvalidDataException)
        {
            // A text may hold the key and still be no template, which is not a problem of the
            // pack. Other exceptions are not caught.
            return null;
        }
    }

    /// <summary>
    /// The ids the reference pass does not link (cards granted by missions, episodes and the
    /// tutorial) and the rows the screens read by number, category or type.
    /// </summary>
    private void CheckRowsReadByNumber(VKDataManager data)
    {
        var cards = data.GetAllphoto_cardRow();
        var cardIds = cards.Select(c => c.id).ToHashSet();
        // Joins three sources into pairs of who grants and which card. The reward_content of a
        // scene is a card id only when its reward is PhotoCard, so other scenes are left out.
        var granted = data.GetAllspecial_missionRow().Select(m => ($"special mission {m.id}", m.mission_reward))
            .Concat(data.GetAllepisodeRow().Where(e => e.episode_reward == (int)E_Goods_Type.PhotoCard).Select(e => ($"episode scene {e.id}", e.reward_content)))
            .Append(("the first-run tutorial", GameConfig.gacha_tutorial_card_id));
        foreach (var (who, card) in granted.Where(g => !cardIds.Contains(g.Item2)))
            Problem($"{who} grants the missing card {card}");

        // Reports needed ids that are absent; extra rows are accepted. Needing 1, 2, 3 and having
        // 1, 3, 4 reports only 2.
        void Need(string what, IEnumerable<int> have, IEnumerable<int> needed)
        {
            var missing = needed.Except(have).ToList();
            if (missing.Count > 0)
                Problem($"{what} lacks the rows {string.Join(", ", missing)}");
        }
        Need("gacha", data.GetAllgachaRow().Select(r => r.id), [1, 2, 3]);
        // The needed ids come from the cards: each grade that occurs among them must have an
        // upgrade row.
        Need("upgrade", data.GetAllupgradeRow().Select(r => r.id), cards.Select(c => c.grade).Distinct());
        Need("progressive_ads", data.GetAllprogressive_adsRow().Select(r => r.id), Enumerable.Range(1, 6));
        Need("share", data.GetAllshareRow().Select(r => r.id), [1, 2, 3]);
        Need("package types", data.GetAllpackageRow().Select(r => r.type), [1001, 2001, 2002, 3001, 4001]);
        var stories = data.GetAllstoryRow();
        // Asking for 1 up to the row count finds gaps: three rows numbered 1, 2 and 4 lack row 3.
        Need("story", stories.Select(r => r.id), Enumerable.Range(1, stories.Length));
        Need("episode scenes of the story entries", data.GetAllepisodeRow().Select(r => r.episode_id), stories.Select(r => r.id));
        foreach (var grade in cards.Where(c => c.grade is < 1 or > 5))
            Problem($"photo card {grade.id} has the grade {grade.grade}, not 1 to 5");
        foreach (var skill in data.GetAllskillRow().Where(s => s.filter_category is < 1 or > 7))
            Problem($"skill {skill.id} has the category {skill.filter_category}, not 1 to 7");
        // Makes a real draw and only asks whether it yields something; a missing table and a draw
        // without a result give the same problem.
        if (data.GetadsDatabase()?.GetRewardCardOpen() is null)
            Problem("ads has no daily bonus card reward (rows 81000 to 81009)");
        if (data.GetcoinRandomBoxDatabase()?.GetRewardLuckyOpen() is null)
            Problem("coinRandomBox has no lucky-box reward");
        // Speaker, face and line with the same index belong together, so both other lists must be
        // as long as the speaker list.
        foreach (var scene in data.GetAllepisodeRow().Where(e => e.script_img_arr.Count != e.script_name_id_arr.Count || e.script_string_id_arr.Count != e.script_name_id_arr.Count))
            Problem($"episode scene {scene.id} lists speakers, faces and lines of different lengths");
    }

    /// <summary>
    /// Each lookup template is catalogued, every sprite it lists exists, those whose scripts the
    /// framework registers build their lookups cleanly, and the gauge effect needs no other bundle.
    /// </summary>
    private void CheckLookups(AssetBundleLoaderResource loader, HeadlessHost host)
    {
        var scripts = ContentBoot.GameScripts();
        var environment = new TemplateEnvironment(new ResourceTemplates(loader, scripts), scripts);
        // The fixed names are joined by every catalogued key that starts with "EpisodeBundle_", so
        // a new episode template is covered without a change here.
        foreach (var name in Lookups.Concat(loader.Catalogue.Select(c => c.Key).Where(k => k.StartsWith("EpisodeBundle_", StringComparison.Ordinal))))
        {
            var template = loader.GetAssetFromAssetBundle<TextAsset>(name, true, true);
            if (template is null)
            {
                Problem($"the template {name} is not in the resource catalogue");
                continue;
            }
            // Each string that FieldNames finds must be a catalogued asset, so a lookup script's
            // string field holding plain words would be reported as a missing sprite.
            foreach (var sprite in FieldNames(template.Text).Where(s => loader.FindBundleName(s) is null))
                Problem($"the template {name} names the missing sprite {sprite}");
            var file = Template.Read(template.Text);
            // Only the scripts on the root node decide whether the template is built; the sprite
            // check above has run by then in either case.
            if (file.Root.Components.OfType<ScriptData>().Any(s => !scripts.Contains(s.Name)))
                continue;
            // Errors raised while the template is built or destroyed become problems of this
            // template. The object is destroyed at once, so it does not stay under the host's root
            // for the next one.
            using (EngineErrors.Capture((e, where) => Problem($"the template {name} does not build: {where}: {e.Message}")))
                SceneObject.Destroy(Template.Instantiate(file, host.Root, environment));
        }
        var gauge = loader.FindBundleName("gauge_full");
        // A gauge_full that is not catalogued is left to the loop above, which covers that name.
        if (gauge is not null && loader.GetAssetBundleData(gauge)!.dependencyNames.Length > 0)
            Problem("the bundle of gauge_full depends on other bundles");
    }

    private void CheckFonts(AssetBundleLoaderBase loader)
    {
        // Opens the bundle by its fixed path and not through the catalogue, so the font must lie
        // in a bundle of exactly this name.
        var fontBundle = ResourceManager.Storage.OpenBundle(AssetBundleUtility.BUNDLE_RESOURCE_REAL_PATH + "/font");
        if (fontBundle?.LoadAsset("jp_font_bold", typeof(Font)) is null)
            Problem("the bundle \"font\" has no font jp_font_bold");
        fontBundle?.Unload(true);
        // Looks for a catalogued name ending in "_font" whose bundle is another one.
        // "jp_font_bold" does not end that way, so it could not serve here.
        if (!loader.Records.Any(r => r.assetBundleName != "font" && loader.Catalogue.Any(c => c.Value == r.assetBundleName && c.Key.EndsWith("_font", StringComparison.Ordinal))))
            Problem("there is no default font outside the bundle \"font\"");
    }

    private void CheckSounds(VKDataManager data, ResourceManager resources)
    {
        var text = resources.assetBundleLoaderJsonData!.GetAssetFromAssetBundle<TextAsset>("SoundInfo", true, true);
        if (text is null)
        {
            Problem("there is no sound table SoundInfo");
            return;
        }
        // A missing or differently shaped arrSoundInfo gives an empty list, so the checks below
        // report each sound as absent instead of failing on null.
        var groups = JsonNode.Parse(text.Text)?["arrSoundInfo"] as JsonArray ?? [];
        // Tracks come from every group of type BGM, whereas effects come only from the first group
        // of another type.
        var tracks = groups.Where(g => (string?)g!["type"] == "BGM").SelectMany(g => Names(g!["indexList"])).ToHashSet(StringComparer.Ordinal);
        var firstEffects = groups.FirstOrDefault(g => (string?)g!["type"] != "BGM");
        var effects = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var entry in Names(firstEffects?["indexList"]))
        {
            // Each effect entry is a string that itself holds JSON, such as
            // {"Name":"go","Index":["clip_a"]}, so it needs a second parse.
            var effect = JsonNode.Parse(entry);
            // When a name occurs twice the first entry stays; Add would throw on the second.
            effects.TryAdd((string?)effect?["Name"] ?? "", [.. Names(effect?["Index"])]);
        }
        // A track name is itself the clip's asset name, while an effect leads to its clips through
        // Index, of which only the first is checked.
        var clips = tracks.Concat(effects.Values.Select(v => v.FirstOrDefault() ?? ""));
        foreach (var clip in clips.Where(c => resources.assetBundleLoaderResource!.FindBundleName(c) is null))
            Problem($"the sound clip \"{clip}\" is not in the resource catalogue");
        // Adds the frame sounds of the story scenes to the effects played by name; the text "-999"
        // marks a scene without one.
        var played = PlayedEffects.Concat(data.GetAllepisodeRow().Select(e => e.frame_sound)).Where(e => e != "-999");
        foreach (var effect in played.Distinct().Where(e => !effects.ContainsKey(e)))
            Problem($"the effect \"{effect}\" is not in the sound table's first effect group");
        // Two tracks are needed in any case; the rest are the ones the story scenes name, each
        // checked once.
        foreach (var track in new[] { "_bgm_Worldmap_01", "_bgm_Ingame_01" }.Concat(data.GetAllepisodeRow().Select(e => e.episode_bgm_id)).Where(t => t != "-999").Distinct())
        {
            if (!tracks.Contains(track))
                Problem($"the music track \"{track}\" is not in the sound table");
        }
    }

    /// <summary>
    /// Accepts null and anything that is not an array as an empty list, so callers can pass the
    /// result of a failed lookup directly.
    /// </summary>
    private static IEnumerable<string> Names(JsonNode? list) => (list as JsonArray ?? []).Select(n => (string?)n ?? "");

    /// <summary>The asset names a template's scripts and images hold.</summary>
    private static IEnumerable<string> FieldNames(string template)
    {
        var names = new List<string>();
        foreach (var node in Nodes(Template.Read(template)))
        {
            foreach (var component in node.Components)
            {
                // The pattern also requires a sprite name, so images without one add nothing.
                if (component is ImageData { Sprite: { } sprite })
                    names.Add(sprite);
                if (component is not ScriptData script)
                    continue;
                // Takes strings and the strings directly inside arrays; numbers, objects and
                // deeper nesting are passed over.
                foreach (var value in script.Fields.Values)
                {
                    if (value.ValueKind == JsonValueKind.String)
                        names.Add(value.GetString()!);
                    else if (value.ValueKind == JsonValueKind.Array)
                        names.AddRange(value.EnumerateArray().Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!));
                }
            }
        }
        return names;
    }

    /// <summary>
    /// Walks the tree lazily with its own stack instead of recursion. A parent comes before its
    /// children, and the last child is visited first, so callers must not rely on the order of
    /// siblings.
    /// </summary>
    private static IEnumerable<TemplateNode> Nodes(TemplateFile file)
    {
        var nodes = new Stack<TemplateNode>([file.Root]);
        while (nodes.TryPop(out var node))
        {
            yield return node;
            foreach (var child in node.Children)
                nodes.Push(child);
        }
    }
}
