/*
 * Setup stores a progress, writes count and maximum into the number, fills the bar by their ratio,
 * then starts one animation; number, bar and sequence may each be missing.
 */
using System.Globalization;
using Engine.Objects;
using Startup;
using Ui.Motion;
using Ui.Toolkit;

namespace Ui.Widgets;

/// <summary>A counted number over its maximum ("3/10") with a bar, played when set up.</summary>
public class AnimatedProgressWidget : Component
{
    public AnimatedAmountDisplayer? Amount { get; set; }

    public ProgressBar? Bar { get; set; }

    public AnimationSequencer? Sequence { get; set; }

    /// <summary>Played instead of the sequence when set.</summary>
    public Action? CustomTrigger { get; set; }

    public Progress Progress { get; private set; }

    public void Setup(Progress progress)
    {
        Progress = progress;
        if (Amount is { } amount)
        {
            // Doubled braces survive this formatting, so a maximum of 10 gives "{0:0}/10", with a
            // slot left for the count.
            amount.Format = string.Format(CultureInfo.InvariantCulture, "{{0:0}}/{0}", progress.Maximum);
            amount.SetImmediate(progress.Current);
        }

        // A zero maximum gives an empty bar, since 0/0 would be NaN and pass through Clamp; 12 of
        // 10 is held at 1.
        Bar?.Setup(progress.Maximum == 0 ? 0f : Math.Clamp((float)progress.Current / progress.Maximum, 0f, 1f));
        if (CustomTrigger is { } trigger)
        {
            trigger();
        }
        else
        {
            Sequence?.Play();
        }
    }
}
