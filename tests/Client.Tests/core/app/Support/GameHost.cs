using Assets.Code;
using Assets.Code.Managers;
using Core.App;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;

namespace Client.Tests.Core.App.Support;

/// <summary>What the test managers did, in order.</summary>
public sealed class Journal
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public IEnumerable<string> Starting(string prefix) => _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>
/// A headless run of the game's boot and initial scenes with a chosen manager table. The journal is bound in the
/// project container, so plain test managers get it injected and component managers resolve it.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly LogLevel _minimumLevel = EngineLog.MinimumLevel;

    public GameHost(
        IReadOnlyList<InstallRow> rows,
        IReadOnlyList<LateInstallRow>? lateRows = null,
        Action? buildSceneManagers = null,
        bool isDebugBuild = true,
        Engine.Platform.IInputBackend? input = null)
    {
        Game.IsReloading = false;
        var registry = new SceneRegistry();
        registry.Add(GameScenes.BootSceneName, _ => new SceneObject("Boot").AddComponent<BootGame>());
        registry.Add(GameScenes.InitialSceneName, _ =>
        {
            InitialSceneLoads++;
            buildSceneManagers?.Invoke();
            GameScenes.BuildInitialScene(m =>
            {
                m.InstallRows = rows;
                m.LateRows = lateRows ?? [];
            });
        });
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes = registry,
            Input = input,
            // Plays keep their time, so a sound ends or is stopped as on a device.
            Audio = new Engine.Platform.SimulatedAudioBackend(),
        });
        Injector = GameScenes.Attach(Host.Runtime, isDebugBuild,
            project => project.AddComponent<JournalInstaller>().Journal = Journal);
        Host.Runtime.Boot();
    }

    public HeadlessHost Host { get; }

    public SceneInjector Injector { get; }

    public Journal Journal { get; } = new();

    public int InitialSceneLoads { get; private set; }

    public Game? Root => Host.Scenes.FindComponent<Game>();

    /// <summary>Steps until a root of the given load exists and its controller has started.</summary>
    public Game BootToRoot(int load = 1)
    {
        Assert.True(
            Host.StepUntil(() => InitialSceneLoads == load && Root is not null && Journal.Lines.Contains("started"), 10),
            "the initial scene did not come up");
        return Root!;
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineLog.MinimumLevel = _minimumLevel;
    }

    private sealed class JournalInstaller : Component, IInstaller
    {
        public Journal? Journal { get; set; }

        public void InstallBindings(DiContainer container) => container.BindInstance(Journal!);
    }
}

/// <summary>Marks the controller's start in the journal: a startable manager installed last.</summary>
public sealed class StartMarker(Journal journal) : Features.Manager.BaseManager, IStartable
{
    public void OnStart() => journal.Add("started");
}
