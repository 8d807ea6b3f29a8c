using Assets.Code;
using Engine;
using Engine.Configuration;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Net.Simulation;
using Newtonsoft.Json;

namespace Devtools.Simulation;

/// <summary>
/// The simulation scene, built in code with the game's initial scene in development builds: a host object with one
/// child per simulator of the catalogue, each read from its fixture before it wakes, enabled when the run's selection
/// names it and a disabled component otherwise. Without a selection no host exists and the game talks to its server
/// as in production.
/// </summary>
public static class SimulationScene
{
    public const string RootName = "ServerSimulation";

    /// <summary>The stored development setting read each time the scene is built (so at the next reload).</summary>
    public const string StoredProfileKey = "SimulationProfile";

    /// <summary>The seed of the simulators' random source when the run gives none.</summary>
    public const int DefaultSeed = 7;

    /// <summary>The run's "--simulate" text; when set it wins over the stored setting.</summary>
    public static readonly RuntimeSetting<string?> Profile = new(null);

    /// <summary>The run's "--seed"; none: <see cref="DefaultSeed"/>.</summary>
    public static readonly RuntimeSetting<int?> Seed = new(null);

    /// <summary>The embedded resource of a simulator's fixture.</summary>
    public static string FixtureName(Type simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        return "Simulation.Fixtures." + simulator.Name + ".json";
    }

    /// <summary>
    /// The current game's simulation, when this is a development build (not production) and the run's option or the
    /// stored setting selects simulators; its simulators reach the game's services through <paramref name="services"/>.
    /// A selection naming unknown simulators is logged and builds nothing.
    /// </summary>
    public static ServerSimulation? BuildForGame(Func<Type, object?> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        EngineRuntime runtime = EngineRuntime.Current;
        bool development = EngineFlags.Of(runtime).IsDebugBuild && Game.BuildData is not { Prod: true };
        if (!development)
        {
            return null;
        }

        string text = Profile.Value ?? runtime.Settings.GetString(StoredProfileKey);
        SimulationSelection? selection = SimulationSelection.Parse(text, SimulationCatalog.Simulators, out string? error);
        if (error is not null)
        {
            ZIVuzuve.LogError("[SimulationScene] " + error, ErrorSeverity.Medium, LogCategory.Settings,
                ErrorPossibleOrigin.Client);
        }

        if (selection is null)
        {
            return null;
        }

        SimulatorServices.Resolver = services;
        ZIVuzuve.Log("[SimulationScene] Simulating '" + selection.Text + "'");
        return Build(selection, SimulationCatalog.Simulators, Seed.Value ?? DefaultSeed);
    }

    /// <summary>
    /// A lookup of the services bound in the game's container of the moment (none before it exists, none once it is
    /// disposed by a reload).
    /// </summary>
    public static Func<Type, object?> ServicesOf(Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return type =>
        {
            try
            {
                return container()?.TryResolve(type);
            }
            catch (ObjectDisposedException)
            {
                return null;
            }
        };
    }

    /// <summary>
    /// Builds the host and its simulators in the current runtime, seeding the simulators' random source first. Every
    /// simulator of <paramref name="simulators"/> is there; those <paramref name="selection"/> names are enabled. Fixtures
    /// come from <paramref name="fixtures"/> (a simulator class to its JSON, none when it has none), by default the
    /// embedded resources.
    /// </summary>
    public static ServerSimulation Build(SimulationSelection selection, IReadOnlyList<SimulatorEntry> simulators,
        int seed, Func<Type, Stream?>? fixtures = null)
    {
        ArgumentNullException.ThrowIfNull(selection);
        ArgumentNullException.ThrowIfNull(simulators);
        SimulationRandom.Seed(seed);
        var root = new SceneObject(RootName);
        // Held inactive while it is filled, so each simulator has its fixture before it wakes and builds its tables.
        root.SetActive(false);
        var host = root.AddComponent<ServerSimulation>();
        root.AddComponent<SimulationCheats>();
        foreach (SimulatorEntry entry in simulators)
        {
            var simulator = (ServerSimulator)root.CreateChild(entry.Name).AddComponent(entry.Type);
            Populate(simulator, fixtures ?? EmbeddedFixture);
            simulator.Enabled = selection.Enables(entry);
        }

        root.SetActive(true);
        return host;
    }

    /// <summary>The embedded fixture of a simulator class, from its own assembly; none when it has none.</summary>
    public static Stream? EmbeddedFixture(Type simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        return simulator.Assembly.GetManifestResourceStream(FixtureName(simulator));
    }

    /// <summary>Reads the simulator's fixture into it, fresh; a simulator without one keeps its own defaults.</summary>
    public static void Populate(ServerSimulator simulator, Func<Type, Stream?> fixtures)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(fixtures);
        using Stream? stream = fixtures(simulator.GetType());
        if (stream is null)
        {
            return;
        }

        using var reader = new StreamReader(stream);
        try
        {
            JsonConvert.PopulateObject(reader.ReadToEnd(), simulator);
        }
        catch (JsonException exception)
        {
            // A broken fixture leaves its simulator on its defaults; the others still run.
            ZIVuzuve.LogError("[SimulationScene] The fixture of " + simulator.GetType().Name + " is not valid: "
                + exception.Message, ErrorSeverity.Medium, LogCategory.Settings, ErrorPossibleOrigin.Client);
        }
    }
}
