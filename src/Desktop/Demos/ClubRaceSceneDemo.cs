/*
 * Plays a scripted five-car race in the bundled track scene and checks the outcome, taking six
 * pictures on the way. Registration only stores a factory; the object it builds carries the
 * director, whose start launches one asynchronous run that loads the scene, queues the actions,
 * waits on the scene's state and quits. The waits poll live state, so they must stay in the order
 * in which the queued actions play. Results gather in a static verdict and the folders are static
 * too, so a caller can set the folders beforehand and read the failure count afterwards.
 */
using Clubs.Race;
using Clubs.Race.Scene;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.Scenes;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-race-scene" (no game root): the "club_race" bundle's track scene loaded from the built bundles with
/// five cars; an acceleration, a ram, a destroying shot that sends its target back to a checkpoint and a finish play
/// in turn, then a target is picked. Pictures: the start ("race-scene-1-start.png"), the ram ("race-scene-2-ram.png"),
/// the bullet in flight ("race-scene-3-shot.png"), the explosion ("race-scene-4-explosion.png"), the choice of a
/// target ("race-scene-5-choose.png") and the end ("race-scene-6-end.png").
/// </summary>
public static class ClubRaceSceneDemo
{
    public const int Frames = 1500;

    /// <summary>
    /// The director picks a picture by its index here, so the order must follow the script's
    /// Shot(0) to Shot(5).
    /// </summary>
    public static readonly string[] Shots =
    [
        "race-scene-1-start.png", "race-scene-2-ram.png", "race-scene-3-shot.png", "race-scene-4-explosion.png",
        "race-scene-5-choose.png", "race-scene-6-end.png",
    ];

    public static void Register(SceneRegistry registry) =>
        registry.Add("ClubRaceSceneDemo", _ => new SceneObject("ClubRaceSceneDemo").AddComponent<ClubRaceSceneDemoDirector>());
}

public sealed class ClubRaceSceneDemoDirector : Component
{
    private static readonly long[] Checkpoints = [250, 500, 750, 1000];

    public static string ShotsFolder { get; set; } = ".";

    public static string BundlesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("ClubRaceSceneDemo");

    /// <summary>
    /// The task is discarded, so RunAsync has to catch its own exceptions or they would go unseen.
    /// </summary>
    protected override void Start() => _ = RunAsync();

    private static ClubRaceAction Action(ClubRaceActionType type, int affected, int attacker, long initHp, long targetHp,
        long from, long to, bool destroyed = false) =>
        new(0, type, 1, affected, attacker, initHp, targetHp, from, to, destroyed, null);

    private async Task RunAsync()
    {
        try
        {
            ClubRaceScene? scene = await LoadAsync();
            if (scene is null)
            {
                Runtime.Quit();
                return;
            }

            await PlayAsync(scene);
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "the demo ran: " + exception);
        }

