using System.Globalization;
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Managers;
using Core.Reactive;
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
/// One tour's card: its name, "x/y" trophies with the cup, the duel's trophy gain and loss, the bet with the
/// coin and, while locked, the trophies it unlocks at. Its button is the tour's "Hunt" button.
/// </summary>
public sealed class TourCard : Component, ISetupable<TourState>
{
    private IDisposable? _binding;
    private IDisposable? _bestScore;

    public Localizer? Title { get; set; }

    public TextLabel? Trophies { get; set; }

    public TextLabel? Stakes { get; set; }

    public TextLabel? Bet { get; set; }

    public Localizer? LockHint { get; set; }

    public Button? HuntButton { get; set; }

    /// <summary>The tour's best score; its block shows only above 0.</summary>
    public TextLabel? BestScore { get; set; }

    public TourState? State { get; private set; }

    /// <summary>Run with the card's tour when its "Hunt" button is tapped.</summary>
    public Action<TourState>? OnHunt { get; set; }

    /// <summary>Seconds between an arrived unlock and its effect.</summary>
    public const float UnlockDelay = 0.3f;

    private bool _unlocking;

    /// <summary>The unlock look; without one an unlock shows on the next frame.</summary>
    public UnlockEffect2D? Unlock { get; set; }

    /// <summary>Run once per unlock the card has shown: it lifts the popup queue's block of that unlock.</summary>
    public Action? OnUnlockShown { get; set; }

    /// <summary>A count as the card writes it: grouped below 10,000, shortened from there ("12.3K").</summary>
    public static string Short(long value) => value switch
    {
        >= 1_000_000 => (Math.Floor(value / 100_000d) / 10d).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (Math.Floor(value / 100d) / 10d).ToString("0.#", CultureInfo.InvariantCulture) + "K",
        _ => value.ToString("#,0", CultureInfo.InvariantCulture),
    };

    public void Setup(TourState model) => Bind(model);

    /// <summary>Shows the tour and follows its changes.</summary>
    public void Bind(TourState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _binding?.Dispose();
        _bestScore?.Dispose();
        State = state;
        SceneObject.Name = "TourDisplayView-" + state.Model.Id;
        ShowBestScore(state.BestScore);
        _bestScore = state.BestScoreField.Subscribe(ShowBestScore);
        Title?.SetText(state.Model.LockitId ?? state.Model.Id ?? "");
        _unlocking = false;
        Unlock?.Setup(state.IsUnlocked.Value && !state.UnlockToConsume.Value);
        _binding = state.InvokeAndSubscribe(Show);
        HuntButton?.SetListener(() =>
        {
            if (State is { } tour && tour.IsUnlocked.Value)
            {
                OnHunt?.Invoke(tour);
            }
            else
            {
                Unlock?.PlayLockedEffect();
            }
        });
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _bestScore?.Dispose();
        base.OnDestroy();
    }

    private void ShowBestScore(int score)
    {
        if (BestScore is { } best)
        {
            best.SceneObject.SetActive(score > 0);
            best.Text = "Best " + Short(score);
        }
    }

    // An arrived unlock is shown on the next frame (the unlock effect comes with the card's art), outside the
    // state's own announcement.
    protected override void Update()
    {
        if (State is { } state && state.UnlockToConsume.Value && !_unlocking)
        {
            if (Unlock is not { } effect)
            {
                state.Unlock();
                OnUnlockShown?.Invoke();
                return;
            }

            _unlocking = true;
            effect.Play(UnlockDelay, () =>
            {
                _unlocking = false;
                if (ReferenceEquals(State, state))
                {
                    state.Unlock();
                }

                OnUnlockShown?.Invoke();
            });
        }
    }

    private void Show(TourState state)
    {
        Content.Model.TrophySettingsModel? trophies = state.Model.TrophySettings;
        if (Trophies is { } count)
        {
            count.Text = Short(state.CurrentTrophies.Value) + "/" + Short(trophies?.TrophiesMax ?? 0);
        }

        if (Stakes is { } stakes)
        {
            stakes.Text = "+" + (trophies?.RewardForWin ?? 0) + "   -" + (trophies?.PenaltyForLoss ?? 0);
        }

        if (Bet is { } bet)
        {
            bet.Text = Short(state.Model.Bet?.Value ?? 0);
        }

        bool locked = !state.IsUnlocked.Value;
        if (!_unlocking && Unlock is { IsPlaying: false } look)
        {
            look.Setup(!locked);
        }

        if (LockHint is { } hint)
        {
            hint.SceneObject.SetActive(locked);
            if (locked)
            {
                hint.SetText("tour_card_locked", Short(trophies?.ThresholdToUnlock ?? 0));
            }
        }

        HuntButton?.SceneObject.SetActive(!locked);
    }

