/*
 * Checks that events, tasks, lodges, clubs, tournament seasons, duels and vanity items in the
 * development model name only entries that exist. The model is parsed once through
 * DevContentModelTests.Parse and shared by the tests, which only read it. Most tests flatten
 * nested data into one list of ids or reward packs and look each up in its section. Where the
 * models have their own lookup methods, the tests call those, so the content is checked together
 * with the code that resolves it.
 */
using Content.Model;
using Engine.Diagnostics;
using GameServer.Content;

namespace GameServer.Tests.Content;

/// <summary>The events, tasks, lodges, clubs, duels, adverts and vanity of the development model refer only to
/// entries that exist.</summary>
public sealed class DevContentSectionsTests
{
    private static readonly ContentModel Model =
        DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));

    [Fact]
    public void Every_task_named_by_events_lodges_and_the_tournament_exists()
    {
        // Three kinds of event carry task ids, each under a different property; other kinds add
        // none. Task lists of game mode events and of tournament qualifications may be absent, but
        // a null pool in the first two kinds would throw here.
        var named = Model.Events!.Values.Select(e => e.EventModel).SelectMany(e => e switch
        {
            SingleTaskEventModel single => single.TaskPool!,
            FixedMultiTaskEventModel multi => multi.Tasks!,
            GameModeEventModel mode => mode.Tasks ?? [],
            _ => [],
        }).Concat(Model.Lodges!.Values.SelectMany(l => l.Items!.Values.Select(i => i.Task!)))
            .Concat(Model.WorldDominationSeasons!.Values.SelectMany(s => s.Tours!.Values)
                .SelectMany(t => t.Qualification?.Tasks ?? []))
            .ToList();

        Assert.NotEmpty(named);
        Assert.All(named, id => Assert.NotNull(Model.GetTaskModel(id)));
        // The id sits on the task inside the entry, so it is compared there with the key the entry
        // is filed under.
        Assert.All(Model.Tasks!, pair => Assert.Equal(pair.Key, pair.Value.Task!.Id));
    }

    [Fact]
    public void Tasks_name_existing_animals_weapons_ammunition_currencies_modes_placements_and_contests()
    {
        foreach (EventTaskModel task in Model.Tasks!.Values.Select(t => t.Task!))
        {
            // Chosen by the runtime type of the task. A kind without a case passes unchecked, so a
            // new kind that names other entries needs a case of its own.
            switch (task)
            {
                case AnimalHuntTaskModel hunt:
                    Assert.True(Model.Animals!.ContainsKey(hunt.Animal!), hunt.Id);
                    // A hunt may leave the weapon open; if it gives one, the weapon's id must
                    // exist.
                    Assert.True(hunt.Weapon is null || Model.Weapons!.ContainsKey(hunt.Weapon.Id!), hunt.Id);
                    break;
                case PlayDuelTaskModel duel:
                    Assert.True(duel.GameMode is null || Model.GameModes!.ContainsKey(duel.GameMode), duel.Id);
                    break;
                case ConsumeAmmoTaskModel ammo:
                    Assert.True(Model.Ammo!.ContainsKey(ammo.AmmoId!), ammo.Id);
                    break;
                case CumulativeCurrencyChangeTaskModel currency:
                    Assert.True(Model.Currencies!.ContainsKey(currency.Currency!), currency.Id);
                    break;
                case WatchAdTaskModel ad:
                    Assert.True(Model.AdPlacements!.ContainsKey(ad.AdPlacementId!), ad.Id);
                    break;
                case FinishContestTaskModel contest:
                    // The contest id is a key of the events section, and the event found must be
                    // exactly a leaderboard contest.
                    Assert.IsType<LeaderboardContestEventModel>(Model.Events![contest.ContestId!].EventModel);
                    break;
            }
        }
    }

    [Fact]
    public void Events_name_existing_modes_placements_and_fee_currencies()
    {
        foreach (EventModel model in Model.Events!.Values.Select(e => e.EventModel!))
        {
            Assert.True(model.DoubleRewardsAdPlacement is null ||
                Model.AdPlacements!.ContainsKey(model.DoubleRewardsAdPlacement), model.Id);
            Assert.False(string.IsNullOrEmpty(model.NameId), model.Id);
            // Only contests have modes and fees. The entry fee is put in front of the retry fees
            // so that one rule covers them all, and an advert price of blanks counts as none.
            if (model is LeaderboardContestEventModel contest)
            {
                Assert.All(contest.GameModeIds!, id => Assert.True(Model.GameModes!.ContainsKey(id)));
                // A fee is an advert of a placement, or an amount of a currency.
                Assert.All(contest.RetryFees!.Prepend(contest.EntryFee!), fee => Assert.True(
                    string.IsNullOrWhiteSpace(fee.AdPrice) ? Model.Currencies!.ContainsKey(fee.WalletCurrencyId)
                        : Model.AdPlacements!.ContainsKey(fee.AdPrice), fee.AdPrice ?? fee.WalletCurrencyId));
            }
        }

        // The activity id is an event key only for entries of type EVENT; others are left out of
        // the lookup.
        Assert.All(Model.ActivityHubEntries!.Values.Where(e => e.ActivityType == ActivityHubType.EVENT),
            entry => Assert.True(Model.Events.ContainsKey(entry.ActivityId!), entry.Id));
    }

    [Fact]
    public void Every_reward_of_these_sections_grants_existing_currencies_and_ammunition()
    {
        // Collects optional rewards from seven places, nulls included; OfType then drops the
        // nulls, so the checks below need not handle them.
        var packs = Model.Events!.Values.SelectMany(e => e.EventModel!.Thresholds ?? []).Select(t => t.Reward)
            .Concat(Model.Lodges!.Values.SelectMany(l => l.ThresholdRewards!).Select(t => t.Reward))
            .Concat(Model.ClubRaceSeasons!.Values.SelectMany(s => s.Rewards!.ParticipationRewards!))
            .Concat(Model.KnockoutTournamentRewards!.Values.SelectMany(k => k.Rewards!).Select(r => r.Reward))
            .Concat(Model.WorldDominationSeasons!.Values.SelectMany(s => s.Tours!.Values)
                .Select(t => t.Qualification?.Reward))
            .Concat(Model.ClubOffers!.Values.Select(o => o.MembersReward))
            .Concat(Model.ActivityHubEntries!.Values.Select(e => e.DisplayableRewardOverride))
            .OfType<ItemPackModel>()
            .ToList();

        Assert.NotEmpty(packs);
        Assert.All(packs.SelectMany(p => p.Currencies ?? []), c => Assert.True(Model.Currencies!.ContainsKey(c.Key)));
        Assert.All(packs.SelectMany(p => p.Ammo ?? []), a => Assert.True(Model.Ammo!.ContainsKey(a.Key)));
        // Plain and multiplied boosters are joined into one list of ids, and each may name either
        // a booster or a progressive booster.
        var boosters = packs.SelectMany(p => p.Boosters ?? [])
            .Concat(packs.SelectMany(p => p.MultipliedBoosters ?? []).Select(m => m.Booster!));
        Assert.All(boosters,
            id => Assert.True(Model.Boosters!.ContainsKey(id) || Model.ProgressiveBoosters!.ContainsKey(id), id));
        // Makes sure the multiplied branch above had at least one real case to check.
        Assert.Contains(packs, p => p.MultipliedBoosters is { Count: > 0 });
    }

    [Fact]
    public void Lodge_items_find_their_tasks_and_require_items_of_their_own_lodge()
    {
        using LogCapture log = EngineLog.Capture();

        // The log capture has to be running before these lookups, because its record is examined
        // after the loop.
        foreach (LodgeModel lodge in Model.Lodges!.Values)
        {
            // A lodge points to its tour by number, matched against the tour's Order and not its
            // id.
            Assert.Contains(Model.Tours!.Values, tour => tour.Order == lodge.TourNumber);
            foreach ((string id, LodgeItemModel item) in lodge.Items!)
            {
                Assert.NotNull(lodge.GetItemTask(id, Model.Tasks!));
                // Looks only in the same lodge's items, so a prerequisite that exists in another
                // lodge fails.
                Assert.All(item.Prerequisites ?? [], other => Assert.True(lodge.Items.ContainsKey(other)));
            }
        }

        // A lookup can return a task and still log a problem; this catches what the not-null check
        // would miss.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_tournament_and_club_settings_resolve_their_keys()
    {
        ClubSettingsModel club = Model.ClubSettings!;

        Assert.Equal("default", club.GetAbTestConfig(Model.ClubAbTestConfigs!).AbTestTag);
        Assert.All(club.Emotes!, pair => Assert.Equal(pair.Key, pair.Value.Id));
        Assert.All(club.WorldDomination!.TourAssets!.Keys, id => Assert.True(Model.Tours!.ContainsKey(id)));
        Assert.NotNull(club.WorldDomination.GetMatchWindowTitle(4, "WINNERS", 0));
        Assert.True(club.GetRejoinClubCooldown() > TimeSpan.Zero);
        foreach (WorldDominationSeasonModel season in Model.WorldDominationSeasons!.Values)
        {
            // The keys of a season's tours are tour ids. Each tour must also resolve to at least
            // one knockout reward, since an empty result fails.
            Assert.All(season.Tours!, pair =>
            {
                Assert.True(Model.Tours!.ContainsKey(pair.Key));
                Assert.NotEmpty(pair.Value.GetKnockoutRewards(Model.KnockoutTournamentRewards!));
            });
        }

        Assert.All(Model.WorldDominationSeasonGroups!.Values.SelectMany(g => g.Seasons!),
            id => Assert.True(Model.WorldDominationSeasons!.ContainsKey(id)));
    }

    [Fact]
    public void Duel_race_and_vanity_sections_resolve()
    {
        DuelSettingsModel duels = Model.DuelSettings!;

        Assert.True(Model.AdPlacements!.ContainsKey(duels.EndOfDuelAdBetBoost!.AdPlacement!));
        Assert.All(duels.GuaranteedInitialDuelBoostersChain!, id => Assert.True(Model.DuelBoosters!.ContainsKey(id)));
        // Two steps are checked: the initial chain names duel boosters, and each duel booster in
        // turn names ordinary boosters.
        Assert.All(Model.DuelBoosters!.Values.SelectMany(d => d.Boosters!),
            id => Assert.True(Model.Boosters!.ContainsKey(id), id));
        Assert.True(Model.RankingRewardsGroups!.ContainsKey(Model.DuelRankings!.GlobalRankingRewardGroupId!));
        Assert.True(Model.RankingRewardsGroups.ContainsKey(Model.DuelRankings.DivisionRankingRewardGroupId!));
        Assert.All(Model.ClubRaceSeasons!.Values,
            race => Assert.NotNull(race.Rewards!.GetBestReward(Model.RankingRewardsGroups)));
        // Pins the value in the content, so changing the reduction there means changing it here.
        Assert.Equal(TimeSpan.FromHours(2), Model.DuelBoosterSettings!.GetOpeningClubJoinedTimeReduction());
        Assert.All(Model.VanityItems!, pair => Assert.Equal(pair.Key, pair.Value.Item!.Id));
        // IsType both checks the class and casts, so the duration can be asked for at once; only
        // its presence matters, not its length.
        Assert.True(Assert.IsType<ScopeModel>(Model.VanityItems!["scope_classic"].Item).TryGetDuration(out _));
        // Counts kinds, not items: a fourth kind in the content, or the loss of the last item of
        // one kind, fails.
        Assert.Equal(3, Model.VanityItems!.Values.Select(v => v.Item!.Type).Distinct().Count());
    }
}
