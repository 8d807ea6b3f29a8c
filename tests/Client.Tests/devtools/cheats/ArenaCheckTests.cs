/*
 * Tests the arena check: how it collects arenas from tours, runs through them and draws an overlay
 * with Pause, Skip and Stop buttons. The run starts inside a headless runtime and moves on as the
 * tests step frames, so assertions between steps see it half way. RecordingStage supplies the
 * delegates the run calls and notes locations, screens and spawns in order, while RecordingPool
 * wraps a real pool to show which holders are made and given back. Clicks reach the overlay
 * through the scripted input given to the host.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Devtools.Cheats;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI.Immediate;
using Gameplay.Hunt;
using Social;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The arena check's arenas, its run over a stage of fakes and its overlay, on a headless runtime.</summary>
public sealed class ArenaCheckTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly RecordingStage _stage = new();

    public ArenaCheckTests()
    {
        // Four frames a second: a one-second sweep takes four frames.
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input, FrameDuration = 0.25 });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Tours of equal order keep their place in the array: sorted, the list runs t1, t4, t0, t2,
    /// t3, so forest precedes lake. Forest gathers deer from t1 and boar from t3; lake gathers duck
    /// and boar from t4. An animal met again in a later tour of the same location is not added
    /// twice.
    /// </summary>
    [Fact]
    public void Arenas_follow_tour_order_merge_tours_of_one_location_and_skip_tours_without_one()
    {
        var forest = new LocationState(new LocationModel { Id = "forest" });
        var lake = new LocationState(new LocationModel { Id = "lake" });
        AnimalModel deer = Animal("deer");
        AnimalModel boar = Animal("boar");
        AnimalModel duck = Animal("duck");
        TourState[] tours =
        [
            Tour("t3", 3, forest, boar, deer),
            Tour("t1", 1, forest, deer),
            Tour("t0", 2, null, duck),
            Tour("t2", 2, lake, duck),
            Tour("t4", 1, lake, duck, boar),
        ];
        var cheats = new ArenaCheckCheats(new Engine.Injection.DiContainer());

        List<ArenaCheckArena> arenas = ArenaCheckRun.CollectArenas(cheats.ToursToCheck(tours));

        Assert.Equal(["forest", "lake"], arenas.Select(a => a.Location.Id));
        Assert.Equal([deer, boar], arenas[0].Animals);
        Assert.Equal([duck, boar], arenas[1].Animals);

        // Index 3 is t2, so the selection narrows the check to that tour: lake comes back with
        // duck alone, without the boar that t4 adds.
        cheats.Tour = tours[3];
        Assert.Equal([duck], Assert.Single(ArenaCheckRun.CollectArenas(cheats.ToursToCheck(tours))).Animals);
        cheats.ClearTourSelection();
        Assert.Null(cheats.Tour);
    }

    [Fact]
    public void Without_arenas_the_run_logs_the_error_and_changes_nothing()
    {
        using LogCapture log = EngineLog.Capture();
        var cheats = new ArenaCheckCheats(new Engine.Injection.DiContainer());

        Task run = cheats.RunArenaCheck();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("[ArenaCheck] No arenas to check", StringComparison.Ordinal));
        Assert.Null(_host.Scenes.FindComponent<ArenaCheckOverlay>(includeInactive: true));
    }

    [Fact]
    public void A_run_shows_each_arena_in_turn_places_its_animals_and_ends_on_the_main_screen_after_failures()
    {
        using LogCapture log = EngineLog.Capture();
        _stage.FailingLocation = "swamp";
        _stage.FailingAnimal = "boar";
        ArenaCheckArena[] arenas =
        [
            Arena("forest", "deer", "boar", "fox"),
            Arena("swamp", "frog"),
            Arena("lake", "duck"),
        ];
        // Zero seconds per arena does not drop the sweep: the yaws gathered below must still reach
        // both ends of the angle.
        var settings = new ArenaCheckSettings(SecondsPerArena: 0, SweepAngle: 60f, SpawnDistance: 25f);

        Task run = _host.Runtime.Invoke(() => ArenaCheckRun.Run(arenas, settings, _stage.Build()));
        _host.Step();
        ArenaCheckOverlay overlay = Assert.IsType<ArenaCheckOverlay>(
            _host.Scenes.FindComponent<ArenaCheckOverlay>(includeInactive: true));
        // The status counts the arena's three animals although boar failed to spawn. Fox keeps
        // index 2, so a failure does not move the animals after it.
        Assert.Equal("1/3  forest  3 animals", overlay.Status);
        Assert.Equal(["deer:0", "fox:2"], _stage.Spawned);
        // Three holders were made and none is parked: the failed boar keeps its holder until the
        // arena ends.
        Assert.Equal((3, 0), (_stage.Pool!.Made, _stage.Pool.Inner.ParkedCount));
        var yaws = new List<float>();
        // The cap of 40 frames makes a run that does not finish fail on the assertion below
        // instead of hanging the test.
        for (int frame = 0; frame < 40 && !run.IsCompleted; frame++)
        {
            _host.Step();
            yaws.Add(Yaw());
        }

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["empty", "forest", "swamp", "lake", "main"], _stage.Calls);
        Assert.Equal(["deer:0", "fox:2", "duck:0"], _stage.Spawned);
        // Each arena's holders went back cleared, and the later arena took one of them again.
        Assert.Equal(3, _stage.Pool.Made);
        Assert.All(_stage.Pool.Released, r => Assert.Null(r.Entry));
        // Three releases come from forest and one from lake; swamp failed to load and took no
        // holder. The holder used twice is listed twice.
        Assert.Equal(4, _stage.Pool.Released.Count);
        Assert.False(overlay.IsAlive);
        // A release merely parks a holder, so finding them dead shows that the end of the run
        // destroys the parked ones too.
        Assert.All(_stage.Pool.Released, r => Assert.False(r.Holder.IsAlive));
        Assert.Contains(log.Entries, e => e.Message.Contains("[ArenaCheck] Location swamp failed: swamp is broken",
            StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("[ArenaCheck] Failed to spawn boar: boar is broken",
            StringComparison.Ordinal));
        // The view sweeps through +60 and -60 and looks straight ahead at the end.
        Assert.Contains(yaws, y => y > 59.9f);
        Assert.Contains(yaws, y => y < -59.9f);
        Assert.Equal(Quaternion.Identity, _stage.Positioner!.Transform.Rotation);
    }

    /// <summary>
    /// Twenty seconds are 80 frames at a quarter second each, and the test steps 24, so no arena
    /// runs out of time: the moves on from forest and lake come from the buttons.
    /// </summary>
    [Fact]
    public void Pause_holds_the_sweep_skip_while_paused_ends_the_arena_and_stop_ends_the_run()
    {
        ArenaCheckArena[] arenas = [Arena("forest", "deer"), Arena("lake", "duck"), Arena("hills", "goat")];
        var settings = new ArenaCheckSettings(SecondsPerArena: 20, SweepAngle: 60f, SpawnDistance: 25f);
        Task run = _host.Runtime.Invoke(() => ArenaCheckRun.Run(arenas, settings, _stage.Build()));
        _host.Step(2);
        ArenaCheckOverlay overlay = _host.Scenes.FindComponent<ArenaCheckOverlay>(includeInactive: true)!;

        // The clicks name the buttons' top left corners at scale 1, a screen 1080 pixels high:
        // Pause at x 20, Skip at 300, Stop at 580.
        Click(20f, 230f);
        Assert.True(overlay.Paused);
        Assert.Contains(_host.Runtime.ImmediateGui.LastPassCalls, c => c.Text == "Resume");
        float held = Yaw();
        // The yaw must have left zero before it is held, or the comparison ten frames later would
        // also pass for a view that had not begun to turn.
        Assert.NotEqual(0f, held);
        _host.Step(10);
        Assert.Equal(held, Yaw());
        Assert.Equal(["empty", "forest"], _stage.Calls);

        Click(300f, 230f);
        _host.Step();
        Assert.Equal(["empty", "forest", "lake"], _stage.Calls);
        // The request is used up by the arena it ends; were it still set, lake would be skipped as
        // well.
        Assert.False(overlay.SkipRequested);
        Assert.StartsWith("2/3  lake", overlay.Status, StringComparison.Ordinal);

        Click(580f, 230f);
        _host.Step(2);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["empty", "forest", "lake", "main"], _stage.Calls);
        Assert.Equal(2, _stage.Pool!.Released.Count);
        Assert.All(_stage.Pool.Released, r => Assert.Null(r.Entry));
        Assert.False(overlay.IsAlive);
    }

    /// <summary>
    /// The font is 36 times the height over 1080, with halves rounded to the even number: 765 gives
    /// 25.5 and so 26, while 735 gives 24.5 and so 24. The height alone sets the scale, and the
    /// width affects just the status box. At 1920 by 1620 the scale is 1.5, so that box is 1920 -
    /// 60 = 1860 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 1080, 36)]
    [InlineData(1920, 1620, 54)]
    [InlineData(400, 765, 26)]
    [InlineData(400, 735, 24)]
    public void The_overlay_scales_its_boxes_and_font_from_a_1080_pixel_screen(int width, int height, int font)
    {
        _host.Graphics.Resize(width, height);
        ArenaCheckOverlay overlay = new SceneObject("overlay").AddComponent<ArenaCheckOverlay>();
        overlay.Status = "1/2  forest  3 animals";
        _host.Step();

        float s = height / 1080f;
        Assert.Equal(font, ArenaCheckOverlay.FontSizeFor(height));
        Assert.Equal(
        [
            (ImmediateDrawKind.Box, new Rect(20f * s, 120f * s, width - (40f * s), 90f * s), overlay.Status, font),
            (ImmediateDrawKind.Button, new Rect(20f * s, 230f * s, 260f * s, 90f * s), "Pause", font),
            (ImmediateDrawKind.Button, new Rect(300f * s, 230f * s, 260f * s, 90f * s), "Skip", font),
            (ImmediateDrawKind.Button, new Rect(580f * s, 230f * s, 260f * s, 90f * s), "Stop", font),
        ], _host.Runtime.ImmediateGui.LastPassCalls.Select(c => (c.Kind, c.Rect, c.Text, c.FontSize)));
        // The shared skin keeps its own size for the other drawers.
        Assert.NotEqual(font, _host.Runtime.ImmediateGui.Skin.Box.FontSize);
    }

    /// <summary>
    /// The view's yaw as a signed angle: 300 degrees becomes -60, which lets the tests look for the
    /// negative end of the sweep.
    /// </summary>
    private float Yaw()
    {
        float y = Rotations.ToEuler(_stage.Positioner!.Transform.Rotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Presses and releases ten pixels inside the given corner, over three frames in all. The press
    /// needs a step of its own, or the overlay would find the pointer already up.
    /// </summary>
    private void Click(float x, float y)
    {
        var point = new Vector2(x + 10f, y + 10f);
        _input.SetPointer(point, down: true);
        _host.Step();
        _input.SetPointer(point, down: false);
        // The release's pass acts; the next one draws the new state.
        _host.Step(2);
    }

    private static AnimalModel Animal(string id) => new() { Id = id, AssetBundle = new AssetBundleEntryModel("animals", id) };

    private static ArenaCheckArena Arena(string location, params string[] animals) =>
        new(new LocationState(new LocationModel { Id = location }), [.. animals.Select(Animal)]);

    /// <summary>
    /// Builds a tour through linked content tables: the tour names game mode m_ plus its id, the
    /// mode names round r_ plus the id, and the round names the animals. With no location the mode
    /// points at an unknown id and the location table is null, which gives a tour that the
    /// collection skips.
    /// </summary>
    private static TourState Tour(string id, int order, LocationState? location, params AnimalModel[] animals)
    {
        var content = new ContentModel
        {
            GameModes = new GameModesModel
            {
                ["m_" + id] = new GameModeContainerModel
                {
                    GameMode = new RevudeZureRevor { LocationId = location?.Id ?? "nowhere", Rounds = ["r_" + id] },
                },
            },
            Rounds = new RoundsModel { ["r_" + id] = new RoundModel { Animals = [.. animals.Select(a => a.Id!)] } },
            Animals = Animals(animals),
        };
        var locations = new Dictionary<string, LocationState>();
        if (location is not null)
        {
            locations[location.Id] = location;
        }

        return new TourState(new TourModel { Id = id, Order = order, GameModeId = "m_" + id }, null, content,
            location is null ? null : locations, null);
    }

    private static AnimalsModel Animals(AnimalModel[] animals)
    {
        var all = new AnimalsModel();
        foreach (AnimalModel animal in animals)
        {
            all[animal.Id!] = animal;
        }

        return all;
    }

    /// <summary>Records what the run asks of the game; locations load at once.</summary>
    private sealed class RecordingStage
    {
        public List<string> Calls { get; } = [];

        public List<string> Spawned { get; } = [];

        public string? FailingLocation { get; set; }

        public string? FailingAnimal { get; set; }

        public RecordingPool? Pool { get; private set; }

        public PlayerPositioner? Positioner { get; private set; }

        /// <summary>
        /// The positioner is made here, but the pool only when the run calls CreatePool, so Pool is
        /// null until then.
        /// </summary>
        public ArenaCheckStage Build()
        {
            Positioner = new SceneObject("rig").AddComponent<PlayerPositioner>();
            return new ArenaCheckStage
            {
                ShowLocation = location =>
                {
                    Calls.Add(location.Id);
                    return location.Id == FailingLocation
                        ? Task.FromException(new InvalidOperationException(location.Id + " is broken"))
                        : Task.CompletedTask;
                },
                PlayerPosition = () => Vector3.Zero,
                Positioner = () => Positioner,
                ShowEmptyScreen = () => Calls.Add("empty"),
                ShowMainScreen = () => Calls.Add("main"),
                CreatePool = root => Pool = new RecordingPool(new TemplatePool(root)),
                CastRay = static (_, _, _) => null,
                Spawn = (model, holder, spot, index) =>
                {
                    // The entry is set before the failure, so a failed animal also leaves its
                    // holder filled. Without this, the null entry checked at release would prove
                    // nothing for boar.
                    holder.ForceSetCurrentEntry(model.AssetBundle);
                    if (model.Id == FailingAnimal)
                    {
                        return Task.FromException(new InvalidOperationException(model.Id + " is broken"));
                    }

                    Spawned.Add(model.Id + ":" + index);
                    return Task.CompletedTask;
                },
            };
        }
    }

    /// <summary>A real pool that makes bare holders when empty and notes each release with the holder's entry.</summary>
    private sealed class RecordingPool(TemplatePool inner) : ITemplateCreator
    {
        public TemplatePool Inner { get; } = inner;

        public int Made { get; private set; }

        public List<(AssetBundleSceneObject Holder, AssetBundleEntryModel? Entry)> Released { get; } = [];

        public T? Get<T>(Transform? parent)
            where T : Component
        {
            // A new holder goes straight into the inner pool, past this class's Release, so it
            // counts in Made but is not listed in Released. The call below then takes it out like
            // any parked one.
            if (Inner.ParkedCount == 0)
            {
                Made++;
                Inner.Release(new SceneObject("holder").AddComponent<AssetBundleSceneObject>());
            }

            return Inner.Get<T>(parent);
        }

        public void Release<T>(T instance)
            where T : Component
        {
            var holder = (AssetBundleSceneObject)(object)instance;
            // The entry is read before the holder is handed on, so it shows whether the run itself
            // cleared it.
            Released.Add((holder, holder.AssetBundleEntry));
            Inner.Release(instance);
        }

        public T? GetTemplate<T>()
            where T : Component => null;
    }
}
