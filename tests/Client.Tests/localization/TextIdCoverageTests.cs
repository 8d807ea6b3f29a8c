/*
 * Compares the text ids found by a scan of the repository with the keys of the language tables.
 * The scan yields three groups, each with its own test: ids written whole, content properties read
 * as texts, and ids built at run time. Those tests pass their ids to Missing, which names the
 * languages that lack one. Three lists of exceptions (Built, NeverShown and ContentFallbacks)
 * steer them, and a fourth test fails when a listed exception no longer matches the scan. The
 * consent dialog test stands apart: it reads the served and packaged consent texts and uses
 * neither the scan nor the lists.
 */
using Assets.Code.Managers;
using Content.Model;

namespace Client.Tests.Localization;

/// <summary>
/// Every text id the code, its templates and the content hand to the translations is in the English, German and
/// Arabic tables; a missing one would show as its raw id and log "Missing lockit".
/// </summary>
public sealed class TextIdCoverageTests
{
    /// <summary>
    /// Static and lazy, so the scan runs at its first use and the tests share the one result. An
    /// exception thrown by the factory is kept too, and every later read of Value throws it again.
    /// </summary>
    private static readonly Lazy<TextIdScan> Source = new(() => TextIdScan.Read(TextTables.Repository));
    private static readonly Lazy<ContentModel> Model = new(TextTables.Content);

    /// <summary>
    /// Filled when the class is initialised, with one table under each language of
    /// TextTables.Languages. Missing walks that same list, so its lookup by language finds an
    /// entry.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Tables =
        TextTables.Languages.ToDictionary(l => l, TextTables.Game);

    /// <summary>
    /// Ids the code puts together from values that only the content (or the run) knows: where, the shape the scan
    /// reports, and the ids it stands for.
    /// </summary>
    private static readonly (string File, string Shape, Func<ContentModel, IEnumerable<string>> Ids)[] Built =
    [
        ("src/Client/features/platform/CountryManager.cs", "country_{…}", model =>
            (model.ClubSettings?.ClubsCountryList ?? [])
            .Concat(TextTables.ServerContentValues("country"))
            .Append(Features.Platform.CountryManager.InternationalCode)
            .Select(Features.Platform.CountryManager.NameId)),
        ("src/Client/social/friends/duels/FriendDuelView.cs", "friends_duel_status_{…}", _ =>
            global::Social.Friends.Duels.FriendDuelView.Looks.Select(look => "friends_duel_status_" + look)),
        ("src/Client/social/friends/duels/FriendDuelView.cs", "friends_duel_button_{…}", _ =>
            global::Social.Friends.Duels.FriendDuelView.Looks.Select(look => "friends_duel_button_" + look)),
        ("src/Client/lobby/shop/NoCurrencyPopup.cs", "no_currency_message_{…}", model =>
            TextTables.Values(model,
                new HashSet<(string, string)> { (typeof(PriceModel).FullName!, nameof(PriceModel.WalletCurrencyId)) })
            .Where(v => v.Text.Length > 0)
            .Select(v => "no_currency_message_" + v.Text.ToLowerInvariant())),
        ("src/Client/lobby/SettingsWindow.cs", "{…}{…}", model =>
            (model.Settings?.LanguagesModel?.Languages ?? []).Select(l => "lang_" + l)
            .Concat((model.QualitySettings?.Values ?? []).Select(q => q.LockitId ?? ""))),
        ("src/Client/ui/widgets/TimeFormatProviders.cs", "{…}", model =>
            (model.Settings?.MinimalLastActivityTimeToLockit ?? []).Values),
        ("src/Client/events/core/rankings/EventRankingPresenters.cs", "ranking_metric_event_metric_{…}", _ =>
            Enum.GetValues<RankingMetric>().Select(global::Events.Core.Rankings.EventRankingEntryPresenter.MetricTextId)),
        ("src/Client/events/core/rankings/EventRankingPresenters.cs", "night_event_{…}_ranking_tab_title", _ =>
            Enum.GetValues<RankingMetric>().Select(global::Events.Core.Rankings.EventRankingTabPresenter.TabTextId)),
        ("src/Client/events/contests/tabs/ContestHubTab.cs", "contest_tabs_{…}", _ =>
            global::Events.Contests.Tabs.ContestTabContent.All.Select(global::Events.Contests.Tabs.ContestTabContent.TitleTextId)),
        ("src/Client/events/tasks/TaskManager.cs", "{…}_redirect_button", _ =>
            Enum.GetValues<EventTaskType>().Select(global::Events.Tasks.TaskManager.RedirectActionName)),
        // The bracket round cells of knockouts up to 32 clubs (five rounds).
        ("src/Client/tournament/presentation/brackets/WorldDominationKnockoutRoundPresenter.cs", "{…}", _ =>
            Enum.GetValues<global::Tournament.State.WorldDominationBrackets>().SelectMany(bracket =>
                global::Tournament.Presentation.Info.WorldDominationInfoKnockoutPanelPresenter.Cells(bracket, 32)
                    .Select(c => global::Tournament.Presentation.Brackets.WorldDominationKnockoutRoundPresenter
                        .TextId(c.Bracket, c.Round)))),
        // A text parameter's value: translated where the table has it, shown as it is otherwise.
        ("src/Client/ui/framework/Localizer.Parameters.cs", "{…}", _ => []),
        // A text's form for the device in hand, taken only where the language has it: the forms English has.
        ("src/Client/localization/manager/LockitManager.Devices.cs", "{…}{…}", _ => TextTables.Game("en-US").Keys
            .Where(id => id.EndsWith(Assets.Code.Managers.LockitManager.MouseSuffix, StringComparison.Ordinal)
                || id.EndsWith(Assets.Code.Managers.LockitManager.GamepadSuffix, StringComparison.Ordinal))),
    ];

