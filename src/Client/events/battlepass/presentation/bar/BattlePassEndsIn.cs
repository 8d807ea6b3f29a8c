using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;
using Features.BattlePass.State;
using Ui.Framework.Bindings;
using Timer = Ui.Widgets.Timer;

namespace Features.BattlePass.Presentation;

/// <summary>
/// Binds a pass's ends-in countdown: to its end, or to the end of its review period once the pass has ended or
/// its score has reached the end of a ladder that does not loop.
/// </summary>
public static class BattlePassEndsIn
{
    /// <summary>The time counted to (Unix seconds, 0 for none).</summary>
    public static long ShownTimestamp(BattlePassState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        long disappearsAt = state.DisappearsAt.Value;
        return (state.HasEnded.Value || state.Progress.IsMaxedOut) && disappearsAt > 0
            ? disappearsAt
            : state.EndsAt.Value;
    }

    public static void Bind(Timer? timer, SceneObject? container, BattlePassState state,
        CompositeDisposable subscriptions, Action<long>? onTimestampChanged = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(subscriptions);
        if (timer is null && onTimestampChanged is null)
        {
            return;
        }

        subscriptions.Add(state.EndsAt.Bind(state.HasEnded, state.DisappearsAt, state.Progress.Current,
            (_, _, _, _) =>
            {
                long shown = ShownTimestamp(state);
                container?.SetActive(shown > 0);
                if (shown > 0 && timer is not null)
                {
                    timer.Timestamp = shown;
                }

                onTimestampChanged?.Invoke(shown);
            }));
    }
}
