using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Social;
using Ui.Framework;

namespace Lobby;

/// <summary>
/// The lobby's background window: fullscreen, at the bottom of the lobby stack, never popped. It shows the selected
/// tour's backdrop from the "tours" bundle over a plain sky until the backdrop arrives.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class MainBackgroundWindow : Window
{
    public const string TemplatePath = "Gui/Dodidi/MainBackgroundWindow";

    private IDisposable? _tourChanged;

    /// <summary>The backdrop image; its bundle entry follows the selected tour.</summary>
    public AssetBundleImage? Backdrop { get; private set; }

    /// <summary>The tour whose backdrop is shown.</summary>
    public string? TourId { get; private set; }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Sky", new Color(0.36f, 0.52f, 0.62f));
        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", Color.White);
        backdrop.RaycastTarget = false;
        backdrop.Enabled = false;
        var window = root.AddComponent<MainBackgroundWindow>();
        window.Backdrop = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        window.Backdrop.DisableLoadingThrobber = true;
    }

    /// <summary>Sets the background up; completes once it has reported itself loaded.</summary>
    public Task SetupAsync()
    {
        NotifyWindowLoaded();
        return Task.CompletedTask;
    }

    /// <summary>Shows the selected tour's backdrop from now on.</summary>
    public void Follow(ITourManager tours)
    {
        ArgumentNullException.ThrowIfNull(tours);
        _tourChanged?.Dispose();
        _tourChanged = tours.OnTourChanged.Subscribe(() => ShowTour(tours.GetCurrentTour()));
        ShowTour(tours.GetCurrentTour());
    }

    public void ShowTour(TourState? tour)
    {
        if (tour?.Model.Background is not { } entry || Backdrop is null || tour.Model.Id == TourId)
        {
            return;
        }

        TourId = tour.Model.Id;
        Backdrop.Set(entry);
    }

    protected override void OnDestroy()
    {
        _tourChanged?.Dispose();
        base.OnDestroy();
    }
}
