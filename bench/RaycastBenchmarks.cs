/*
 * Builds a fixed random scene in a headless host, then times single-hit and buffered ray casts
 * over it. Setup places the colliders, prepares 256 rays and syncs the physics once; the
 * benchmarks then only step through the rays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;

namespace Bench;

/// <summary>Ray casts over a hunt-sized scene: a 1 km terrain and a few hundred trees and animals.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private Ray[] _rays = null!;
    /// <summary>
    /// Masked with 255 at use, so it wraps over the 256 rays and stays in range even after the
    /// counter overflows. The ray count must match the mask.
    /// </summary>
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = _host.Runtime.Physics;
        // The fixed seed gives the same scene each run. All draws share one sequence, so an added
        // draw shifts everything placed after it.
        var random = new Random(47);
        var ground = new SceneObject("terrain");
        var field = new Heightfield(129, new Vector2(1000f, 1000f));
        for (int i = 0; i < field.heights.Length; i++)
        {
            field.heights[i] = (float)(random.NextDouble() * 8.0);
        }

        field.MarkModified();
        ground.AddComponent<HeightfieldCollider>().Heightfield = field;
        for (int i = 0; i < 400; i++)
        {
            var tree = new SceneObject("tree");
            tree.Transform.Position = new Vector3(random.NextSingle() * 1000f, 10f, random.NextSingle() * 1000f);
            tree.AddComponent<CapsuleCollider>().Height = 12f;
        }

        for (int i = 0; i < 40; i++)
        {
            var animal = new SceneObject("animal") { Layer = LayerMask.Animal };
            animal.Transform.Position = new Vector3(random.NextSingle() * 1000f, 9f, random.NextSingle() * 1000f);
            animal.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 1f);
        }

        _rays = new Ray[256];
        for (int i = 0; i < _rays.Length; i++)
        {
            var origin = new Vector3(random.NextSingle() * 1000f, 20f, random.NextSingle() * 1000f);
            // The -0.1 keeps each ray descending: at its flattest it falls the 20 units to height
            // 0 within about 143, well inside the 500 range.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -0.1f, random.NextSingle() - 0.5f));
            _rays[i] = new Ray(origin, direction);
        }

        // Comes after the last placement, so the casts see the final positions and the sync is not
        // timed.
        _physics.SyncTransforms();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Raycast() => _physics.Raycast(_rays[_next++ & 255], out _, 500f);

    [Benchmark]
    public int RaycastNonAlloc() => _physics.RaycastNonAlloc(_rays[_next++ & 255], _hits, 500f);
}
