using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The tour card's lodge thumbnail: icon, locked look, the badge while an item is ready or a threshold is
/// reached, the completed look once every item is collected and every threshold claimed; the claim sound is heard
/// only while the thumbnail is inside its canvas. A tap opens the lodge window.
/// </summary>
public sealed class LodgeThumbnailPresenter : Presenter<LodgeThumbnailView>
{
    public const float VisibleVolume = 0.15f;

    private readonly ILodgeManager _lodges;
    private LodgeThumbnailView? _view;
    private LodgeState? _lodge;

    public LodgeThumbnailPresenter(ILodgeManager lodges) =>
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));

    /// <summary>An item ready to collect or a threshold ready to claim.</summary>
    public static bool HasAnythingToCollect(LodgeState lodge)
    {
        ArgumentNullException.ThrowIfNull(lodge);
        return lodge.Items.Values.Any(i => i.CollectState.Value == LodgeItemCollectState.ReadyToCollect)
               || lodge.Thresholds.Any(t => t.CurrentState.Value == LodgeThresholdState.State.ReadyToClaim);
    }

    /// <summary>Every item collected and every threshold claimed: stricter than the lodge's own flag.</summary>
    public static bool IsLodgeCompleted(LodgeState lodge)
    {
        ArgumentNullException.ThrowIfNull(lodge);
        return lodge.Items.Values.All(i => i.CollectState.Value == LodgeItemCollectState.Collected)
               && lodge.Thresholds.All(t => t.CurrentState.Value == LodgeThresholdState.State.Claimed);
    }

    public void Present(LodgeThumbnailView view, LodgeState lodge, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        _lodge = lodge ?? throw new ArgumentNullException(nameof(lodge));
        _view = view;
        InitializeSelfClosingSource(view, parent);
        view.Icon?.Set(lodge.ThumbnailIcon);
        if (view.Unlocked is { } unlocked)
        {
            Disposables.Add(unlocked.Bind(lodge.Unlocked));
        }

        Disposables.Add(lodge.InvokeAndSubscribe(l =>
        {
            view.HasAnythingToClaim?.ChangeState(HasAnythingToCollect(l));
            view.IsLodgeCompleted?.ChangeState(IsLodgeCompleted(l));
        }));
        if (view.VisibilityChecker is { } checker)
        {
            // A checker that has not woken yet has no canvas to measure against: the card being shown counts.
            OnVisibilityChanged(!checker.SceneObject.ActiveInHierarchy || checker.IsVisible());
            Disposables.Add(checker.OnVisibilityChanged.Subscribe(OnVisibilityChanged));
        }

        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(OnClicked));
        }
    }

    public void OnVisibilityChanged(bool visible) =>
        _view?.ClaimAudioComponent?.ChangeVolume(visible ? VisibleVolume : 0f);

    public void OnClicked()
    {
        if (_lodge is { } lodge)
        {
            _lodges.OpenLodgeWindow(lodge.Id);
        }
    }
}
