/*
 * Checks the path from a selection text to a running simulation scene: the catalogue lists
 * simulator types, the selection picks from them, and the scene builder creates one component for
 * each entry and enables the picked ones. The tests before the last use a catalogue made from this
 * test assembly and an in-memory fixture, while the last goes through the entry point for the
 * game. Tests that build scenes create a headless host first.
 */
using System.Text;
using Devtools.Simulation;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Simulation.Host;

public sealed class SimulationSceneTests
{
    /// <summary>
    /// The unmarked simulator is passed in by hand with a null profile. The catalogue covers the
    /// whole assembly, so tests that compare names filter on the Scene prefix.
    /// </summary>
    private static readonly IReadOnlyList<SimulatorEntry> Catalog = SimulationCatalog.Of(
        typeof(SceneClubSimulator).Assembly, [new SimulatorEntry(typeof(SceneUnmarkedSimulator), null)]);

    private static SimulationSelection Select(string text) =>
        SimulationSelection.Parse(text, Catalog, out _) ?? throw new InvalidOperationException("no selection");

    /// <summary>
    /// Null means that a type has no fixture and keeps its defaults.
    /// </summary>
    private static Stream? Fixture(Type type) => type == typeof(SceneClubSimulator)
        ? new MemoryStream(Encoding.UTF8.GetBytes("""{ "clubName": "Oak Lodge", "memberIds": [-1, 12, 40] }"""))
        : null;

    [Fact]
    public void The_catalogue_holds_the_marked_simulators_and_the_listed_ones_by_name()
    {
        Assert.Equal(
            [
                ("SceneClubSimulator", "clubs"), ("SceneEventsSimulator", "events"),
                ("SceneTournamentSimulator", "world-domination"), ("SceneUnmarkedSimulator", null),
            ],
            Catalog.Where(e => e.Name.StartsWith("Scene", StringComparison.Ordinal)).Select(e => (e.Name, e.Profile)));
    }

    [Theory]
    [InlineData("clubs", "SceneClubSimulator")]
    [InlineData("EVENTS", "SceneEventsSimulator")]
    [InlineData("world-domination", "SceneTournamentSimulator")]
    [InlineData("all", "SceneClubSimulator,SceneEventsSimulator,SceneTournamentSimulator")]
    [InlineData("SceneUnmarkedSimulator, sceneEventsSimulator", "SceneEventsSimulator,SceneUnmarkedSimulator")]
    [InlineData("clubs,SceneUnmarkedSimulator", "SceneClubSimulator,SceneUnmarkedSimulator")]
    public void A_selection_enables_its_profile_every_profiled_simulator_or_the_named_ones(string text, string enabled)
    {
        // Names match without regard to case, and the result is in catalogue order, not in the
        // order typed. "all" covers only simulators with a profile, so the unmarked one needs its
        // name.
        SimulationSelection selection = Select(text);

        Assert.Equal(enabled, string.Join(",", Catalog.Where(e => e.Name.StartsWith("Scene", StringComparison.Ordinal)
            && selection.Enables(e)).Select(e => e.Name)));
    }

    [Theory]
    [InlineData("clubs,Nonesuch", "unknown name 'Nonesuch'")]
    [InlineData("Nope,Nada", "unknown names 'Nope', 'Nada'")]
    [InlineData(" , ", "no simulator named")]
    public void An_unknown_name_is_refused_with_the_known_ones(string text, string what)
    {
        Assert.Null(SimulationSelection.Parse(text, Catalog, out string? error));
        Assert.NotNull(error);
        Assert.Contains(what, error, StringComparison.Ordinal);
        Assert.Contains("(known: all, clubs, events, world-domination, ", error, StringComparison.Ordinal);
        Assert.Contains("SceneUnmarkedSimulator", error, StringComparison.Ordinal);
        // Blank text means no selection and no error, whereas a lone comma counts as a selection
        // that names nothing and is refused.
        Assert.Null(SimulationSelection.Parse("  ", Catalog, out string? none));
        Assert.Null(none);
    }

