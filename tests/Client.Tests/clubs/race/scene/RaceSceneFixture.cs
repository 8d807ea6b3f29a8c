using System.Numerics;
using Clubs.Race.Scene;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Toolkit;
using Ui.Widgets;

namespace Client.Tests.Clubs.Race.Scene;

/// <summary>
/// A race scene built in code in a headless runtime stepped at 0.1 s a frame: an orthographic camera of size 10, a
/// background 20 units tall, car templates with their anchors and panels, five lanes, and feedback players that
/// write every race event they hear as "object:id" into <see cref="Fired"/>.
/// </summary>
internal sealed class RaceSceneFixture : IDisposable
{
    public const float Frame = 0.1f;

    private readonly List<Glimmer> _players = [];

    public RaceSceneFixture(int templates = 1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = Frame });
        Host.Graphics.Resize(1280, 720);
        GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>(string.Empty);

        Root = new SceneObject("race");
        Settings = Root.AddComponent<ClubRaceAnimationSettings>();
        Scene = Root.AddComponent<ClubRaceScene>();
        Scene._animationSettings = Settings;

        SceneObject cameraObject = Root.CreateChild("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        Scene._camera = camera;

        SpriteRenderer background = Root.CreateChild("background").AddComponent<SpriteRenderer>();
        background.Sprite = Sprite.Create(new Texture2D(4, 4), pixelsPerUnit: 0.2f);
        background.material = new Material();
        Scene._background = background;
        Scene._slots = [-4f, -2f, 0f, 2f, 4f];
        for (int i = 0; i < templates; i++)
        {
            Scene._carsTemplates.Add(CarTemplate("template " + i, i));
        }

        SceneObject cancel = Root.CreateChild("cancel");
        cancel.AddComponent<RectTransform>();
        Scene._cancelChooseButton = cancel.AddComponent<Button>();

        // Race-wide events: one listener for the whole race.
        Race = new SceneObject("race events");
        foreach (string id in GlintraEventLibrary.SetupLibrary(GameFeedbackEvents.race, "race").Where(id => !id.StartsWith("race/car/", StringComparison.Ordinal)))
        {
            Listen(Race, id);
        }

        Main(() =>
        {
            ClubRaceGlintra.SetupScene(Scene);
            return Scene;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public ClubRaceScene Scene { get; }

    public ClubRaceAnimationSettings Settings { get; }

    public SceneObject Race { get; }

    public List<string> Fired { get; } = [];

    public List<int> Clicked { get; } = [];

    /// <summary>Cars at the positions, health 100 of 100; checkpoints up to the finish at 1000.</summary>
    public void Run(params long[] positions) => Run(positions.Select(p => (p, 100L)).ToArray());

    public void Run((long Position, long Hp)[] cars, int playerCar = 0)
    {
        Scene.Run(new ClubRaceData
        {
            Cars = [.. cars.Select((c, i) => new ClubRaceCarData
            {
                Position = c.Position,
                Hp = c.Hp,
                MaxHp = 100,
                Icon = new ClubRaceAsset("club_emblems", "emblem_" + i),
                Name = "Club " + i,
                ClubId = 100 + i,
            })],
            Checkpoints = [250, 500, 1000],
            PlayerCar = playerCar,
            OnCarClicked = Clicked.Add,
        });
        for (int i = 0; i < Scene.Cars.Count; i++)
        {
            Scene.Cars[i].SceneObject.Name = "car" + i;
            ListenToCar(Scene.Cars[i].SceneObject);
        }
    }

    /// <summary>Feedback players for every car event on the object (a car or a marker registered for one).</summary>
    public void ListenToCar(SceneObject target)
    {
        foreach (string id in GlintraEventLibrary.SetupLibrary(GameFeedbackEvents.race, "race").Where(id => id.StartsWith("race/car/", StringComparison.Ordinal)))
        {
            Listen(target, id);
        }
    }

    /// <summary>The events heard, "object:last part of the id", in order; cleared.</summary>
    public List<string> TakeFired()
    {
        var fired = new List<string>(Fired);
        Fired.Clear();
        return fired;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs on the runtime's main thread, where async playback resumes frame by frame.</summary>
    public T Main<T>(Func<T> function) => Host.Runtime.Invoke(function);

    /// <summary>Steps until the sequencer has nothing to play (at most the frames given).</summary>
    public int StepUntilIdle(int maxFrames = 2000)
    {
        int frames = 0;
        while (!(Scene.Sequencer?.IsIdle ?? true) && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }

        Assert.True(Scene.Sequencer!.IsIdle, "the playback did not end");
        return frames;
    }

    public void Dispose()
    {
        Main(() =>
        {
            _players.ForEach(Glintra.Unregister);
            return 0;
        });

        Host.Dispose();
    }

    private ClubRaceCar CarTemplate(string name, int index)
    {
        SceneObject o = Root.CreateChild(name);
        ClubRaceCar car = o.AddComponent<ClubRaceCar>();
        car.FrameColor = new Engine.Mathematics.Color(index / 10f, 0f, 0f);
        car.Animations.ShotSource = o.CreateChild("shot source");
        car.Animations.ShotSource.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        car.Animations.ShotTarget = o.CreateChild("shot target");
        car.Animations.ExplosionParent = o.CreateChild("explosions").Transform;

        SceneObject panel = o.CreateChild("panel");
        panel.AddComponent<RectTransform>();
        ClubRaceCarDetailsUI ui = panel.AddComponent<ClubRaceCarDetailsUI>();
        ui.HpProgressBar = panel.CreateChild("bar").AddComponent<ScaleProgressBar>();
        ui.HpProgressBar.Animated = false;
        SceneObject value = panel.CreateChild("value");
        value.AddComponent<TextLabel>();
        ui.HpValue = value.AddComponent<AmountDisplayer>();
        SceneObject choose = panel.CreateChild("choose");
        choose.AddComponent<RectTransform>();
        ui.ChooseButton = choose.AddComponent<Button>();
        car.Ui = ui;
        o.SetActive(false);
        return car;
    }

    // Players register in their runtime's registry, so they are made on its main thread.
    private void Listen(SceneObject target, string id) => Main(() =>
    {
        Glimmer player = target.AddComponent<Glimmer>();
        player.EventId = id;
        player.Actions = [new Record(Fired, target.Name + ":" + id[(id.LastIndexOf('/') + 1)..])];

        // It registered under no id when it was added; enabled again it registers under its own.
        player.Enabled = false;
        player.Enabled = true;
        _players.Add(player);
        return player;
    });

    private sealed class Record(List<string> fired, string text) : GlintraAction
    {
        public override void Fire() => fired.Add(text);
    }
}
