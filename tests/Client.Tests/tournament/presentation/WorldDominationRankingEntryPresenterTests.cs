/*
 * Checks that ranking rows show their entry correctly and keep following it. Each row test builds
 * an entry state and a view, presents one on the other, then reads the switches and labels; two of
 * them also update the entry and read again without a second Present. The last test needs no row
 * and checks only which picture the content manager picks for a tour. Views and components are
 * built inside _rig.Run.
 */
using Client.Tests.Tournament.State;
using Clubs.Ui;
using Content;
using Content.Model;
using Engine.Objects;
using Tournament.Presentation;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>The small ranking row and the club ranking row's tournament form, both kept live with their entry.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationRankingEntryPresenterTests : IDisposable
{
    /// <summary>
    /// Needs no tournament content, because the tests make their entries and content models
    /// themselves.
    /// </summary>
    private readonly TournamentViewsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // A place the medal switch has no state for reads "off" while the number stays; a later change of the entry
    // shows without presenting again.
    [Fact]
    public void The_row_follows_its_entry_and_shows_off_for_a_place_without_a_medal()
    {
        // Club 5 in place 12 with 340.9 points. The row shows "340", so the fraction is cut off
        // and not rounded up.
        var entry = new WorldDominationRankingEntryState(WorldDominationKit.Entry(5, 12, 340.9), 8);
        WorldDominationRankingEntryView view = _rig.Run(() =>
        {
            WorldDominationRankingEntryView row = WorldDominationRankingEntryView.Build(new SceneObject("Row"),
                WorldDominationRankingEntryView.Size);
            // CancellationToken.None keeps the row bound for the whole test, so the later update
            // can still reach it.
            _rig.Container.Instantiate<WorldDominationRankingEntryPresenter>().Present(row, entry, CancellationToken.None);
            return row;
        });

        Assert.Equal(("off", "12", "340", "club 5"), Shown(view));
        // Place 2 has a medal, so the switch goes from "off" to "2" while the club name stays.
        _rig.Run(() => entry.Update(2, 512));
        Assert.Equal(("2", "2", "512", "club 5"), Shown(view));
    }

    [Fact]
    public void A_row_without_club_place_or_medal_shows_only_its_score()
    {
        var entry = new WorldDominationRankingEntryState(WorldDominationKit.Entry(5, 1, 20), 8);
        WorldDominationRankingEntryView view = _rig.Run(() =>
        {
            var built = WorldDominationRankingEntryView.Build(new SceneObject("Row"), WorldDominationRankingEntryView.Size);
            // The bare row borrows only the score widget of the built one. Presenting must skip
            // its missing parts without failing, and the score becomes visible through the built
            // row that is returned.
            var bare = new SceneObject("Bare").AddComponent<WorldDominationRankingEntryView>();
            bare.Score = built.Score;
            _rig.Container.Instantiate<WorldDominationRankingEntryPresenter>().Present(bare, entry, CancellationToken.None);
            return built;
        });

        // The widgets the bare row lacks stay as built.
        Assert.Equal(("20", "", ""), (view.Score!.Label!.Text, view.Club!.ClubName!.Text, view.Place!.Label!.Text));
    }

    // Qualification shown or not, points shown or not: the indicator's state and the points display.
    [Theory]
    [InlineData(true, true, 3, 50.0, "qualified")]
    [InlineData(true, true, 9, 50.0, "not_qualified")]
    [InlineData(true, false, 4, 0.0, "not_participated")]
    [InlineData(false, true, 3, 50.0, "hidden")]
    public void The_club_ranking_row_shows_the_tournament_form(bool showStatus, bool showPoints, long rank,
        double score, string indicator)
    {
        // The 8 is the last place that qualifies: place 3 reads "qualified" and place 9
        // "not_qualified". A score of 0 reads "not_participated" even in place 4.
        var entry = new WorldDominationRankingEntryState(WorldDominationKit.Entry(5, rank, score), 8);
        ClubRankingEntryView view = _rig.Run(() =>
        {
            var root = new SceneObject("Row");
            ClubRankingEntryView row = ClubRankingEntryView.Build(root, ClubRankingEntryView.Width);
            _rig.Container.Instantiate<ClubRankingEntryPresenter>().Present(row, entry, showStatus,
                CancellationToken.None, showPoints);
            return row;
        });

        // The points display is switched as a whole object, so its visibility is checked and not
        // its text.
        Assert.Equal(("world_domination", indicator, showPoints), (view.Type!.CurrentState,
            view.WorldDominationQualificationIndicator!.CurrentState, view.WorldDominationPoints!.SceneObject.ActiveSelf));
        Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), view.Rank!.Label!.Text);
        // First place with 900 points qualifies in each case, even for the club that had not taken
        // part. A hidden indicator stays hidden, and the points text is kept current even while
        // its object is off.
        _rig.Run(() => entry.Update(1, 900));
        Assert.Equal(("1", "900", showStatus ? "qualified" : "hidden"), (view.RankStateSwitch!.CurrentState,
            view.WorldDominationPoints.Label!.Text, view.WorldDominationQualificationIndicator.CurrentState));
    }

    // The settings' thumbnail when valid, else the tour's own background.
    [Theory]
    [InlineData("tour_1", "world_domination/tour_1_thumbnail")]
    [InlineData("tour_2", "tours/tour_2_background")]
    [InlineData("tour_3", "tours/tour_3_background")]
    public void The_tour_picture_falls_back_to_the_tours_own_background(string tourId, string picture)
    {
        // Three situations: tour_1 has a usable thumbnail, tour_2 has no entry in the settings,
        // and tour_3 has an entry whose thumbnail does not count as valid. The last two must both
        // end at the background.
        var content = new ContentModel
        {
            ClubSettings = new ClubSettingsModel
            {
                WorldDomination = new WorldDominationSettingsModel
                {
                    TourAssets = new Dictionary<string, WorldDominationTourUiModel>
                    {
                        ["tour_1"] = new() { Thumbnail = new AssetBundleEntryModel("world_domination", "tour_1_thumbnail") },
                        ["tour_3"] = new() { Thumbnail = new AssetBundleEntryModel("", "tour_3_thumbnail") },
                    },
                },
            },
        };
        ContentManager manager = _rig.Run(() =>
        {
            // The content manager is a component, so it needs a scene object to live on before it
            // can take the model.
            var m = new SceneObject("Content").AddComponent<ContentManager>();
            m.UseModelForTests(content);
            return m;
        });
        // Each tour gets a background named after itself, so the expected path also proves that
        // the fallback took the right tour's picture.
        var tour = new TourModel { Id = tourId, Background = new AssetBundleEntryModel("tours", tourId + "_background") };

        Assert.Equal(picture, manager.GetWorldDominationTourThumbnail(tour)?.FullPath);
    }

    /// <summary>
    /// Reads medal state, place, score and club name in one go, so a comparison also catches a part
    /// that changed when it should not have.
    /// </summary>
    private static (string?, string?, string?, string?) Shown(WorldDominationRankingEntryView view) =>
        (view.PlaceStateSwitch!.CurrentState, view.Place!.Label!.Text, view.Score!.Label!.Text, view.Club!.ClubName!.Text);
}
