using System.Numerics;
using Client.Tests.Gameplay.Hunt.Animals;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt.Drivers;

/// <summary>The hunt view over a round that starts once its animals have loaded.</summary>
public sealed class HuntingAimTests
{
    private const int StartFrame = 24;

    // The first animal loads some frames before the round starts, and the aim turns to it then; how many depends
    // on the loads. From the start on the view must be the same bit for bit, or a scripted round's shots differ.
    [Fact]
    public void The_view_from_the_round_start_on_does_not_depend_on_when_the_first_animal_loaded()
    {
        List<string> early = ViewFromTheStart(firstAnimalFrame: 1);

        Assert.Equal(early, ViewFromTheStart(firstAnimalFrame: 6));
        Assert.Equal(early, ViewFromTheStart(firstAnimalFrame: 13));
        Assert.Equal(early, ViewFromTheStart(firstAnimalFrame: StartFrame - 2));
    }

    private static List<string> ViewFromTheStart(int firstAnimalFrame)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        CameraManager cameras = new SceneObject("Cameras").AddComponent<CameraManager>();
        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService();
        HuntingAim aim = HuntingAim.Attach(new SceneObject("Hud"), cameras, context, signals, replay: false);
        // The round's minigame as its flow makes it, with the player flow's drivers.
        ManualAimMinigame minigame = new SceneObject("Minigame").AddComponent<ManualAimMinigame>();
        (minigame.HuntingContextService, minigame.HuntingSignalChannel, minigame.PlayerPositioner) =
            (context, signals, cameras.playerPositioner);
        var rifle = new PartsBasedWeaponState(new WeaponModel { Id = "rifle", Type = WeaponType.RIFLE }, 1, unlocked: true);
        minigame.Setup(ContentBuild.Flows.MinigameSettingsContent.Build("round", replay: false, _ => null, null).Asset,
            new MinigameEquipmentState(WeaponType.RIFLE, new Dictionary<WeaponType, global::Client.Protocol.WeaponState?> { [WeaponType.RIFLE] = rifle },
                new Dictionary<WeaponType, global::Client.Protocol.IGameplayAmmoData> { [WeaponType.RIFLE] = new Ammo() }), null, false);
        Task begun = host.Runtime.Invoke(() => minigame.BeginGameplay(CancellationToken.None));
        Assert.True(begun.IsCompletedSuccessfully, "the minigame did not begin");
        aim.Minigame = minigame;
        // What the round's scoped services give the drivers in the game.
        var targeting = (TrackingAnimalTargetingDriver)aim.Drivers!.TargetingDriver!;
        (targeting.HuntingContextService, targeting.HuntingSignalChannel) = (context, signals);
        Animal deer = BoxAnimal.Create(BoxAnimal.Deer);
        var views = new List<string>();
        for (int frame = 0; frame < StartFrame + 90; frame++)
        {
            if (frame == firstAnimalFrame)
            {
                context.Animals = [deer];
            }

            if (frame == StartFrame)
            {
                host.Runtime.Invoke(() => minigame.StartMinigame(recording: false));
            }

            // The deer stands 30 m off and sways, so a view eased onto it keeps working.
            deer.Transform.Position = new Vector3(12f + MathF.Sin(frame * 0.21f), 0.4f * MathF.Cos(frame * 0.17f), 30f);
            host.Step();
            if (frame >= StartFrame)
            {
                Quaternion view = cameras.playerPositioner!.Transform.Rotation;
                views.Add(string.Join(",", new[] { view.X, view.Y, view.Z, view.W }.Select(BitConverter.SingleToInt32Bits)));
            }
        }

        return views;
    }

    private sealed class Ammo : global::Client.Protocol.IGameplayAmmoData
    {
        public string Id => "rounds";

        public int NumberOfShots => 3;

        public T? GetStats<T>()
            where T : AmmoStatsModel => null;
    }
}
