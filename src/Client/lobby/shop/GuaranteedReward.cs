/*
 * Shows a guaranteed reward as a row in the shop's list and, after a tap, as a preview window. The
 * static Build methods assemble the views, and the two presenters fill them from the same
 * GuaranteedRewardState, so row and preview follow the same progress. The row's presenter passes
 * its parent's closing source on to the preview, which ties both to the life of the parent. Views
 * and subscriptions go into each presenter's Disposables, so they end together with it.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>The shop's guaranteed-reward element: the reward's icon, the progress towards it and a preview button.</summary>
[Spawnable(TemplatePath)]
public sealed class GuaranteedRewardElementView : Component, IDisposable
{
    public const string TemplatePath = "Gui/Elements/Shop/GuaranteedRewardElementView";

    public AssetBundleImage? RewardIcon { get; set; }

    public AnimatedProgressWidget? ProgressBar { get; set; }

    public Button? PreviewButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A row of the shop's list, as tall as its panel.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(0, 140);
        // Repeats the 140 of the size above and of the panel below: the list lays the row out by
        // this preferred height, so the three have to change together.
        root.AddComponent<LayoutElement>().PreferredHeight = 140;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(640, 140), Vector2.Zero, UiKit.Palette.Surface);
        var view = root.AddComponent<GuaranteedRewardElementView>();
        Image icon = UiTemplateParts.Panel(panel.SceneObject, "Icon", Color.White, new Vector2(110, 110),
            new Vector2(75, 0), new Vector2(0, 0.5f));
        view.RewardIcon = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.RewardIcon.DisableLoadingThrobber = true;
        // The preview window uses the same helper, so a change to the bar's size or count in
        // Progress alters both places; only the position is passed in.
        view.ProgressBar = Progress(panel.SceneObject, new Vector2(330, 0));
        view.PreviewButton = UiTemplateParts.KitButton(panel.SceneObject, "Preview", "?", UiKit.Palette.Info,
            new Vector2(90, 90), new Vector2(-60, 0), new Vector2(1, 0.5f));
    }

    /// <summary>A "current/maximum" count over a filled bar that counts to each new progress.</summary>
    internal static AnimatedProgressWidget Progress(SceneObject parent, Vector2 position) =>
        ProgressWidgetTemplate.Build(parent, "Progress", new Vector2(300, 40), position, withCount: true,
            new Vector2(0, 0.5f));

    /// <summary>
    /// Destroys the whole scene object, not just this component. The presenter keeps the view in
    /// its Disposables, so ending the presenter takes the row out of the list.
    /// </summary>
    public void Dispose() => Destroy(SceneObject);
}

/// <summary>Shows one guaranteed reward's element under a parent; its preview button opens the preview.</summary>
public sealed class GuaranteedRewardElementPresenter : Presenter<GuaranteedRewardElementView>
{
    /// <summary>
    /// Used only when Templates is not set.
    /// </summary>
    private ManagerInstance<TemplateManager> _templateManager;

    /// <summary>Makes the view; the game's template manager unless a test sets its own.</summary>
    public TemplateManager? Templates { get; set; }

    public GuaranteedRewardElementView? View { get; private set; }

    /// <summary>Makes the preview presenter; a new one per tap.</summary>
    public Func<GuaranteedRewardPreviewPresenter> CreatePreview { get; set; } = static () => new();

    /// <summary>
    /// Holds the preview of the latest tap only; the next tap replaces the reference.
    /// </summary>
    public GuaranteedRewardPreviewPresenter? LastPreview { get; private set; }

    /// <summary>
    /// Creates the row under the parent, ties it to the parent's token and then fills it. The
    /// arguments and the template manager are checked first, so a failure there leaves no half-made
    /// row behind.
    /// </summary>
    public void Present(GuaranteedRewardState state, Transform parent, CancellationTokenSource parentClosingSource)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parentClosingSource);
        TemplateManager templates = Templates ?? _templateManager.Ref
            ?? throw new InvalidOperationException("No template manager");
        GuaranteedRewardElementView view = templates.InstantiateTemplate<GuaranteedRewardElementView>(parent);
        View = view;
        // Linked to the parent's token, so cancelling the parent's source closes this row as well.
        InitializeSelfClosingSource(view, parentClosingSource.Token);
        Disposables.Add(view);
        view.RewardIcon?.Set(state.Model.RewardIcon);
        if (view.ProgressBar is { } bar)
        {
            // Bind returns the subscription; keeping it here stops the bar from following the
            // progress once the presenter is disposed.
            Disposables.Add(bar.Bind(state.Progress));
        }

        // The listener hands over the parent's source and not one of the row's own, so the preview
        // closes with the shop element's parent.
        view.PreviewButton?.SetListener(() => OnPreviewClicked(state, parentClosingSource));
    }

    public void OnPreviewClicked(GuaranteedRewardState state, CancellationTokenSource parentClosingSource)
    {
        // A fresh presenter for each tap, because a presenter holds the view, subscriptions and
        // closing source of one showing.
        LastPreview = CreatePreview();
        LastPreview.Present(state, parentClosingSource);
    }
}

/// <summary>The preview: icon, name, progress and how much is still missing; closes with its parent.</summary>
[Spawnable(TemplatePath)]
public sealed class GuaranteedRewardPreviewView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Elements/Shop/Previews/GuaranteedRewardPreviewView";

    public AssetBundleImage? RewardIcon { get; set; }

    public Localizer? RewardName { get; set; }

    public AnimatedProgressWidget? ProgressBar { get; set; }

    public Localizer? Description { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        // The dark layer fills the screen behind the panel and also carries the button for a tap
        // outside. It is created before the panel so that the panel is drawn over it.
        Image blend = UiTemplateParts.FullPanel(root, "Background", new Color(0f, 0f, 0f, 0.6f));
        var view = root.AddComponent<GuaranteedRewardPreviewView>();
        view.BackgroundButton = blend.SceneObject.AddComponent<Button>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(800, 640), Vector2.Zero, UiKit.Palette.Surface);
        Image icon = UiTemplateParts.Panel(panel.SceneObject, "Icon", Color.White, new Vector2(180, 180),
            new Vector2(0, 120), new Vector2(0.5f, 0.5f));
        view.RewardIcon = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.RewardIcon.DisableLoadingThrobber = true;
        TextLabel name = UiTemplateParts.KitLabel(panel.SceneObject, "Name", "", UiKit.TextSize.Subtitle);
        // The anchors stretch the label across the panel's top edge, so the width is relative: 800
        // less 40 gives 760, with a fixed height of 80. The description below does the same at the
        // bottom edge, with 800 less 60, or 740.
        name.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, 80),
            new Vector3(0, -30, 0));
        view.RewardName = name.SceneObject.AddComponent<Localizer>();
        view.ProgressBar = GuaranteedRewardElementView.Progress(panel.SceneObject, new Vector2(250, -60));
        TextLabel description = UiTemplateParts.KitLabel(panel.SceneObject, "Description", "", UiKit.TextSize.Body);
        description.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-60, 120), new Vector3(0, 60, 0));
        view.Description = description.SceneObject.AddComponent<Localizer>();
        view.ReturnButton = UiTemplateParts.KitCloseButton(panel.SceneObject, 90, new Vector2(-55, -55));
    }
}

/// <summary>
/// Pushes the preview window and keeps it in step with the reward's progress until the user or the
/// parent closes it.
/// </summary>
public sealed class GuaranteedRewardPreviewPresenter : Presenter<GuaranteedRewardPreviewView>
{
    /// <summary>
    /// Text id whose one argument is the amount still missing.
    /// </summary>
    public const string DescriptionId = "guaranteed_reward_missing";

    private IWindowManager? _windowManager;

    public GuaranteedRewardPreviewView? View { get; private set; }

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>
    /// Opens the window first, then registers what has to end with it, and fills it last. The
    /// caller gets no result; the window closes by itself through the parent's token or the user's
    /// input.
    /// </summary>
    public void Present(GuaranteedRewardState state, CancellationTokenSource parentClosingSource)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parentClosingSource);
        _windowManager = Windows ?? Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>();
        // Without a window manager nothing is opened, and View stays null on a new presenter.
        if (_windowManager is null)
        {
            return;
        }

        GuaranteedRewardPreviewView view = _windowManager.Push<GuaranteedRewardPreviewView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosingSource.Token);
        Disposables.Add(view);
        // The view reports the user's wish to close through UserCloseInput; without this
        // subscription only the parent could end the preview.
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.RewardIcon?.Set(state.Model.RewardIcon);
        // A reward without a name id gets an empty text instead of passing null to the localizer.
        view.RewardName?.SetText(state.Model.RewardLockit ?? string.Empty);
        if (view.ProgressBar is { } bar)
        {
            Disposables.Add(bar.Bind(state.Progress));
        }

        // Runs once immediately and again on every change, so the text is right from the start.
        // With a maximum of 10 and a current value of 7 it shows 3 missing, and after the next
        // step 2.
        Disposables.Add(state.Progress.InvokeAndSubscribe(progress =>
            view.Description?.SetText(DescriptionId, progress.Maximum - progress.Current)));
        NotifyWindowLoaded();
    }
}
