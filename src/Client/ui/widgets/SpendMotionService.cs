using Assets.Code;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>How a price is paid; the values are fixed.</summary>
public enum SpendType
{
    Currency = 0,
    SkipAdTicket = 1,
    Ad = 2,
    InApp = 3,
    Free = 4,
}

/// <summary>A spend animation of a price element for one kind of payment.</summary>
public sealed record SpendMotion(SpendType Type, Ui.Motion.Motion? Motion);

public static class SpendMotionExtensions
{
    /// <summary>The motion of the first entry of that type; none without a match or a list.</summary>
    public static Ui.Motion.Motion? GetMotion(this IReadOnlyList<SpendMotion>? motions, SpendType type)
    {
        foreach (SpendMotion entry in motions ?? [])
        {
            if (entry.Type == type)
            {
                return entry.Motion;
            }
        }

        return null;
    }
}

/// <summary>
/// Plays spend animations and lets paying code wait for them, so a balance drops only after its animation.
/// One instance serves the running game (a scoped service).
/// </summary>
public interface ISpendMotionService : IScopedService
{
    /// <summary>Plays the motion, blocking touches while it runs; cancellation and failures pass to the caller.</summary>
    Task Play(Ui.Motion.Motion? motion, CancellationToken ct);

    /// <summary>Completes at once with no spend animation running, else at the first frame update with none.</summary>
    Task WaitForPlaying(CancellationToken ct);
}

public sealed class SpendMotionService : ISpendMotionService
{
    private readonly Func<InputBlocker?> _inputBlocker;
    private int _playingSpendMotions;

    /// <summary>The game's: the blocker is the window manager's input blocker window.</summary>
    public SpendMotionService()
        : this(() => Game.Instance is null ? null : Game.ManagersContainer.Resolve<IWindowManager>()?.GetWindow<InputBlocker>())
    {
    }

    public SpendMotionService(Func<InputBlocker?> inputBlocker)
    {
        _inputBlocker = inputBlocker ?? throw new ArgumentNullException(nameof(inputBlocker));
    }

    public int PlayingCount => _playingSpendMotions;

    public async Task Play(Ui.Motion.Motion? motion, CancellationToken ct)
    {
        if (motion is null || !motion.IsActiveAndEnabled)
        {
            return;
        }

        InputBlocker? blocker = _inputBlocker();
        blocker?.Block();
        _playingSpendMotions++;
        try
        {
            await motion.PlayAndWait(ct);
            motion.ReturnToInitialState();
        }
        finally
        {
            _playingSpendMotions--;
            blocker?.Unblock();
        }
    }

    public Task WaitForPlaying(CancellationToken ct) =>
        _playingSpendMotions < 1 ? Task.CompletedTask : Engine.Loop.Frames.WaitUntil(() => _playingSpendMotions <= 0, ct);
}