        Runtime.Quit();
    }

    private async Task<ClubRaceScene?> LoadAsync()
    {
        // Enumerating a missing folder would throw; the test turns that case into null, the same
        // as finding no match.
        string? file = Directory.Exists(BundlesFolder)
            ? Directory.EnumerateFiles(BundlesFolder, "club_race_*", SearchOption.AllDirectories).FirstOrDefault()
            : null;
        Verdict.Check(file is not null, $"the club_race bundle is in {BundlesFolder}");
        if (file is null)
        {
            return null;
        }

        AssetBundle bundle = AssetBundle.LoadFromFile(file)!;
        await bundle.LoadSceneAsync("race_scene", LoadSceneMode.Additive);
        ClubRaceScene? scene = Runtime.Scenes.FindComponent<ClubRaceScene>();
        Verdict.Check(scene is not null, "the race scene's root is a ClubRaceScene");
        GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>(string.Empty);
        ClubRaceGlintra.SetupScene(scene);
        return scene;
    }

    private async Task PlayAsync(ClubRaceScene scene)
    {
        scene.InitObjectsToDisable();
        // Filled by the race's click callback; it has to stay empty during a choice and hold just
        // car 0 at the end.
        var clicked = new List<int>();
        scene.Run(new ClubRaceData
        {
            Cars =
            [
                .. new (long Position, long Hp)[] { (420, 100), (610, 80), (380, 60), (700, 100), (540, 30) }
                    .Select((c, i) => new ClubRaceCarData
                    {
                        Position = c.Position, Hp = c.Hp, MaxHp = 100, Name = "Club " + i, ClubId = 10 + i,
                        Icon = new ClubRaceAsset("club_emblems", "emblem_" + i),
                    }),
            ],
            Checkpoints = [.. Checkpoints],
            PlayerCar = 2,
            OnCarClicked = clicked.Add,
        });
        Verdict.Check(scene.Cars.Count == 5 && scene.Cars[2].IsPlayer, "five cars run, the player's is car 2");
        await Frames(40);
        await Shot(0);

        ClubRaceActionSequencer sequencer = scene.Sequencer!;
        // Each action repeats the state its car is in when it plays: car 2 starts at 380 with 60
        // health, and car 3's later run starts from the 55 health the ram leaves.
        sequencer.Add(Action(ClubRaceActionType.ACCELERATION, 2, 0, 60, 60, 380, 560));
        sequencer.Add(Action(ClubRaceActionType.DAMAGE, 3, 1, 100, 55, 700, 700));
        // The last checkpoint below 540 is 500, hence the end position; health drops to 0 here,
        // while the later check expects the full 100 after the return.
        sequencer.Add(Action(ClubRaceActionType.DAMAGE, 4, 0, 30, 0, 540, 500, destroyed: true));
        sequencer.Add(Action(ClubRaceActionType.ACCELERATION, 3, 0, 55, 55, 700, 1000));

        // Car 1 is the attacker of the first damage action, so its manual movement marks the ram.
        await Until(() => scene.Cars[1].CurrentMovingState == ClubRaceCar.MovingState.Manual);
        await Frames(14);
        await Shot(1);
        await Until(() => Runtime.Scenes.FindComponent<ClubRaceBullet>() is not null);
        await Frames(25);
        await Shot(2);
        await Until(() => scene.Cars[4].Animations.ExplosionParent!.ChildCount > 0);
        await Frames(12);
        await Shot(3);
        // The checks below read settled values, so the whole queue must have played out, the
        // finish included.
        await Until(() => sequencer.IsIdle, 900);

        Verdict.Check(scene.Cars[2].Position == 560f, "the player's car moved up to 560");
        Verdict.Check(scene.Cars[3].Hp == 55f && scene.Cars[3].IsFinished, "the rammed car kept 55 health and then finished");
        Verdict.Check(scene.Cars[4].Position == 500f && scene.Cars[4].Hp == 100f && scene.Cars[4].SceneObject.ActiveSelf,
            "the destroyed car is back at its checkpoint with full health");
        Verdict.Check(scene.Background!.SharedMaterial!.mainTextureOffset.Y > 0f, "the track scrolled");

        // Not awaited yet, since the tap that completes it comes below. The filter drops car 2,
        // the player's, and car 3, which has finished, leaving 0, 1 and 4.
        Task<ClubRaceCar?> choice = scene.ChooseCar(c => c.Index != scene.PlayerCar && !c.IsFinished);
        await Frames(20);
        await Shot(4);
        scene.Cars[1].Choose();
        ClubRaceCar? chosen = await choice;
        Verdict.Check(chosen?.Index == 1 && clicked.Count == 0, "the car tapped during the choice is the target");
        scene.Cars[0].Choose();
        Verdict.Check(clicked.SequenceEqual([0]), "a tap outside a choice reports the car");
        await Frames(30);
        await Shot(5);
        // Leaves frames for the last requested picture to be drawn before RunAsync quits.
        await Frames(5);
    }

    // Asked for at the end of a frame: the picture is the frame drawn next, with everything this one changed.
    private async Task Shot(int index)
    {
        await Runtime.Loop.EndOfFrame();
        Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, ClubRaceSceneDemo.Shots[index]));
    }

    private Task Frames(int count) => Runtime.Loop.DelayFrames(count);

    /// <summary>
    /// Polls once a frame and returns at once if the condition already holds. Running out of frames
    /// records a failed check instead of throwing, so the script carries on; the condition is
    /// evaluated again for that check and must have no side effects.
    /// </summary>
    private async Task Until(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            await Runtime.Loop.NextFrame();
        }

        Verdict.Check(condition(), "reached in time");
    }
}