    /// <summary>
    /// Ids the scan finds on a road that translates, which the run never takes with them: where, the id, and why.
    /// </summary>
    private static readonly (string File, string Id, string Why)[] NeverShown =
    [
        // Steps that report no progress: the splash screen names only the reportable steps.
        .. new[]
        {
            "game-init-step-start-manifest-load", "game-init-step-load-manifest", "game-init-step-login",
            "game-init-step-present-player-identity", "game-init-step-ban", "game-init-step-social-login",
            "game-init-step-finish-success-flow", "game-init-step-initial-tutorial", "game-init-step-main-screen",
            "game-init-step-post-load",
        }.Select(id => ("src/Client/startup/steps/InitializeGame.cs", id, "a step that reports no progress")),
        ("src/Client/ui/framework/texts/BossDifficultyLockitParameterResolver.cs", "{INVALID_BOSS_DIFFICULTY_NAME}",
            "the marker of a difficulty the content does not name"),
        ("src/Client/clubs/core/ClubManager.Screens.cs", "ok_title", "an operation's error, never shown for OK"),
        ("src/Client/clubs/core/ClubManager.Screens.cs", "ok_desc", "an operation's error, never shown for OK"),
        // The outcome switch's other pieces (bands, frames) are pictures; only the titles' pieces are texts.
        .. new[] { "win", "draw", "loss" }.SelectMany(r => new[] { "band", "frame" }.Select(p =>
            ("src/Client/gameplay/duels/DuelHudParts.cs", "duel_result_" + r + p, "a picture, not a text"))),
        ("src/Client/gameplay/weapons/PartsBasedWeapons.cs", "set_me_please",
            "the title of a weapon the content names none for (every weapon of the content has one)"),
        ("src/Client/gameplay/duels/HotSeatDuelStatus.cs", "ok_title", "a status shown only when it is not OK"),
        ("src/Client/gameplay/duels/HotSeatDuelStatus.cs", "ok_message", "a status shown only when it is not OK"),
        ("src/Client/social/friends/FriendsStatusPopup.cs", "ok_title", "a status shown only when it is not OK"),
        ("src/Client/social/friends/FriendsStatusPopup.cs", "ok_message", "a status shown only when it is not OK"),
    ];

