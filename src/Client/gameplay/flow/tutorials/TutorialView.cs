using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Flow.Tutorials;

/// <summary>The tutorial window: the hint panels one over the other under <see cref="HintParent"/>, and a skip
/// button. Disposing it takes it off the window stack wherever it stands.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialView : Window, IDisposable
{
    public const string TemplatePath = "Gui/Tutorials/TutorialView";
    public const string SkipTextId = "tutorial_skip";

    private ManagerInstance<IWindowManager> _windowManager;

    public Transform? HintParent { get; set; }

    /// <summary>The skip button.</summary>
    public Button? CloseButton { get; set; }

    /// <summary>The hint panel fully shown and taking touches, if any (for tools and demos).</summary>
    public TutorialHintView? ShownHint => GetComponentsInChildren<TutorialHintView>().FirstOrDefault(h => h.IsAlive
        && h.GetComponent<CanvasGroup>() is { Alpha: >= 1f, Interactable: true });

    public override bool IsFullscreen => false;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override ESortLayer SortLayer => ESortLayer.TUTORIAL;

    /// <summary>Hints are left one by one or skipped, never by the back key.</summary>
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", UiKit.Palette.Background.WithAlpha(0.92f));
        var view = root.AddComponent<TutorialView>();
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        view.HintParent = UiTemplateParts.Rect(root, "Hints", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform;
        Button skip = UiTemplateParts.KitButton(root, "Skip", "", UiKit.Palette.SurfaceRaised, new Vector2(260, 110),
            new Vector2(-170, -120), new Vector2(1, 1));
        skip.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = SkipTextId;
        view.CloseButton = skip;
    }

    public void Dispose()
    {
        if (IsAlive)
        {
            _windowManager.Ref?.PopInMiddle(this);
        }

        GC.SuppressFinalize(this);
    }
}
