using System.Numerics;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using QEL.ViewContainers;
using Social;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// The tour carousel of the main screen: a horizontal, snapping list with one card per available tour (a copy
/// taken at set-up), arrows and flings to the neighbours, and a release that snaps to the nearest card. The
/// selection is the tour manager's, so it survives a restart. At rest the list always sits on the selected card:
/// whatever left it elsewhere (a drag whose release went to a hidden screen, a selection made while it was hidden,
/// the cards laid out anew mid-glide) sends it back there, at once after it was hidden. Cards are flat; a renderer
/// of the tours' 3D environments behind them plugs in through <see cref="Environments"/>.
/// </summary>
public sealed class TourContainer : Component, IRectTransformDimensionsListener
{
    /// <summary>The card's size, and the gaps around it at the reference width (canvas units).</summary>
    public static readonly Vector2 CardSize = new(820, 900);
    public const float AuthoredSpacing = 160f;
    public const float AuthoredPadding = 130f;

    private readonly List<TourState> _tours = [];
    private ITourManager? _manager;
    private IDisposable? _changed;
    private float _referenceWidth;
    private int _lastSelected;
    private int _setupVersion;
    private CancellationTokenSource? _destroySource;
    private ScrollRectController? _controller;
    private bool _jumpToSelected;

    /// <summary>How far from its card (canvas units) the list may rest before it is sent back.</summary>
    public const float SettleTolerance = 0.5f;

    /// <summary>Seconds after set-up before the neighbours' environments are set up.</summary>
    public const float NeighbourDelay = 1f;

    public ScrollView? Scroll { get; set; }

    public RecycleViewContainer? Cards { get; set; }

    public HorizontalRecycleViewLayoutGenerator? Layout { get; set; }

    public ViewContainerAnchor? Anchor { get; set; }

    public FlingDetector? Flings { get; set; }

    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    /// <summary>The card template (built cards are made by <see cref="TourCardPool"/>, not copied).</summary>
    public TourDisplayView? Template { get; set; }

    /// <summary>What the cards' presenters call; the game's unless a test gives its own.</summary>
    public TourDisplayServices CardServices { get; set; } = TourDisplayServices.Game;

    /// <summary>What draws the selected tour's world behind the cards; none until the 3D renderers exist.</summary>
    public ITourEnvironments? Environments { get; set; }

    /// <summary>The index of the selected card.</summary>
    public int Selected => _lastSelected;

    /// <summary>The tours the carousel shows, in order.</summary>
    public IReadOnlyList<TourState> Tours => _tours;

    /// <summary>The selected tour's card, once the list has made it.</summary>
    public TourDisplayView? Card => CardAt(_lastSelected);

    /// <summary>The presenter of the selected tour's card, once the list has made it.</summary>
    public TourDisplayPresenter? CardPresenter => Card is { } card && _presenters.TryGetValue(card, out TourDisplayPresenter? presenter) ? presenter : null;

    /// <summary>The cards alive now (the selected one and any neighbour in view).</summary>
    public int LiveCards => Cards?.CreatedElements.Count ?? 0;

    /// <summary>
    /// Shows the available tours. <paramref name="referenceWidth"/> is the canvas's authored width: on a wider
    /// viewport half the extra width widens the outer paddings and the gaps.
    /// </summary>
    public void Setup(ITourManager tours, float referenceWidth = Window.ReferenceWidth)
    {
        ArgumentNullException.ThrowIfNull(tours);
        _manager = tours;
        _referenceWidth = referenceWidth;
        int version = ++_setupVersion;
        AdjustSpacing();
        if (Flings is { } flings)
        {
            flings.OnFling.RemoveAllListeners();
            flings.OnFling.AddListener(OnFling);
            flings.OnReleasedWithoutFling.RemoveAllListeners();
            flings.OnReleasedWithoutFling.AddListener(SelectNearest);
        }

        _tours.Clear();
        _tours.AddRange(tours.AvailableTourStates);
        if (_tours.Count == 0)
        {
            ZIVuzuve.LogError("[TourContainer] no available tour to show", ErrorSeverity.High, LogCategory.Duels,
                ErrorPossibleOrigin.Model);
        }

        Cards?.Setup(new TourCardsAdapter(this));
        _lastSelected = Math.Clamp(tours.CurrentTourIndex, 0, Math.Max(0, _tours.Count - 1));
        _ = SnapAfterLayout(version);
        Previous?.SetListener(MoveLeft);
        Next?.SetListener(MoveRight);
        UpdateArrows();
        Environments?.Show(_lastSelected, _tours.Count > 0 ? _tours[_lastSelected] : null, walking: true);
        _changed?.Dispose();
        _changed = tours.OnTourChanged.Subscribe(OnTourChanged);
    }