    /// <summary>Content properties read for a text only when the model names none: property, and where.</summary>
    private static readonly (string Property, string Why)[] ContentFallbacks =
    [
        ("Content.Model.LocationModel.Id",
            "src/Client/gameplay/flow/solo/SoloHuntManager.cs: a location without a title id"),
    ];

    /// <summary>
    /// Covers ids that stand complete in the code or its templates; ids put together from parts
    /// arrive through Dynamic and have their own test.
    /// </summary>
    [Fact]
    public void Every_id_the_code_and_its_templates_name_is_in_every_table()
    {
        // Missing gives null for an id that all tables have, and OfType drops those nulls, so what
        // remains are finished messages. Distinct then folds uses whose messages read the same.
        string[] missing = [.. Source.Value.Ids
            .Where(use => !LockitManager.DontTranslateIds.Contains(use.Id) && !IsNeverShown(use.File, use.Id))
            .Select(use => Missing(use.ToString(), use.Id))
            .OfType<string>()
            .Distinct()];

        // The messages are joined into the assertion text, so one failing run lists all the gaps
        // instead of stopping at the first.
        Assert.True(missing.Length == 0, "Text ids without a translation:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Takes the properties the scan saw being used as texts, reads their values from the loaded
    /// content model and looks those values up.
    /// </summary>
    [Fact]
    public void Every_id_the_content_names_is_in_every_table()
    {
        // Without this check, a scan that found no content properties would leave nothing to
        // compare and the test would pass.
        Assert.NotEmpty(Source.Value.ContentProperties);
        // A fallback is matched on the full type name, a dot and the property name. Left in the
        // set, the values of Content.Model.LocationModel.Id would be looked up as text ids.
        var properties = Source.Value.ContentProperties
            .Where(p => !ContentFallbacks.Any(f => f.Property == p.Type + "." + p.Property))
            .ToHashSet();
        IReadOnlyList<(string Where, string Text)> values = TextTables.Values(Model.Value, properties);
        // The second guard of the same kind: properties were found, but the model must also give
        // values for them.
        Assert.NotEmpty(values);

        // An empty text names no id and is passed over. The message carries the place in the
        // content and the id itself, as the id alone would not tell which entry to correct.
        string[] missing = [.. values
            .Where(v => v.Text.Length > 0)
            .Select(v => Missing("content " + v.Where + " \"" + v.Text + "\"", v.Text))
            .OfType<string>()];

        Assert.True(missing.Length == 0, "Content text ids without a translation:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Settles each built id in one of three ways: by its entry in Built, by the expansions the
    /// scan worked out, or, with neither, by reporting the site as a problem.
    /// </summary>
    [Fact]
    public void Every_id_built_at_run_time_is_known_and_in_every_table()
    {
        // Problems are collected over all sites before the assertion, so unknown shapes and
        // missing translations appear in the same report.
        var problems = new List<string>();
        foreach (DynamicTextId site in Source.Value.Dynamic)
        {
            // The match is on file and shape, not on the line, so an entry survives edits that
            // move the code. Sites in one file with the same shape share their entries.
            var listed = Built.Where(b => b.File == site.File && b.Shape == site.Shape).ToList();
            IEnumerable<string> ids;
            if (listed.Count > 0)
            {
                // A listed entry takes precedence over the scan's expansions, even when it gives
                // no ids: the entry for Localizer.Parameters.cs returns an empty list, so nothing
                // is looked up there. For "no_currency_message_{…}", a currency id "Gold" would be
                // checked as "no_currency_message_gold".
                ids = listed.SelectMany(b => b.Ids(Model.Value));
            }
            else if (site.Expansions.Count > 0)
            {
                ids = site.Expansions;
            }
            else
            {
                // An unknown shape fails the test rather than being skipped, so new code that
                // builds ids needs either an entry or parts the scan can follow.
                problems.Add(site + ": an id built from values the scan cannot list; name them in " + nameof(Built));
                continue;
            }

            // Different values can lead to the same id, hence Distinct before the lookup.
            // NeverShown is consulted here as well, because its entries may be expansions of a
            // built id.
            problems.AddRange(ids.Distinct()
                .Where(id => !IsNeverShown(site.File, id))
                .Select(id => Missing(site + " \"" + id + "\"", id))
                .OfType<string>());
        }

        Assert.True(problems.Count == 0, "Built text ids:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Looks for a counterpart in the scan for each list: a fallback needs its content property, a
    /// Built entry a site with its file and shape, and a NeverShown entry either a whole id in its
    /// file or an expansion of a site there.
    /// </summary>
    [Fact]
    public void Every_listed_exception_is_still_met()
    {
        // A stale entry would hide the next real gap at its place.
        string[] stale = [.. ContentFallbacks
            .Where(f => !Source.Value.ContentProperties.Any(p => p.Type + "." + p.Property == f.Property))
            .Select(f => f.Property)
            .Concat(Built
            .Where(b => !Source.Value.Dynamic.Any(d => d.File == b.File && d.Shape == b.Shape))
            .Select(b => b.File + " " + b.Shape)
            .Concat(NeverShown
                .Where(n => !Source.Value.Ids.Any(i => i.File == n.File && i.Id == n.Id) &&
                            !Source.Value.Dynamic.Any(d => d.File == n.File && d.Expansions.Contains(n.Id)))
                .Select(n => n.File + " \"" + n.Id + "\"")))];

        // The entries left over are printed by the failed assertion; they are the ones to remove,
        // or to adapt when a file was moved or a shape changed.
        Assert.Empty(stale);
    }

    /// <summary>
    /// Runs once per language and demands all five texts from both the served and the packaged
    /// source.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    public void The_consent_dialog_has_every_text_in_the_language(string language)
    {
        string[] ids = ["ads_consent_title", "ads_consent_message", "ads_consent_accept", "ads_consent_decline",
            "ads_consent_privacy_policy"];
        IReadOnlyDictionary<string, string>? served = TextTables.ConsentService(language);
        IReadOnlyDictionary<string, string>? packaged = TextTables.ConsentPackaged(language);

        // Both sources can return null for a language, and the lookups below need a table, so this
        // comes first.
        Assert.NotNull(served);
        Assert.NotNull(packaged);
        // A blank text counts as missing, and the prefix in the message tells which of the two
        // sources lacks the id.
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(served.GetValueOrDefault(id)), "served " + id));
        Assert.All(ids, id =>
            Assert.False(string.IsNullOrWhiteSpace(packaged.GetValueOrDefault(id)), "packaged " + id));
        // A packaged text equal to the English one is treated as not translated. English is left
        // out because it would be compared with itself.
        if (language != "en-US")
        {
            // The null-forgiving mark leans on the en-US run of this test, which asserts that this
            // table exists.
            IReadOnlyDictionary<string, string> english = TextTables.ConsentPackaged("en-US")!;
            Assert.All(ids, id => Assert.NotEqual(english[id], packaged[id]));
        }
    }

    /// <summary>
    /// File and id must both match, so an id excused in one file is still checked where another
    /// file uses it.
    /// </summary>
    private static bool IsNeverShown(string file, string id) => NeverShown.Any(n => n.File == file && n.Id == id);

    /// <summary>"where: not in de-DE, ar-SA", or null when every table has the id.</summary>
    private static string? Missing(string where, string id)
    {
        // Keeps the order of TextTables.Languages, so messages list languages the same way each
        // time. Having the key is enough here; the text behind it is not looked at.
        string[] lacking = [.. TextTables.Languages.Where(l => !Tables[l].ContainsKey(id))];
        return lacking.Length == 0 ? null : where + ": not in " + string.Join(", ", lacking);
    }
}
