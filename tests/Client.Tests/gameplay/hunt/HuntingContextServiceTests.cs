using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class HuntingContextServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingContextService _context = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_weapon_overlay_is_the_first_stacked_camera_that_draws_the_weapon_layer()
    {
        Camera main = NewCamera("Main", LayerMask.Everything);
        Camera scope = NewCamera("Scope", LayerMask.GetMask("Scope"));
        Camera weapon = NewCamera("Weapon", LayerMask.GetMask("Weapon", "Scope"));
        Camera second = NewCamera("SecondWeapon", LayerMask.GetMask("Weapon"));

        _context.SetMinigameCamera(main);
        Assert.Null(_context.WeaponOverlayCamera);

        CameraRenderData data = main.SceneObject.AddComponent<CameraRenderData>();
        data.CameraStack.AddRange([scope, weapon, second]);
        _context.SetMinigameCamera(main);
        Assert.Same(main, _context.MinigameCamera);
        Assert.Same(weapon, _context.WeaponOverlayCamera);

        _context.SetMinigameCamera(null);
        Assert.Null(_context.WeaponOverlayCamera);
    }

    [Fact]
    public void An_animal_is_hunted_once_a_shot_struck_it_and_alive_until_dead()
    {
        Animal deer = NewAnimal("Deer");
        Animal boar = NewAnimal("Boar");
        _context.Animals = [deer, boar];
        _context.Shots = [new HitInfo(), new HitInfo { Animal = boar }];

        Assert.False(_context.IsHuntedAnimal(deer));
        Assert.True(_context.IsHuntedAnimal(boar));
        Assert.Equal([deer], _context.GetNotHuntedAnimals());

        boar.IsDead = true;
        Assert.True(_context.AnyAnimalsAlive());
        deer.IsDead = true;
        Assert.False(_context.AnyAnimalsAlive());
    }

    private static Camera NewCamera(string name, int mask)
    {
        Camera camera = new SceneObject(name).AddComponent<Camera>();
        camera.CullingMask = mask;
        return camera;
    }

    private static Animal NewAnimal(string name) => new SceneObject(name).AddComponent<Animal>();
}
