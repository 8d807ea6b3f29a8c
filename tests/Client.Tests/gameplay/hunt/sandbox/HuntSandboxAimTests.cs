using System.Numerics;
using Client.Tests.Gameplay.Hunt.Animals;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Sandbox;

/// <summary>The sandbox aim's view over a round that starts once its animals have loaded.</summary>
public sealed class HuntSandboxAimTests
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

    // A duel's hunt gives the side's shots per type: a type it gives none of has none, so the flow's out-of-ammunition
    // end comes once the given shots are spent; without them the sandbox never runs dry.
    [Theory]
    [InlineData(false, 0, 0, HuntSandboxAim.SandboxShots, HuntSandboxAim.SandboxShots)]
    [InlineData(true, 1, -1, 1, 0)]
    [InlineData(true, 2, 3, 2, 3)]
    public void The_rounds_shots_replace_the_sandboxs_per_weapon_type(bool given, int rifle, int bow, int rifleShots,
        int bowShots)
    {
        var content = new ContentModel
        {
            Weapons = new WeaponsModel
            {
                [HuntSandboxAim.RifleId] = new WeaponModel { Id = HuntSandboxAim.RifleId },
                [HuntSandboxAim.BowId] = new WeaponModel { Id = HuntSandboxAim.BowId },
            },
        };
        var shots = new Dictionary<WeaponType, int> { [WeaponType.RIFLE] = rifle };
        if (bow >= 0)
        {
            shots[WeaponType.BOW] = bow;
        }

        MinigameEquipmentState equipment =
            HuntSandboxAim.SandboxEquipment(content, roundShots: given ? shots : null);

        Assert.Equal(rifleShots, equipment.AmmoData[WeaponType.RIFLE].NumberOfShots);
        Assert.Equal(bowShots, equipment.AmmoData[WeaponType.BOW].NumberOfShots);
    }

    private static readonly ContentModel Rifle = new()
    {
        Weapons = new WeaponsModel { [HuntSandboxAim.RifleId] = new WeaponModel { Id = HuntSandboxAim.RifleId } },
    };

    private static List<string> ViewFromTheStart(int firstAnimalFrame)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        CameraManager cameras = new SceneObject("Cameras").AddComponent<CameraManager>();
        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService();
        HuntSandboxAim aim = HuntSandboxAim.Attach(new SceneObject("Hud"), cameras, context, signals, replay: false);
        Task loaded = host.Runtime.Invoke(() => aim.LoadRifleAsync(Rifle, CancellationToken.None));
        Assert.True(host.StepUntil(() => loaded.IsCompleted, 30), "the aim did not load");
        loaded.GetAwaiter().GetResult();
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
                host.Runtime.Invoke(() => signals.Get<MinigameStartedSignal>().Dispatch());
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
}
