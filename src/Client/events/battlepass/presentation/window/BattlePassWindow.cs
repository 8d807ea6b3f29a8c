using Engine.UI;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The full-screen window of one pass. A back press during its opening animation takes effect once the animation
/// has finished, and only the first back press counts: the window closes once.
/// </summary>
[Assets.Spawnable(TemplatePath)]
public sealed class BattlePassWindow : Window
{
    public const string TemplatePath = "BattlePassWindow";

    private bool _duringClose;

    public BattlePassView? BattlePassView { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The push's show animation; completed until the opener hands it over.</summary>
    public Task ShowAnimation { get; set; } = Task.CompletedTask;

    /// <summary>Set by the first back press, never cleared.</summary>
    public bool IsDuringClose => _duringClose;

    /// <summary>The close started by the back press; completed before one.</summary>
    public Task Closing { get; private set; } = Task.CompletedTask;

    public override bool IsFullscreen => true;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
        if (_duringClose)
        {
            return;
        }

        _duringClose = true;
        Closing = CloseAfterShow();
    }

    private async Task CloseAfterShow()
    {
        try
        {
            await ShowAnimation;
        }
        catch (OperationCanceledException)
        {
            // A cancelled show still lets the window close.
        }

        // This very window, also when something opened over it meanwhile.
        if (IsAlive)
        {
            WindowManager?.PopInMiddle(this);
        }
    }
}
