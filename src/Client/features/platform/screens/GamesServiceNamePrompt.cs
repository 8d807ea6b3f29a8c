using Assets.Code;
using Ui.Framework;

namespace Features.Platform;

/// <summary>
/// Asks the games service's display name in <see cref="GamesServiceNameWindow"/>: OK answers the typed name (OK
/// stays inert while it is blank), closing answers none. Each window answers once.
/// </summary>
public sealed class GamesServiceNamePrompt(Func<IWindowManager?> windows)
{
    private readonly Func<IWindowManager?> _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    /// <summary>The window of the question being asked; none between questions.</summary>
    public GamesServiceNameWindow? Open { get; private set; }

    public void Ask(Action<string?> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (_windows() is not { } windows)
        {
            answered(null);
            return;
        }

        GamesServiceNameWindow window = windows.Push<GamesServiceNameWindow>();
        Open = window;
        bool done = false;
        void Answer(string? name)
        {
            if (done)
            {
                return;
            }

            done = true;
            Open = null;
            window.Dispose();
            windows.Pop();
            answered(name);
        }

        void Refresh()
        {
            if (window.OkButton is { } ok)
            {
                ok.Interactable = !string.IsNullOrWhiteSpace(window.Input?.Text);
            }
        }

        window.UserCloseInput.Subscribe(() => Answer(null));
        window.Input?.OnValueChanged.AddListener(_ => Refresh());
        window.OkButton?.SetListener(() =>
        {
            if (!string.IsNullOrWhiteSpace(window.Input?.Text))
            {
                Answer(window.Input!.Text.Trim());
            }
        });
        Refresh();
        window.NotifyWindowLoaded();
    }
}
