using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Gameplay.Hunt;

namespace GameServer.Tests.Support;

/// <summary>
/// A player's mouse on the whole game: taps on buttons, and on a round the right button held aims, a left click
/// fires, a left drag looks. Every move goes through the scripted input device, as the window's mouse would.
/// </summary>
internal sealed class HuntMouse(GameRun run, ScriptedInput input)
{
    public Vector2 Position { get; private set; }

    private float Width => run.Host.Runtime.Graphics.ScreenWidth;

    private float Height => run.Host.Runtime.Graphics.ScreenHeight;

    /// <summary>A left click on the middle of a UI rectangle once it has settled.</summary>
    public async Task TapAsync(Component target)
    {
        await Frames(20);
        Position = run.Host.Runtime.Invoke(() => FirstSessionInput.ScreenCentre(target.GetComponent<RectTransform>()!));
        input.SetPointer(Position, down: true);
        await Frames(2);
        input.SetPointer(Position, down: false);
        await Frames(2);
        input.ReleasePointer();
    }

    /// <summary>The nearest standing animal's lungs, or none.</summary>
    public Vector3? Target(HuntingSession session) => run.Host.Runtime.Invoke(() =>
    {
        HuntingRound round = session.Round!;
        Animal? animal = round.Animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition));
        return animal is null ? (Vector3?)null
            : animal.lungs?.Transform.Position ?? animal.BoundingVolume.Center;
    });

    /// <summary>Drags with the left button from the middle of the screen by <paramref name="by"/> pixels, in steps.</summary>
    public async Task DragAsync(Vector2 by, int steps = 10)
    {
        Position = new Vector2(Width / 2f, Height / 2f);
        input.SetPointer(Position, down: true);
        await Frames(2);
        for (int i = 1; i <= steps; i++)
        {
            input.SetPointer(Position + (by * i / steps), down: true);
            await Frames(1);
        }

        Position += by;
        input.SetPointer(Position, down: false);
        await Frames(2);
        input.ReleasePointer();
    }

    /// <summary>
    /// Where the crosshair would meet an obstacle (a tree) on the screen, looking round by left drags until one
    /// shows; none when no turn found one.
    /// </summary>
    public async Task<Vector2?> FindTreeAsync(HuntingSession session)
    {
        for (int turn = 0; turn < 12; turn++)
        {
            Vector2? found = run.Host.Runtime.Invoke(() =>
                session.RuntimeData?.HuntingContext.MinigameCamera is { } camera
                    ? ScreenObstacles.FirstInSight(camera, Width, Height)
                    : null);
            if (found is not null)
            {
                return found;
            }

            await DragAsync(new Vector2(Width / 4f, 0f));
        }

        return null;
    }

    /// <summary>
    /// Holds the right button with the crosshair on a screen point (pixels, y up; none: the sky), clicks once the
    /// weapon is up, lets go, and waits for the shot to be over; whether a shot went.
    /// </summary>
    public async Task<bool> ShootAsync(HuntingSession session, Vector2? crosshair)
    {
        MinigameContextData? data = session.Aim?.ContextData;
        int fired = session.RuntimeData?.HuntingContext.ShotsFired.Value ?? 0;
        float lift = run.Host.Runtime.Invoke(() => UIPlayerMovementDriver.FingerLift(session.RuntimeData?.HuntingContext));
        Position = crosshair is { } c ? new Vector2(c.X, Height - c.Y + lift) : new Vector2(Width / 2f, 20f);
        input.SetPointer(Position, down: false, secondary: true);
        bool aimed = await run.StepUntil(() => data?.IsAimed.Value == true, maxFrames: 600);
        if (aimed)
        {
            await Frames(15);
            input.SetPointer(Position, down: true, secondary: true);
            await Frames(2);
        }

        input.SetPointer(Position, down: false);
        bool shot = await run.StepUntil(() => (session.RuntimeData?.HuntingContext.ShotsFired.Value ?? 0) > fired,
            maxFrames: 10);
        // The camera gives the view back: the shot is over well within its limits.
        Assert.True(await run.StepUntil(() => session.RuntimeData?.HuntingContext.IsShooting != true, maxFrames: 1200),
            "the shot's camera did not end");
        input.ReleasePointer();
        await Frames(2);
        return shot;
    }

    /// <summary>Aims at the nearest standing animal's lungs and fires.</summary>
    public async Task<bool> ShootAnimalAsync(HuntingSession session)
    {
        if (Target(session) is not { } lungs
            || run.Host.Runtime.Invoke(() => session.Round!.ScreenPointOf(lungs)) is not { } screen)
        {
            return false;
        }

        return await ShootAsync(session, screen);
    }

    public Task<bool> Frames(int count) => run.StepUntil(() => false, maxFrames: count);
}
