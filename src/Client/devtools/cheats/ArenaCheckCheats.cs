/*
 * Fills the arena check's tab and connects it to the game. A press turns the chosen tours into
 * arenas, copies the tuning values into a settings record and hands both to ArenaCheckRun with a
 * stage of delegates. The run calls those delegates to load locations, switch windows and pool
 * animals, so it never touches the managers itself. Managers that are required are resolved before
 * the run starts, the optional ones when a delegate asks.
 */
using System.Numerics;
using Assets;
using Engine.Injection;
using Gameplay.Hunt;
using Lobby;
using QEL.ZOR.CheatPanel.Attributes;
using Social;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>
/// A visual check of the hunting locations: each tour location in turn with all its animals in rows before the
/// viewpoint while the view sweeps left and right. The managers are looked up when a run starts: the cheat is made
/// before login, when some of them may not exist yet.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class ArenaCheckCheats
{
    public const string Category = "Technical";
    public const float CategorySortOrder = 10;
    public const string ArenaCheckGroupId = "Arena Check";
    /// <summary>
    /// ArenaSpawnLayout splits by this: 20 animals stand in rows of 8, 8 and 4.
    /// </summary>
    public const int AnimalsPerRow = 8;
    /// <summary>
    /// Added to the distance for each further row: with a spawn distance of 25 the rows stand at
    /// 25, 31 and 37.
    /// </summary>
    public const float RowSpacing = 6.0f;

    private readonly DiContainer _container;

    public ArenaCheckCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    [CheatValue(GroupId = ArenaCheckGroupId, SortOrder = 1,
        Description = "Check only this tour's arena. Leave empty to run every tour location in the game.")]
    public TourState? Tour { get; set; }

    /// <summary>
    /// The sweep lasts at least one second, so zero or a negative value counts as 1.
    /// </summary>
    [CheatValue(GroupId = ArenaCheckGroupId, SortOrder = 2)]
    public int SecondsPerArena { get; set; } = 20;

    /// <summary>
    /// Degrees to each side. At 60 over 20 seconds the view reaches +60 at 5 s and -60 at 15 s. The
    /// animals fan over 0.8 of it, here 48 degrees, but no less than 30.
    /// </summary>
    [CheatValue(GroupId = ArenaCheckGroupId, SortOrder = 3)]
    public float SweepAngle { get; set; } = 60f;

    /// <summary>
    /// The layout raises values under 5 to 5.
    /// </summary>
    [CheatValue(GroupId = ArenaCheckGroupId, SortOrder = 4,
        Description = "Distance from the camera to the first row of animals.")]
    public float SpawnDistance { get; set; } = 25f;

    /// <summary>The tours a run takes: the chosen one, else all by their order (ties as the manager lists them).</summary>
    public IEnumerable<TourState> ToursToCheck(IEnumerable<TourState>? all) =>
        Tour is { } chosen ? [chosen] : all?.OrderBy(t => t.Model.Order) ?? Enumerable.Empty<TourState>();

    [CheatButton(GroupId = ArenaCheckGroupId, SortOrder = 5, CloseAfterApply = true,
        Description = "Loads each tour location, spawns every animal of that location in rows in front of the camera "
            + "and sweeps the camera left-right for a visual check. Run from the lobby.")]
    public Task RunArenaCheck()
    {
        // Without a tour manager only a chosen tour can give an arena. Tours without a location
        // are dropped, so the list may be empty.
        List<ArenaCheckArena> arenas = ArenaCheckRun.CollectArenas(ToursToCheck(Resolve<ITourManager>()?.TourStates.Values));
        var settings = new ArenaCheckSettings(SecondsPerArena, SweepAngle, SpawnDistance);
        // An empty list makes Run log an error and return before it uses the stage, so the empty
        // stage spares the lookups in GameStage, which could throw first.
        return ArenaCheckRun.Run(arenas, settings, arenas.Count == 0 ? EmptyStage : GameStage());
    }

    [CheatButton(GroupId = ArenaCheckGroupId, SortOrder = 6,
        Description = "Clear the tour selection so the check runs all locations again.")]
    public void ClearTourSelection() => Tour = null;

    private static ArenaCheckStage EmptyStage { get; } = new()
    {
        ShowLocation = static _ => Task.CompletedTask,
        PlayerPosition = static () => Vector3.Zero,
        Positioner = static () => null,
        ShowEmptyScreen = static () => { },
        ShowMainScreen = static () => { },
        CreatePool = static root => new TemplatePool(root),
    };

    private ArenaCheckStage GameStage()
    {
        // Looked up before the run begins, so a missing manager throws while the lobby's windows
        // are still untouched.
        LocationManager locations = Required<LocationManager>();
        IWindowManager windows = Required<IWindowManager>();
        // The camera's positioner is asked for anew in each arena and may be null, in which case
        // the sweep waits out its time without turning the view.
        return new ArenaCheckStage
        {
            ShowLocation = async location =>
            {
                // Awaited before the location is made visible; the run reads the player position
                // only after this delegate completes.
                await locations.ChangeLocationAndDownloadAssetsAsync(location);
                locations.LocationVisible = true;
            },
            PlayerPosition = () => locations.CurrentLocation?.playerPosition
                ?? throw new InvalidOperationException("no location is loaded"),
            Positioner = () => Resolve<CameraManager>()?.playerPositioner,
            ShowEmptyScreen = () =>
            {
                windows.PopUntil<MainBackgroundWindow>();
                windows.Push<EmptyFullscreenWindow>();
            },
            ShowMainScreen = () =>
            {
                // Also removes the empty window pushed at the start. The run calls this from its
                // finally block, so it must work after a failed arena too.
                windows.PopUntil<MainBackgroundWindow>();
                windows.Push<DedezeZuvaZevari>().Setup();
            },
            CreatePool = root => new TemplatePool(root) { Manager = Resolve<TemplateManager> },
        };
    }

    private T? Resolve<T>()
        where T : class => _container.TryResolve(out T? found) ? found : null;

    private T Required<T>()
        where T : class => Resolve<T>() ?? throw new InvalidOperationException("[ArenaCheck] No " + typeof(T).Name);
}
