using Ui.Framework;

namespace Tournament.Presentation;

/// <summary>
/// A tournament screen that opens and closes with its motions: a close by the player plays the hide start, then
/// pops, and the pop plays the hide end; further closes while it hides are ignored. The setup is awaited and shows no
/// throbber; the display may sleep.
/// </summary>
public abstract class WorldDominationAnimatedWindow : Window
{
    private bool _isDuringAnimation;

    public Ui.Motion.Motion? ShowWindowStart { get; set; }

    public Ui.Motion.Motion? ShowWindowEnd { get; set; }

    public Ui.Motion.Motion? HideWindowStart { get; set; }

    public Ui.Motion.Motion? HideWindowEnd { get; set; }

    /// <summary>Set once the player has started closing; never cleared.</summary>
    public bool IsDuringAnimation => _isDuringAnimation;

    /// <summary>The running hide-and-pop, if any (tests and demos await it).</summary>
    public Task Closing { get; private set; } = Task.CompletedTask;

    public override bool IsScreenSleepEnabled => true;

    public override bool IsSetupAwaitable => true;

    public override bool ShowThrobberDuringSetup => false;

    public override Task PlayPopAnimation(CancellationToken cancellationToken) =>
        _isDuringAnimation && HideWindowEnd is { } hide ? hide.PlayAndWait(cancellationToken) : Task.CompletedTask;

    public override void OnBackButtonPressed()
    {
        if (_isDuringAnimation)
        {
            return;
        }

        _isDuringAnimation = true;
        Closing = HideAndPop();
    }

    private async Task HideAndPop()
    {
        if (HideWindowStart is { } hide)
        {
            await hide.PlayAndWait(CancellationToken.None);
        }

        base.OnBackButtonPressed();
    }
}
