using Core.Reactive;
using Engine.Loop;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Hud;

/// <summary>Scores on the hunt's HUD: a change shows a moment after the shot, counted up, with a flourish.</summary>
public static class ScoreDisplayExtensions
{
    public const int ScoreChangeDelayInMillis = 1500;
    public const float ScoreChangeDuration = 0.5f;

    /// <summary>
    /// Shows the score at once, then each change 1.5 s of scaled game time later (slow motion stretches the wait),
    /// counted over 0.5 s with the motion played. The caller owns the returned subscription.
    /// </summary>
    public static IDisposable BindScore(this AnimatedAmountDisplayer displayer, IUpdatableField<int> score,
        TweenAnimation? motion, CancellationTokenSource cancellation)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        ArgumentNullException.ThrowIfNull(score);
        ArgumentNullException.ThrowIfNull(cancellation);
        // A score is a whole number, also while it counts.
        displayer.RoundNumberWhileAnimating = true;
        // Shown at once without eating the next count: a skipped count would leave the first change unshown.
        displayer.SetImmediate(score.Value);
        return score.Subscribe(value => _ = ShowLaterAsync(displayer, value, motion, cancellation.Token));
    }

    private static async Task ShowLaterAsync(AnimatedAmountDisplayer displayer, int value, TweenAnimation? motion,
        CancellationToken cancellationToken)
    {
        try
        {
            await Frames.Delay(ScoreChangeDelayInMillis / 1000.0, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!displayer.IsAlive)
        {
            return;
        }

        displayer.Amount = value;
        displayer.StartAnimation(ScoreChangeDuration);
        motion?.Restart();
    }
}