    /// <summary>The padding and spacing for a viewport width: half of any width beyond the reference added to each.</summary>
    public static (float Left, float Right, float Spacing) Spread(float viewWidth, float referenceWidth,
        float left = AuthoredPadding, float right = AuthoredPadding, float spacing = AuthoredSpacing)
    {
        if (referenceWidth <= 0f)
        {
            return (left, right, spacing);
        }

        float extra = MathF.Max(0f, (viewWidth - referenceWidth) * 0.5f);
        return (extra + left, extra + right, extra + spacing);
    }

    /// <summary>Moves the selection by the step (clamped), gliding the list there.</summary>
    public void Select(int step)
    {
        if (_tours.Count == 0)
        {
            return;
        }

        int index = Math.Clamp(_lastSelected + step, 0, _tours.Count - 1);
        if (index != _lastSelected)
        {
            Anchor?.MoveToElement(index);
            SetSelected(index);
        }
    }

    public void MoveLeft() => Select(-1);

    public void MoveRight() => Select(1);

    /// <summary>A fling: sideways it moves one card that way, up or down it snaps.</summary>
    public void OnFling(FlingDirection direction)
    {
        switch (direction)
        {
            case FlingDirection.Right:
                MoveRight();
                break;
            case FlingDirection.Left:
                MoveLeft();
                break;
            default:
                SelectNearest();
                break;
        }
    }

    /// <summary>A release: glides to the card nearest the centre (back to the selected one too) and selects it.</summary>
    public void SelectNearest()
    {
        if (Anchor is not { } anchor || _tours.Count == 0)
        {
            return;
        }

        int nearest = Math.Clamp(anchor.GetNearestElement(), 0, _tours.Count - 1);
        anchor.MoveToElement(nearest);
        if (nearest != _lastSelected)
        {
            SetSelected(nearest);
        }
    }

    /// <summary>The live card showing the tour at the index, or none.</summary>
    public TourDisplayView? CardAt(int index) =>
        Cards is { } cards && cards.TryGetCreateElement(index, out ViewContainerCreatedElement element)
            ? element.RectTransform?.SceneObject.GetComponent<TourDisplayView>()
            : null;

    public void OnRectTransformDimensionsChange()
    {
        if (_manager is not null)
        {
            AdjustSpacing();
        }
    }

    protected override void OnEnable() => _jumpToSelected = true;

    // After the scroll view's spring and the controller's glide of this frame.
    protected override void LateUpdate() => Settle();

    private void Settle()
    {
        if (Anchor is not { } anchor || Scroll is not { } scroll || _tours.Count == 0 || scroll.IsDragging
            || (_controller ??= GetComponent<ScrollRectController>()) is { IsDuringMove: true })
        {
            return;
        }

        if (MathF.Abs(anchor.DistanceToElement(_lastSelected)) <= SettleTolerance)
        {
            _jumpToSelected = false;
            return;
        }

        if (_jumpToSelected)
        {
            anchor.MoveToElementImmediately(_lastSelected);
        }
        else
        {
            anchor.MoveToElement(_lastSelected);
        }
    }

    protected override void OnDestroy()
    {
        _changed?.Dispose();
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        _destroySource = null;
        base.OnDestroy();
    }

