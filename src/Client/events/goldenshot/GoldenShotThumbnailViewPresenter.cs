using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.GoldenShot;

/// <summary>
/// A running golden shot's main-screen entry: its icon, the countdown to its end and the free shots of all
/// golden shots on its badge; a tap opens its popup, its end takes it away.
/// </summary>
public sealed class GoldenShotThumbnailViewPresenter(GoldenShotScreens screens)
    : Presenter<GoldenShotThumbnailView>, IMainScreenThumbnail
{
    private GoldenShotState? _state;

    public GoldenShotThumbnailView? View { get; private set; }

    /// <summary>The removal its golden shot's end started; none before.</summary>
    public Task? Removal { get; private set; }

    /// <summary>Builds the entry under the parent (from the template when one is given).</summary>
    public void Present(GoldenShotThumbnailView? template, GoldenShotState state, RectTransform parent,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parent);
        _state = state;
        GoldenShotThumbnailView view = template is null
            ? GoldenShotThumbnailView.Build(parent.SceneObject.CreateChild("GoldenShotThumbnail"),
                GoldenShotThumbnailView.Size)
            : Engine.Assets.Serialization.Instantiator.Instantiate(template, parent.Transform);
        view.SceneObject.SetActive(true);
        View = view;
        InitializeSelfClosingSource(view, token);
        view.Icon?.Set(state.Icon);
        if (view.Timer is { } timer)
        {
            timer.DateTime = state.EndTime;
        }

        view.NotificationElement?.Setup(screens.GoldenShots.FreeGoldenShotNotification);
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => screens.OpenEventPopup(state)));
        }

        Disposables.Add(new Code.Updatable.DisposableSignalListener<GoldenShotState>(
            screens.GoldenShots.Signals.GoldenShotFinished, OnGoldenShotFinished));
    }

    public Task Animate() =>
        MainScreenThumbnailMotions.ShowAsync(View, View?.ShowAnimation, SelfClosingSource?.Token ?? CancellationToken.None);

    public async Task Hide()
    {
        await MainScreenThumbnailMotions.HideAndDestroyAsync(View, View?.HideAnimation,
            SelfClosingSource?.Token ?? CancellationToken.None);
        Close();
    }

    private void OnGoldenShotFinished(GoldenShotState finished)
    {
        if (ReferenceEquals(finished, _state))
        {
            Removal = Hide();
        }
    }
}