    public static TourCard Build(SceneObject parent)
    {
        Image panel = UiTemplateParts.KitPanel(parent, "TourCard", new Vector2(820, 900), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.82f), sprite: UiKit.CardSprite);
        TourCard card = panel.SceneObject.AddComponent<TourCard>();
        Image glow = UiTemplateParts.Panel(panel.SceneObject, "UnlockGlow", UiKit.Palette.Accent, new Vector2(1400, 1400),
            Vector2.Zero);
        glow.Sprite = UiKit.Sprite(UiKit.GlowSprite);
        glow.RaycastTarget = false;
        Image ribbon = UiTemplateParts.KitPanel(panel.SceneObject, "Ribbon", new Vector2(820, 150), new Vector2(0, 375),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        card.Title = Row(panel.SceneObject, "Title", 375, UiKit.TextSize.Display, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        Pill(panel.SceneObject, "TrophiesPill", 200);
        Image cup = Icon(panel.SceneObject, "Cup", UiKit.StarSprite, new Vector2(-170, 200), 96);
        LobbyIcons.Show(cup, LobbyIcons.Cup);
        card.Trophies = Row(panel.SceneObject, "Trophies", 200, UiKit.TextSize.Title, FontStyles.Bold);
        card.Trophies.RectTransform.OffsetMin = new Vector2(90, card.Trophies.RectTransform.OffsetMin.Y);
        card.Stakes = Row(panel.SceneObject, "Stakes", 85, UiKit.TextSize.Subtitle, FontStyles.Bold);
        card.Stakes.Color = UiKit.Palette.InkMuted;
        Pill(panel.SceneObject, "BetPill", -30);
        Image coin = Icon(panel.SceneObject, "Coin", UiKit.CoinSprite, new Vector2(-130, -30), 80);
        LobbyIcons.Show(coin, LobbyIcons.Coin);
        card.Bet = Row(panel.SceneObject, "Bet", -30, UiKit.TextSize.Title, FontStyles.Bold);
        card.Bet.RectTransform.OffsetMin = new Vector2(60, card.Bet.RectTransform.OffsetMin.Y);
        card.LockHint = Row(panel.SceneObject, "LockHint", -250, UiKit.TextSize.Subtitle, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        card.BestScore = Row(panel.SceneObject, "BestScore", -140, UiKit.TextSize.Subtitle, FontStyles.Bold);
        card.BestScore.Color = UiKit.Palette.Accent;
        Image padlock = Icon(panel.SceneObject, "Lock", UiKit.CircleSprite, new Vector2(0, -140), 110);
        LobbyIcons.Show(padlock, LobbyIcons.Lock);
        card.Unlock = panel.SceneObject.AddComponent<UnlockEffect2D>();
        card.Unlock.Padlock = padlock;
        card.Unlock.Glow = glow;
        Image hunt = UiTemplateParts.KitPanel(panel.SceneObject, "Hunt", new Vector2(480, 150), new Vector2(0, -320),
            UiKit.Palette.Primary, sprite: UiKit.ButtonSprite);
        card.HuntButton = hunt.SceneObject.AddComponent<Button>();
        hunt.SceneObject.AddComponent<ButtonAnimation>();
        UiTemplateParts.KitLabel(hunt.SceneObject, "Caption", "Hunt", UiKit.TextSize.Title, style: FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>().Id = "tour_card_hunt";
        return card;
    }

    private static void Pill(SceneObject parent, string name, float y) =>
        UiTemplateParts.KitPanel(parent, name, new Vector2(440, 110), new Vector2(0, y),
            UiKit.Palette.Surface.WithAlpha(0.9f), sprite: UiKit.PillSprite).RaycastTarget = false;

    private static Image Icon(SceneObject parent, string name, string kitSprite, Vector2 position, float size)
    {
        Image icon = UiTemplateParts.Panel(parent, name, UiKit.Palette.Accent, new Vector2(size, size), position);
        icon.RaycastTarget = false;
        if (UiKit.Sprite(kitSprite) is { } sprite)
        {
            icon.Sprite = sprite;
        }

        return icon;
    }

    private static TextLabel Row(SceneObject parent, string name, float y, float size, FontStyles style)
    {
        RectTransform area = UiTemplateParts.Rect(parent, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-60, size * 1.6f), new Vector2(0, y));
        return UiTemplateParts.KitLabel(area.SceneObject, "Label", "", size, style: style);
    }
}

/// <summary>
/// The tour carousel of the main screen: a horizontal, snapping list with one card per available tour (a copy
/// taken at set-up), arrows and flings to the neighbours, and a release that snaps to the nearest card. The
/// selection is the tour manager's, so it survives a restart. Cards are flat; a renderer of the tours' 3D
/// environments behind them plugs in through <see cref="Environments"/>.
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
    private Action<TourState>? _onHunt;
    private Action? _onUnlockShown;
    private float _referenceWidth;
    private int _lastSelected;
    private int _setupVersion;
    private CancellationTokenSource? _destroySource;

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
    public TourCard? Template { get; set; }

    /// <summary>What draws the selected tour's world behind the cards; none until the 3D renderers exist.</summary>
    public ITourEnvironments? Environments { get; set; }

    /// <summary>The index of the selected card.</summary>
    public int Selected => _lastSelected;

    /// <summary>The tours the carousel shows, in order.</summary>
    public IReadOnlyList<TourState> Tours => _tours;

    /// <summary>The selected tour's card, once the list has made it.</summary>
    public TourCard? Card => CardAt(_lastSelected);

    /// <summary>The cards alive now (the selected one and any neighbour in view).</summary>
    public int LiveCards => Cards?.CreatedElements.Count ?? 0;

    /// <summary>
    /// Shows the available tours. <paramref name="referenceWidth"/> is the canvas's authored width: on a wider
    /// viewport half the extra width widens the outer paddings and the gaps.
    /// </summary>
    public void Setup(ITourManager tours, Action<TourState>? onHunt, Action? onUnlockShown = null,
        float referenceWidth = Window.ReferenceWidth)
    {
        ArgumentNullException.ThrowIfNull(tours);
        _manager = tours;
        _onHunt = onHunt;
        _onUnlockShown = onUnlockShown;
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
    public TourCard? CardAt(int index) =>
        Cards is { } cards && cards.TryGetCreateElement(index, out ViewContainerCreatedElement element)
            ? element.RectTransform?.SceneObject.GetComponent<TourCard>()
            : null;

    public void OnRectTransformDimensionsChange()
    {
        if (_manager is not null)
        {
            AdjustSpacing();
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
    }

    // The list lays its cards out in the frame's late steps; the selected card is centred once it has.
    private async Task SnapAfterLayout(int version)
    {
        CancellationToken destroyed = (_destroySource ??= new CancellationTokenSource()).Token;
        try
        {
            await Runtime.Loop.EndOfFrame(destroyed);
            if (version != _setupVersion || Scroll?.Content is not { } content || _tours.Count == 0)
            {
                return;
            }

            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            Anchor?.MoveToElementImmediately(_lastSelected, forceSameFrame: true);
            if (Environments is { } environments)
            {
                await Runtime.Loop.Delay(NeighbourDelay, destroyed);
                if (version == _setupVersion)
                {
                    environments.ShowAround(_lastSelected, _tours);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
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
        container.Template = TourCard.Build(templates);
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

    /// <summary>One card per tour of the carousel's copy; a bound card's hunt and unlock report to the carousel.</summary>
    private sealed class TourCardsAdapter(TourContainer carousel)
        : UniformListAdapter<TourState>(carousel.Template!, carousel._tours)
    {
        public override void Setup(RectTransform element, int position)
        {
            ArgumentNullException.ThrowIfNull(element);
            if (element.SceneObject.GetComponent<TourCard>() is { } card)
            {
                card.OnHunt = carousel._onHunt;
                card.OnUnlockShown = carousel._onUnlockShown;
            }

            base.Setup(element, position);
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

        TourCard card = TourCard.Build(_holder);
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
