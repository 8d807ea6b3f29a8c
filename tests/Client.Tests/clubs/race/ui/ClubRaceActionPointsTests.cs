/*
 * Checks how many action points a race gives and which of them are on. Each test makes a race with
 * RaceModes.Race, Present builds a view and ties it to that race through a presenter from the
 * container, and States reads the points back as one string in position order. The same race can
 * be presented twice, which is how an update of existing points is told from a fresh layout.
 */
using Clubs.Race;
using Clubs.Race.Ui;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Social;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>The action points: one per unlocked drawn mode, fixed per presentation, each on while modes remain.</summary>
public sealed class ClubRaceActionPointsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    // Drawn, still available, unlocked (the first ones of each list); the points' states.
    [Theory]
    [InlineData(3, 2, 3, "on on off")]
    [InlineData(3, 0, 3, "off off off")]
    [InlineData(4, 4, 2, "on on")]
    [InlineData(3, 3, 0, "")]
    public void There_is_a_point_per_unlocked_drawn_mode_and_it_is_on_while_that_many_remain(int drawn,
        int available, int unlocked, string expected)
    {
        ClubRaceState race = RaceModes.Race(drawn, available, unlocked, out _);
        ClubRaceActionPointsView view = Present(race);

        Assert.Equal(expected, States(view));
    }

    [Fact]
    public void A_hunt_turns_a_point_off_and_a_later_unlock_adds_no_point_until_presented_again()
    {
        ClubRaceState race = RaceModes.Race(3, 3, 2, out Dictionary<string, TourState> tours);
        ClubRaceActionPointsView view = Present(race);
        Assert.Equal("on on", States(view));

        // Only modes that are both available and unlocked count: m0 and m1 did, m2 was locked, so
        // playing m0 leaves one and the second point goes off.
        race.Update(new global::Gameplay.Solo.SoloHuntResultState("m0", 10, global::Gameplay.Solo.SoloHuntResult.SUCCESS));
        Assert.Equal("on off", States(view));

        // With t2 unlocked, m1 and m2 remain, so both existing points are on; a new presentation
        // has three points for three unlocked modes, two of them on.
        tours["t2"].IsUnlocked.Value = true;
        race.Locations!.Refresh();
        race.Update((ClubRaceNextAction?)null);
        Assert.Equal("on on", States(view));
        Assert.Equal("on on off", States(Present(race)));
    }

    private ClubRaceActionPointsView Present(ClubRaceState race)
    {
        var root = new SceneObject("Points");
        root.AddComponent<Canvas>();
        ClubRaceActionPointsView view = ClubRaceActionPointsView.Build(root.CreateChild("View"),
            new System.Numerics.Vector2(400, 60));
        _container.Instantiate<ClubRaceActionPointsPresenter>().Present(view, race, CancellationToken.None);
        // Applies the container's pending changes at once, so that States finds the created
        // points.
        view.Container!.FlushChanges();
        return view;
    }

    private static string States(ClubRaceActionPointsView view) =>
        string.Join(" ", view.Container!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<ClubRaceActionPointView>()!.IsAvailable!
                .CurrentState));
}
