/*
 * Registers one cheat object at a time into an empty panel context and compares the tab, group,
 * label and closing mark of its entries with the lists in Declared. A second theory registers the
 * player and tutorial cheats together and checks the sort order of their shared Progression
 * groups. No button is pressed: managers are bare components and containers stay empty, because
 * only the declared options are read.
 */
using Content;
using Devtools.Cheats;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Net;
using QEL.ZOR.CheatPanel;
using Startup;

namespace Client.Tests.Devtools.Cheats;

/// <summary>Where the player, tutorial, league and battle pass entries sit in the panel.</summary>
public sealed class ProgressCheatsDeclarationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keyed by class name, with entries written as "tab/group: label" plus " closes" when applying
    /// the entry closes the panel. Order counts: it is the context's entry order, in which one
    /// group's entries may be split, as "GiveEnp" and "ENPValue" are.
    /// </summary>
    public static TheoryData<string, string[]> Declared => new()
    {
        {
            nameof(PlayerCheats),
            [
                "Progression/Discovery: ResetPlayerFeatureSeen closes", "Progression/ENP: GiveEnp",
                "Marketing/PLOVET: GivePlovetTagValue", "Progression/ENP: ENPValue", "Marketing/PLOVET: PlovetTag",
                "Marketing/PLOVET: PlovetTagValue", "Progression/Player: IsDebugPlayer",
            ]
        },
        {
            nameof(TutorialCheats),
            [
                "Progression/Tutorial: ShowTutorial closes", "Progression/Tutorial: CompleteTutorial closes",
                "Progression/Tutorial: TutorialKey", "Progression/Tutorial: ForceCompletedOrDisabledTutorials",
            ]
        },
        {
            nameof(LeagueCheats),
            [
                "Events/League Progression: SetLeaguePoints", "Events/League Progression: SetNextLeague",
                "Events/League Ranking: RankingPositionChangeDebug", "Events/League Progression: League",
                "Events/League Progression: LeaguePoints",
            ]
        },
        {
            nameof(BattlePassCheats),
            [
                "Events/Battle Pass: Open BP Window closes", "Events/Battle Pass: Reset info popup memory",
                "Events/Battle Pass: Promote premium offer now closes", "Events/Battle Pass: Reset promotion memory",
                "Events/Battle Pass: Open summary for first pass closes",
                "Events/Battle Pass: Open summary with fake pending rewards closes",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Declared))]
    public void The_entries_sit_in_their_tabs_and_groups_with_their_labels_and_closing_marks(string type, string[] entries)
    {
        var connection = new SceneObject("connection").AddComponent<ConnectionManager>();
        // The last arm takes any other name, so a new row in Declared needs its own arm here, or
        // its list would be compared with the battle pass entries.
        object cheats = type switch
        {
            nameof(PlayerCheats) => new PlayerCheats(connection, new SceneObject("players").AddComponent<PlayerManager>()),
            nameof(TutorialCheats) => new TutorialCheats(new DiContainer(), connection),
            nameof(LeagueCheats) => new LeagueCheats(connection, new SceneObject("content").AddComponent<ContentManager>()),
            _ => new BattlePassCheats(new DiContainer()),
        };
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(cheats, context);

        Assert.Equal(entries, context.Entries.Select(e => e.Options.CategoryId + "/" + e.Options.GroupId + ": "
            + CheatsRig.Label(e) + (e.Options.CloseAfterApply ? " closes" : "")));
        // One tab per object is checked: Progression has order 3 and Events has 5. PlayerCheats
        // also fills Marketing, whose order is not covered here.
        string category = type is nameof(PlayerCheats) or nameof(TutorialCheats) ? "Progression" : "Events";
        Assert.Equal(type is nameof(PlayerCheats) or nameof(TutorialCheats) ? 3f : 5f,
            context.GetCategoryDefinition(category, null).SortOrder);
    }

    [Theory]
    [InlineData("Discovery", "Progression", 10f)]
    [InlineData("ENP", "Progression", 13f)]
    [InlineData("Player", "Progression", 14f)]
    [InlineData("Tutorial", "Progression", 12f)]
    public void The_progression_groups_keep_their_order(string group, string category, float order)
    {
        // Both objects go into one context because the groups come from both: Tutorial is declared
        // by TutorialCheats and the other three by PlayerCheats. By order they run Discovery 10,
        // Tutorial 12, ENP 13, Player 14, so the tutorial group lands between two groups of the
        // other object.
        var connection = new SceneObject("connection").AddComponent<ConnectionManager>();
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(
            new PlayerCheats(connection, new SceneObject("players").AddComponent<PlayerManager>()), context);
        CheatPanelService.RegisterInstanceCheats(new TutorialCheats(new DiContainer(), connection), context);

        Assert.Equal(order, context.GetGroupDefinition(group, category).SortOrder);
    }
}