    private void SetSelected(int index)
    {
        _lastSelected = index;
        _manager?.ChangeTour(index);
        UpdateArrows();
        Environments?.ShowAround(_lastSelected, _tours);
    }

    // A selection made elsewhere (a restart's stored index is read before set-up) snaps the list there.
    private void OnTourChanged(int index)
    {
        if (index != _lastSelected && index >= 0 && index < _tours.Count)
        {
            _lastSelected = index;
            Anchor?.MoveToElementImmediately(index);
            UpdateArrows();
        }
    }

    private void UpdateArrows()
    {
        Previous?.SceneObject.SetActive(_tours.Count > 0 && _lastSelected > 0);
        Next?.SceneObject.SetActive(_tours.Count > 0 && _lastSelected < _tours.Count - 1);
    }

    private void AdjustSpacing()
    {
        if (Layout is not { } layout || Scroll is null)
        {
            return;
        }

        RectTransform view = Scroll.ViewRect;
        (float left, float right, float spacing) = Spread(view.Rect.Width, _referenceWidth);
        if (layout.Padding.Left == left && layout.Padding.Right == right && layout.Spacing == spacing)
        {
            return;
        }

        layout.Padding.Left = left;
        layout.Padding.Right = right;
        layout.Spacing = spacing;
        Cards?.MarkForRebuild();
        // A glide under way aims at a place of the old layout, which now lies between two cards.
        _ = CentreAfterLayout(_setupVersion);
    }