    [Fact]
    public void The_scene_holds_every_simulator_enables_the_selected_ones_and_fills_them_from_their_fixture_before_they_wake()
    {
        using var host = new HeadlessHost();

        ServerSimulation simulation = SimulationScene.Build(Select("clubs"), Catalog, 11, Fixture);

        // Disabled simulators are built too, so the count and the order are those of the whole
        // catalogue.
        Assert.Equal(Catalog.Count, simulation.Simulators.Count);
        Assert.Equal(Catalog.Select(e => e.Type), simulation.Simulators.Select(s => s.GetType()));
        var club = (SceneClubSimulator)simulation.Simulators.Single(s => s is SceneClubSimulator);
        // The second name was copied on waking, so it proves that the fixture was applied before
        // then and not after.
        Assert.Equal(("Oak Lodge", "Oak Lodge"), (club.clubName, club.NameAtWake));
        Assert.Equal([-1, 12, 40], club.memberIds);
        Assert.Equal([typeof(SceneClubSimulator)],
            simulation.Simulators.Where(s => s.Enabled).Select(s => s.GetType()));
        Assert.All(simulation.Simulators, s => Assert.Equal(s.Enabled, s.isEnabled));
        var replies = new List<IMessage>();
        Assert.False(simulation.Simulate(new Ping(), replies));
        Assert.IsType<Pong>(Assert.Single(replies));
        // The seed 11 sets the shared random source: its next draw must equal the first draw of a
        // fresh generator with the same seed.
        Assert.Equal(new Engine.Mathematics.UniformRandom(11).Range(0, 1_000_000),
            SimulationRandom.Current.Range(0, 1_000_000));

        // Built again (a reload), it starts from the fixture again.
        club.clubName = "changed";
        ServerSimulation again = SimulationScene.Build(Select("clubs"), Catalog, 11, Fixture);
        Assert.Equal("Oak Lodge", again.Simulators.OfType<SceneClubSimulator>().Single().clubName);
    }

    [Fact]
    public void The_enabled_simulators_operations_are_in_the_panel_while_the_host_lives()
    {
        using var host = new HeadlessHost();
        // Entries left by other tests would break the exact count below, so the panel service
        // starts anew.
        CheatPanelService.Reset();
        CheatPanelContext context = CheatPanelService.DefaultContext!;

        ServerSimulation simulation = SimulationScene.Build(Select("clubs,world-domination"), Catalog, 1, Fixture);
        var club = simulation.Simulators.OfType<SceneClubSimulator>().Single();

        // Only one button is expected: the tournament simulator is enabled but has none, and the
        // events simulator has one but is disabled.
        CheatEntryButton push = Assert.IsType<CheatEntryButton>(Assert.Single(context.Entries));
        Assert.Equal((SimulationCheats.Category, nameof(SceneClubSimulator)), (push.Options.CategoryId, push.Options.GroupId));
        push.InvokeAction();
        Assert.Equal(1, club.Pushes);
        Assert.Equal([typeof(SceneClubSimulator), typeof(SceneTournamentSimulator)],
            simulation.GetComponent<SimulationCheats>()!.Registered.Select(s => s.GetType()));

        // Destroying the scene object must also take its entries out of the panel, or buttons
        // would go on calling destroyed simulators.
        EngineObject.DestroyImmediate(simulation.SceneObject);
        Assert.Empty(context.Entries);
    }

    [Fact]
    public void Without_a_selection_or_outside_a_development_build_no_host_is_built()
    {
        using var host = new HeadlessHost();
        EngineFlags.Of(host.Runtime).IsDebugBuild = true;
        Func<Type, object?> services = _ => null;

        // The debug flag is on here, so null comes from the missing selection alone; the unknown
        // name below also gives null, not an exception.
        Assert.Null(SimulationScene.BuildForGame(services));
        host.Runtime.Settings.SetString(SimulationScene.StoredProfileKey, "Nonesuch");
        Assert.Null(SimulationScene.BuildForGame(services));

        host.Runtime.Settings.SetString(SimulationScene.StoredProfileKey, "events");
        EngineFlags.Of(host.Runtime).IsDebugBuild = false;
        Assert.Null(SimulationScene.BuildForGame(services));
        // The refused calls may not leave a half-built simulation in the scenes.
        Assert.Null(host.Runtime.Scenes.FindComponent<ServerSimulation>());

        EngineFlags.Of(host.Runtime).IsDebugBuild = true;
        ServerSimulation? built = SimulationScene.BuildForGame(services);
        Assert.NotNull(built);
        Assert.NotEmpty(built.Simulators);
        // A disabled simulator may have any profile; each enabled one is looked up by type in the
        // catalogue and must be of the events profile.
        Assert.DoesNotContain(built.Simulators, s => s.Enabled && SimulationCatalog.Simulators
            .Single(e => e.Type == s.GetType()).Profile != SimulationProfileAttribute.Events);
    }
}
