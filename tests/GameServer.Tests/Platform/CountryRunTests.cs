/*
 * Runs the whole game in German against a test server and picks a country in the advanced club
 * search. The dropdown's chosen entry must then show the translated name and the flag loaded from
 * the bundle. Windows, texts and sprites arrive over several frames, so the test steps the game
 * until each is there before it goes on.
 */
using System.Globalization;
using Clubs.Core;
using Clubs.Ui;
using Features.Platform;
using GameServer.Tests.Clubs;
using GameServer.Tests.Support;

namespace GameServer.Tests.Platform;

/// <summary>A country in the club forms of the whole game: its translated name and its flag from the bundle.</summary>
public sealed class CountryRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_advanced_searchs_chosen_country_shows_its_german_name_and_its_loaded_flag()
    {
        var clock = new ClubRunSteps.SteppedClock();
        await using var server = TestServer.Start(ClubRunSteps.Options(clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data, deviceLanguage: new CultureInfo("de-DE"));
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        LookForClubWindow search = await ClubRunSteps.OpenSearch(run);

        run.Do(() => search.AdvancedSearchButton!.OnClick.Invoke());
        // Waits for the dropdown's options as well as for the window, since an index can only be
        // chosen once the entries exist.
        Assert.True(await run.StepUntil(() => run.Current is ClubAdvancedSearchWindow { Countries.Options: not null }),
            "no advanced search: " + run.Windows!.GetWindowStackNames());
        var window = (ClubAdvancedSearchWindow)run.Current!;
        // The dropdown has an empty entry ahead of the countries. Leaving it out here would shift
        // the index by one and choose Germany's neighbour in the list.
        List<string> entries = [string.Empty, .. ((ClubManager)ClubRunSteps.Clubs).AllCountries];
        run.Do(() => window.Countries!.Value = ClubDropdowns.IndexOf(entries, "DE"));

        CountryView? shown = null;
        // The view is looked up again on every step, and the last one found stays in shown for the
        // checks below.
        Assert.True(await run.StepUntil(() =>
            (shown = window.Countries!.ChosenElement!.GetComponentInChildren<CountryView>()) is
            { CountryName.Label.Text: "Deutschland" }), "the chosen entry does not name Germany");
        Assert.Equal(("off", "country_de"), (shown!.IsEmpty!.CurrentState, shown.CountryName!.Id));
        // The flag loads separately from the name, so it gets a wait of its own.
        Assert.True(await run.StepUntil(() => shown.Flag is { IsLoaded: true, Object: { } sprite } && sprite.Name == "de"),
            "no German flag: " + shown.Flag?.Object?.Name);
    }
}
