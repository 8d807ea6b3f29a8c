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
using Social;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>
/// One tour's card: its name, "x/y" trophies with the cup, the duel's trophy gain and loss, the bet with the
/// coin and, while locked, the trophies it unlocks at. Its button is the tour's "Hunt" button.
/// </summary>
public sealed class TourCard : Component
{
    private IDisposable? _binding;

    public Localizer? Title { get; set; }

    public TextLabel? Trophies { get; set; }

    public TextLabel? Stakes { get; set; }

    public TextLabel? Bet { get; set; }

    public Localizer? LockHint { get; set; }

    public Button? HuntButton { get; set; }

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

    /// <summary>Shows the tour and follows its changes.</summary>
    public void Bind(TourState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _binding?.Dispose();
        State = state;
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
        base.OnDestroy();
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
/// The tour carousel of the main screen: the selected available tour's card, arrows and a horizontal swipe to
/// the neighbours. The selection is the tour manager's, so it survives a restart.
/// </summary>
public sealed class TourContainer : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A swipe selects a neighbour past this share of the card's width.</summary>
    public const float SwipeShare = 0.2f;

    /// <summary>A quick flick selects a neighbour from this speed on (canvas units per second)…</summary>
    public const float FlingSpeed = 1500f;

    /// <summary>…once it has moved at least this far.</summary>
    public const float FlingMinimum = 40f;

    private ITourManager? _tours;
    private IDisposable? _changed;
    private float _dragX;
    private double _dragStarted;

    public TourCard? Card { get; set; }

    public Button? Previous { get; set; }

    public Button? Next { get; set; }

    /// <summary>The card's horizontal offset while a swipe runs.</summary>
    public float DragOffset => _dragX;

    public void Setup(ITourManager tours, Action<TourState>? onHunt, Action? onUnlockShown = null)
    {
        ArgumentNullException.ThrowIfNull(tours);
        _tours = tours;
        _changed?.Dispose();
        _changed = tours.OnTourChanged.Subscribe(_ => Refresh());
        if (Card is not null)
        {
            Card.OnHunt = onHunt;
            Card.OnUnlockShown = onUnlockShown;
        }

        Previous?.SetListener(() => Select(-1));
        Next?.SetListener(() => Select(1));
        Refresh();
    }

    /// <summary>Moves the selection by the step, clamped to the available tours.</summary>
    public void Select(int step)
    {
        if (_tours is not { } tours)
        {
            return;
        }

        int count = tours.AvailableTourStates.Count;
        if (count == 0)
        {
            return;
        }

        int index = Math.Clamp(tours.CurrentTourIndex + step, 0, count - 1);
        tours.ChangeTour(index);
        Refresh();
    }

    /// <summary>Shows the current tour; without any available tour, no card and no arrows.</summary>
    public void Refresh()
    {
        if (_tours is not { } tours)
        {
            return;
        }

        IReadOnlyList<TourState> available = tours.AvailableTourStates;
        int index = Math.Clamp(tours.CurrentTourIndex, 0, Math.Max(0, available.Count - 1));
        if (available.Count == 0)
        {
            ZIVuzuve.LogError("[TourContainer] no available tour to show", ErrorSeverity.High, LogCategory.Duels,
                ErrorPossibleOrigin.Model);
            Card?.SceneObject.SetActive(false);
            Previous?.SceneObject.SetActive(false);
            Next?.SceneObject.SetActive(false);
            return;
        }

        if (Card is { } card)
        {
            card.SceneObject.SetActive(true);
            if (!ReferenceEquals(card.State, available[index]))
            {
                card.Bind(available[index]);
            }
        }

        Previous?.SceneObject.SetActive(index > 0);
        Next?.SceneObject.SetActive(index < available.Count - 1);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragX = 0f;
        _dragStarted = Runtime.Time.UnscaledTime;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // The pointer moves in screen pixels; the card in canvas units.
        float scale = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        _dragX += eventData.Delta.X / (scale > 0f ? scale : 1f);
        if (Card is { } card)
        {
            card.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(_dragX, 0f);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        float seconds = (float)(Runtime.Time.UnscaledTime - _dragStarted);
        EndSwipe(_dragX, seconds > 0f ? _dragX / seconds : 0f);
    }

    /// <summary>
    /// Ends a swipe of the offset (canvas units) at the speed (units per second): past the distance threshold, or
    /// flung faster than <see cref="FlingSpeed"/> over at least <see cref="FlingMinimum"/>, the neighbour on that
    /// side is selected; otherwise the card snaps back.
    /// </summary>
    public void EndSwipe(float offset, float speed = 0f)
    {
        _dragX = 0f;
        if (Card is { } card)
        {
            card.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
            float limit = card.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X * SwipeShare;
            bool flung = Math.Abs(speed) >= FlingSpeed && Math.Abs(offset) >= FlingMinimum
                && Math.Sign(speed) == Math.Sign(offset);
            if (Math.Abs(offset) > limit || flung)
            {
                Select(offset < 0 ? 1 : -1);
            }
        }
    }

    protected override void OnDestroy()
    {
        _changed?.Dispose();
        base.OnDestroy();
    }

    public static TourContainer Build(SceneObject parent)
    {
        RectTransform area = UiTemplateParts.Rect(parent, "TourContainer", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(0, 960), new Vector2(0, -60));
        area.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        TourContainer container = area.SceneObject.AddComponent<TourContainer>();
        container.Card = TourCard.Build(area.SceneObject);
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
}
