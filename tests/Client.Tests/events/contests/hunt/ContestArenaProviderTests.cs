/*
 * Checks which arenas ContestArenaProvider lets start, the message logged for each refusal, and
 * the order in which the preparation lists weapons. The rig supplies content, location and
 * arsenal; the tests alter these in place and the provider sees the changes because it reads them
 * through delegates.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.Contests.Hunt;

namespace Client.Tests.EventsContests.Hunt;

/// <summary>Which arenas can start, what each content fault logs, and which weapons the preparation offers.</summary>
public sealed class ContestArenaProviderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to the rig's content
    /// and weapons do not carry over.
    /// </summary>
    private readonly ContestHuntRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Pairs an arena id with the message expected in the log; null marks the arena that must
    /// start.
    /// </summary>
    public static TheoryData<string, string?> Faults => new()
    {
        { "fine", null },
        { "missing", "[Contest] Arena missing is missing from game modes" },
        { "tutorial", "[Contest] Arena tutorial is not a dodidi game mode" },
        { "no_tour", "[Contest] Arena no_tour points to a missing tour gone_tour" },
        { "no_location", "[Contest] Arena no_location has no location nowhere" },
        { "bow_only", "[Contest] Player owns no usable weapon for arena bow_only" },
        { "uncrafted", "[Contest] Player owns no usable weapon for arena uncrafted" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_arena_starts_only_with_its_content_and_a_usable_allowed_weapon(string arenaId, string? logged)
    {
        // The rig's rifle has 1 in this place and counts as usable. This one has 0, so an arena
        // allowing only it is refused.
        _rig.Arsenal.Weapon("old_rifle", 0);
        // The cast gives write access to the same modes the provider reads. No entry is added for
        // "missing", which is what its row tests.
        var modes = (GameModesModel)_rig.Content.GameModes!;
        modes["fine"] = Arena("fine");
        modes["tutorial"] = new GameModeContainerModel { Id = "tutorial", GameMode = new TutorialModeModel { Id = "tutorial" } };
        modes["no_tour"] = Arena("no_tour", tour: "gone_tour");
        modes["no_location"] = Arena("no_location", location: "nowhere");
        modes["bow_only"] = Arena("bow_only", weapons: ["bow"]);
        modes["uncrafted"] = Arena("uncrafted", weapons: ["old_rifle"]);
        using LogCapture log = EngineLog.Capture();

        bool canStart = _rig.Arenas.CanStartArena(arenaId);

        Assert.Equal(logged is null, canStart);
        if (logged is not null)
        {
            // Accepts a warning or anything more severe, and matches part of the message only.
            Assert.Contains(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(logged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void No_arena_id_is_not_startable_and_logs_nothing()
    {
        using LogCapture log = EngineLog.Capture();

        Assert.False(_rig.Arenas.CanStartArena(null));
        // An empty id is treated like null: no tour and no log entry, unlike an unknown id, which
        // is logged.
        Assert.Null(_rig.Arenas.GetTour(""));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_preparation_offers_the_allowed_weapons_latest_tours_first_then_the_rarest()
    {
        // Removes the rig's own rifle, so only the weapons added below are compared.
        _rig.Arsenal.Weapons.Clear();
        _rig.Arsenal.Weapon("a", 1, rarity: WeaponRarity.RARE, tours: 5);
        _rig.Arsenal.Weapon("b", 1, rarity: WeaponRarity.EPIC, tours: 3);
        _rig.Arsenal.Weapon("c", 1, rarity: WeaponRarity.LEGENDARY, tours: 3);
        _rig.Arsenal.Weapon("not_allowed", 1, rarity: WeaponRarity.LEGENDARY, tours: 9);

        IReadOnlyList<WeaponState> offered = ContestHuntPreparationPresenter.SelectableWeapons(_rig.Arsenal,
            new HashSet<string> { "a", "b", "c" });

        // "a" leads with 5 tours although it is the least rare. "b" and "c" tie at 3, so the
        // legendary "c" goes before the epic "b"; "not_allowed" is dropped despite its 9 tours.
        Assert.Equal(["a", "c", "b"], offered.Select(w => w.Id));
    }

    /// <summary>
    /// The defaults match the rig's tour, location and rifle, so an arena built from them can start
    /// and each caller breaks one thing only.
    /// </summary>
    private static GameModeContainerModel Arena(string id, string tour = "tour_1", string location = "pine_valley",
        HashSet<string>? weapons = null) => new()
    {
        Id = id,
        GameMode = new RevudeZureRevor
        {
            Id = id, LocationId = location, TourId = tour, AllowedWeapons = weapons ?? ["rifle"], Rounds = ["round_1"],
        },
    };
}
