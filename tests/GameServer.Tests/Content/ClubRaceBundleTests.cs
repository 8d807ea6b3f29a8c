/*
 * Loads the built "club_race" bundle, checks the icons that the race settings name, then plays its
 * scene in a headless host. Five cars are set up and one damage action is queued, and the host is
 * stepped until the sequencer is idle. The assertions then read the state the scene was left in,
 * so they depend on the whole sequence having played out.
 */
using Clubs.Race;
using Clubs.Race.Scene;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

/// <summary>The "club_race" bundle as the content build writes it and the content's race settings name it.</summary>
public sealed class ClubRaceBundleTests
{
    [Fact]
    public void The_race_settings_name_the_bundles_icons_and_its_scene_runs_five_cars_and_plays_a_destruction()
    {
        // With a frame of 1/30 second, the limit of 600 steps further down amounts to 20 seconds
        // of scene time.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 1.0 / 30.0 });
        host.Graphics.Resize(540, 960);
        ClubRaceUiSettingsModel ui = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory))
            .ClubRaceSettings!.Ui!;
        AssetBundle bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(BuiltContent.BundleFile("club_race")))
            ?? throw new InvalidDataException("club_race");
        foreach (AssetBundleEntryModel icon in new[] { ui.MainscreenButtonIcon!, ui.TabButtonIcon!, ui.BigIcon!, ui.ShopBackgroundAsset! })
        {
            Assert.Equal("club_race", icon.BundleName);
            Assert.NotNull(Assert.IsType<Sprite>(bundle.LoadAsset<Sprite>(icon.AssetName!)).Texture);
        }

        Assert.Equal(("club_race", "race_scene"), (ui.RaceScene!.BundleName, ui.RaceScene.AssetName));
        // The load is started through the runtime and one step of the host must be enough to
        // complete it.
        Task<Scene> load = host.Runtime.Invoke(() => bundle.LoadSceneAsync(ui.RaceScene.AssetName!, LoadSceneMode.Additive));
        host.Step();
        Assert.True(load.IsCompletedSuccessfully);
        ClubRaceScene scene = Assert.IsType<ClubRaceScene>(host.Scenes.FindComponent<ClubRaceScene>());
        Assert.True(scene.Camera is { orthographic: true });
        Assert.NotEmpty(scene.AnimationSettings!.Attacks);
        Assert.NotNull(scene.AnimationSettings.Destroy.ExplosionTemplate);

        host.Runtime.Invoke(() =>
        {
            // Setup comes before the run, and the action is added only after it, when the cars and
            // the sequencer are in use.
            ClubRaceGlintra.SetupScene(scene);
            scene.InitObjectsToDisable();
            // The cars start at 300, 360, 420, 480 and 540, each with 40 of 100 hit points, so the
            // car at index 2 stands at 420.
            scene.Run(new ClubRaceData
            {
                Cars = [.. Enumerable.Range(0, 5).Select(i => new ClubRaceCarData { Position = 300 + (i * 60), Hp = 40, MaxHp = 100, ClubId = i })],
                Checkpoints = [250, 500, 1000],
                PlayerCar = 0,
            });
            scene.Sequencer!.Add(new ClubRaceAction(0, ClubRaceActionType.DAMAGE, 1, 2, 4, 40, 0, 420, 250, true, null));
            return 0;
        });
        host.Step();
        // Taken after the first frame, so that the last assertion can show the background scrolled
        // while the action played.
        float offset = scene.Background!.SharedMaterial!.mainTextureOffset.Y;
        Assert.True(host.StepUntil(() => scene.Sequencer!.IsIdle, 600));

        // The lanes differ, each car's panel is a world-space canvas seen through the scene's camera.
        Assert.Equal(5, scene.Cars.Select(c => c.Transform.LocalPosition.X).Distinct().Count());
        Assert.All(scene.Cars, c => Assert.Same(scene.Camera, c.Ui!.GetComponent<Canvas>()!.WorldCamera));
        ClubRaceCar destroyed = scene.Cars[2];
        // The car at index 2 began at 420 with 40 hit points. It must end at 250, the first
        // checkpoint, with its full 100 and active again, so the destruction has to run through to
        // the car's return.
        Assert.Equal((250f, 100f, true), (destroyed.Position, destroyed.Hp, destroyed.SceneObject.ActiveSelf));
        // No explosion object may be left under its parent once the sequence is over.
        Assert.Equal(0, destroyed.Animations.ExplosionParent!.ChildCount);
        Assert.NotEqual(offset, scene.Background.SharedMaterial.mainTextureOffset.Y);
    }
}