    // The list lays its cards out in the frame's late steps; the selected card is centred once it has, and the
    // neighbours' environments follow.
    private async Task SnapAfterLayout(int version)
    {
        CancellationToken destroyed = (_destroySource ??= new CancellationTokenSource()).Token;
        try
        {
            if (!await CentreAfterLayout(version) || Environments is not { } environments)
            {
                return;
            }

            await Runtime.Loop.Delay(NeighbourDelay, destroyed);
            if (version == _setupVersion)
            {
                environments.ShowAround(_lastSelected, _tours);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // False when the list was set up anew or emptied meanwhile, or went.
    private async Task<bool> CentreAfterLayout(int version)
    {
        CancellationToken destroyed = (_destroySource ??= new CancellationTokenSource()).Token;
        try
        {
            await Runtime.Loop.EndOfFrame(destroyed);
        }
        catch (OperationCanceledException)
        {
            return false;
        }

        if (version != _setupVersion || Scroll?.Content is not { } content || _tours.Count == 0)
        {
            return false;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Anchor?.MoveToElementImmediately(_lastSelected, forceSameFrame: true);
        return true;
    }

    public static TourContainer Build(SceneObject parent)
    {
        RectTransform area = UiTemplateParts.Rect(parent, "TourContainer", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(0, 960), new Vector2(0, -60));
        // Catches the drags between and beside the cards; never drawn. No mask: the area spans the screen's width
        // and the cards' height, so the screen's edges clip the cards (a mask would cost a clip every frame).
        area.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        ScrollView scroll = area.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovementType.Elastic;
        // The glide to a card closes this share of the way (× 20 × frame time) every frame.
        scroll.DecelerationRate = 0.5f;
        // Ahead of the fling detector, so a drag has ended for the glides its release starts.
        area.SceneObject.AddComponent<ScrollRectController>();
        RectTransform content = UiTemplateParts.Rect(area.SceneObject, "Content", new Vector2(0, 0), new Vector2(0, 1),
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;

        TourContainer container = area.SceneObject.AddComponent<TourContainer>();
        container.Scroll = scroll;
        container.Flings = area.SceneObject.AddComponent<FlingDetector>();
        SceneObject templates = area.SceneObject.CreateChild("Templates");
        templates.SetActive(false);
        container.Template = TourDisplayView.Build(templates);
        var pool = area.SceneObject.AddComponent<TourCardPool>();
        container.Cards = content.SceneObject.AddComponent<RecycleViewContainer>();
        container.Cards.Pool = pool;
        container.Layout = content.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>();
        container.Layout.AlignItems = HorizontalRecycleViewLayoutGenerator.Alignment.Center;
        container.Layout.Padding.Left = AuthoredPadding;
        container.Layout.Padding.Right = AuthoredPadding;
        container.Layout.Spacing = AuthoredSpacing;
        RectTransform anchor = UiTemplateParts.Rect(area.SceneObject, "Anchor", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        container.Anchor = anchor.SceneObject.AddComponent<ViewContainerAnchor>();
        container.Anchor.Container = container.Cards;

        Ui.Widgets.Renderers.TourEnvironments.Attach(container);
        container.Previous = Arrow(area.SceneObject, "Previous", LobbyIcons.ArrowLeft, new Vector2(62, 0), 0f);
        container.Next = Arrow(area.SceneObject, "Next", LobbyIcons.ArrowRight, new Vector2(-62, 0), 1f);
        return container;
    }

    private static Button Arrow(SceneObject parent, string name, string icon, Vector2 position, float side)
    {
        Image image = UiTemplateParts.Panel(parent, name, UiKit.Palette.Ink, new Vector2(110, 110), position,
            new Vector2(side, 0.5f));
        image.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        LobbyIcons.Show(image, icon);
        image.SceneObject.AddComponent<ButtonAnimation>();
        return image.SceneObject.AddComponent<Button>();
    }

    private readonly Dictionary<TourDisplayView, TourDisplayPresenter> _presenters = [];

    private CancellationToken DestroyToken => (_destroySource ??= new CancellationTokenSource()).Token;

    /// <summary>One card per tour of the carousel's copy, each bound by a presenter of its own while it is placed.</summary>
    private sealed class TourCardsAdapter(TourContainer carousel) : BaseAdapter
    {
        public override int Count => carousel._tours.Count;

        public override RectTransform GetTemplateForType(int type) =>
            carousel.Template!.SceneObject.GetComponent<RectTransform>()!;

        public override void Setup(RectTransform element, int position)
        {
            ArgumentNullException.ThrowIfNull(element);
            if (element.SceneObject.GetComponent<TourDisplayView>() is not { } view)
            {
                return;
            }

            // A card laid out again keeps its presenter (and an unlock it is playing).
            TourState tour = carousel._tours[position];
            if (carousel._presenters.TryGetValue(view, out TourDisplayPresenter? bound) && view.State == tour)
            {
                return;
            }

            Release(element, position);
            var presenter = new TourDisplayPresenter(carousel.CardServices);
            carousel._presenters[view] = presenter;
            presenter.Present(tour, view, carousel.DestroyToken);
        }

        public override void Release(RectTransform element, int position)
        {
            ArgumentNullException.ThrowIfNull(element);
            if (element.SceneObject.GetComponent<TourDisplayView>() is { } view &&
                carousel._presenters.Remove(view, out TourDisplayPresenter? presenter))
            {
                presenter.Close();
            }
        }
    }
}

/// <summary>Makes tour cards by building them, so every card has its own wiring (a copy would lose it).</summary>
public sealed class TourCardPool : Pool
{
    private SceneObject? _holder;

    // Built asleep, as templates are, so the card's parts wake once it is placed.
    public override RectTransform Pop(RectTransform template)
    {
        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        TourDisplayView card = TourDisplayView.Build(_holder);
        card.SceneObject.SetActive(false);
        return card.SceneObject.GetComponent<RectTransform>()!;
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Destroy(element.SceneObject);
    }
}

/// <summary>
/// What draws the tours' worlds behind the carousel's cards: the selected tour at once (walking), its neighbours
/// later and on every change of selection.
/// </summary>
public interface ITourEnvironments
{
    void Show(int index, TourState? tour, bool walking);

    /// <summary>The tours next to the selection, in increasing order.</summary>
    void ShowAround(int selected, IReadOnlyList<TourState> tours);
}
