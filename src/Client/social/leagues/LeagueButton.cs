/*
 * Shows the current league on the main screen and opens the ranking window on a click. Build
 * creates the hidden button, and the first Setup wires the click and starts an asynchronous fetch
 * of the league field. Once the field arrives, Present is subscribed to it and runs for each
 * league state or null. Subscriptions live in two groups: one follows the field for the button's
 * whole life, the other follows the league now shown and is replaced on each Present. Destroying
 * the button cancels its lifetime token and releases both.
 */
using System.Numerics;
using Assets.Code;
using Content.Model;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Social.Leagues;

/// <summary>
/// The league's entry on the main screen: logo, name, time left, the player's rank and zone; it opens the ranking
/// window. Hidden while there is no league; it keeps observing the league field, so a league started later shows.
/// </summary>
public sealed class LeagueButton : MainScreenButton
{
    /// <summary>
    /// Holds the subscription to the league field. It is kept apart from _bindings because Present
    /// runs from this subscription and must not dispose it.
    /// </summary>
    private readonly List<IDisposable> _observation = [];
    /// <summary>
    /// Subscriptions to the shown league's end, zone and rank, valid only until the next Present.
    /// </summary>
    private readonly List<IDisposable> _bindings = [];
    /// <summary>
    /// Cancelled in OnDestroy; it stops a pending set-up from subscribing and is the token given to
    /// the ranking presenter.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();
    private LeagueRankingPresenter? _presenter;
    private LeagueLogoPresenter? _logoPresenter;
    private bool _started;

    public SceneObject? Holder { get; set; }

    public Button? Button { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public LeagueLogoView? Logo { get; set; }

    public Image? BackgroundImage { get; set; }

    public Localizer? LeagueName { get; set; }

    public TextLabel? LeagueNameText { get; set; }

    public SceneObject? PromotionZoneObject { get; set; }

    public SceneObject? DemotionZoneObject { get; set; }

    public SceneObject? StayZoneObject { get; set; }

    public AmountDisplayer? RankText { get; set; }

    // The services, given by the main screen that holds the button (or a test).
    public Func<ILeaguesManager?> Leagues { get; set; } = () => null;

    /// <summary>
    /// Like the other services this is a function called when needed, so it can be assigned after
    /// Build. The ranking presenter receives the function itself, not its result.
    /// </summary>
    public Func<IWindowManager?> Windows { get; set; } = () => null;

    public Func<IUIQueueManager?> Queue { get; set; } = () => null;

    public bool IsShown => Holder?.ActiveSelf ?? false;

    /// <summary>The button's own ranking presenter, made on the first click.</summary>
    public LeagueRankingPresenter? Presenter => _presenter;

    /// <summary>The last set-up (tests await it).</summary>
    public Task SetupTask { get; private set; } = Task.CompletedTask;

    /// <summary>The button places and shows itself by the league field.</summary>
    public override bool IsAvailable => true;

    /// <summary>
    /// Returns the entry hidden and already added to the given collection; it stays hidden until
    /// Setup has fetched a league and Present shows it.
    /// </summary>
    public static LeagueButton Build(SceneObject parent, ICollection<MainScreenButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buttons);
        // At the top between the hunt box and the wheel: logo on the left, name, rank and zone, time left.
        RectTransform holder = UiTemplateParts.Rect(parent, "LeagueButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(360f, 190f), new Vector2(0f, -300f));
        LeagueButton entry = holder.SceneObject.AddComponent<LeagueButton>();
        entry.Holder = holder.SceneObject;
        entry.BackgroundImage = UiTemplateParts.KitCard(holder.SceneObject, UiKit.Palette.Surface);
        entry.Button = holder.SceneObject.AddComponent<Button>();
        SceneObject logo = UiTemplateParts.Rect(holder.SceneObject, "Logo", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(140f, 140f), new Vector2(85f, 0f)).SceneObject;
        entry.Logo = LeagueLogoView.Build(logo, 140f);
        entry.LeagueName = ProfileParts.Translated(holder.SceneObject, "LeagueName", "", UiKit.TextSize.Caption,
            new Vector2(200f, 44f), new Vector2(-110f, -35f), new Vector2(1f, 1f), style: FontStyles.Bold);
        entry.LeagueNameText = entry.LeagueName.GetComponent<TextLabel>();
        TextLabel rank = ProfileParts.Text(holder.SceneObject, "RankText", "", UiKit.TextSize.Subtitle,
            new Vector2(120f, 50f), new Vector2(-140f, 0f), new Vector2(1f, 0.5f), style: FontStyles.Bold);
        entry.RankText = rank.SceneObject.AddComponent<AmountDisplayer>();
        entry.RankText.Label = rank;
        // A rank of 3 reads "#3".
        entry.RankText.SetFormat("#{0}");
        entry.PromotionZoneObject = ZoneDot(holder.SceneObject, "PromotionZoneObject", UiKit.Palette.Primary);
        entry.DemotionZoneObject = ZoneDot(holder.SceneObject, "DemotionZoneObject", UiKit.Palette.Danger);
        entry.StayZoneObject = ZoneDot(holder.SceneObject, "StayZoneObject", UiKit.Palette.InkMuted);
        TextLabel time = ProfileParts.Text(holder.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            new Vector2(200f, 40f), new Vector2(-110f, 35f), new Vector2(1f, 0f), color: UiKit.Palette.Accent);
        entry.Timer = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        entry.Timer.Label = time;
        holder.SceneObject.SetActive(false);
        buttons.Add(entry);
        return entry;
    }

    /// <summary>The first set-up of a main screen starts observing; later ones keep it.</summary>
    public override void Setup()
    {
        // Without this guard a repeated Setup would hide a league already on show and fetch it
        // again.
        if (_started)
        {
            return;
        }

        _started = true;
        Holder?.SetActive(false);
        Release(_observation);
        Release(_bindings);
        Button?.SetListener(OnButtonClicked);
        // Not awaited, so Setup returns while the button is still hidden; the task is kept for
        // whoever needs to wait for the result.
        SetupTask = SetupAsync();
    }

    public void OnButtonClicked()
    {
        if (Leagues() is not { } leagues)
        {
            return;
        }

        // Made once and reused, so the manager found at the first click stays with it. The window
        // check is passed as a function and is evaluated when the presenter calls it, not now.
        _presenter ??= new LeagueRankingPresenter(leagues, Windows, Queue,
            () => Windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true, () => new LeaguesPresenter(Windows));
        _presenter.Present(_lifetime.Token);
    }

    /// <summary>Shows the league, or hides the button without one (the observation stays).</summary>
    public void Present(LeagueRankingState? state)
    {
        // The previous league's subscriptions go first, also when the new state is null, so that
        // an old league can no longer change the timer, zone or rank.
        Release(_bindings);
        if (state is null)
        {
            Holder?.SetActive(false);
            return;
        }

        LeagueParts.ShowLooks(state.Model, _logoPresenter ??= new LeagueLogoPresenter(), Logo, LeagueName,
            LeagueNameText, BackgroundImage);
        Holder?.SetActive(true);
        if (Timer is { } timer)
        {
            // SpecifyKind only labels the value as UTC and does not shift it: an end of 18:00
            // stays 18:00, now read as UTC. The subscription moves the timer if the end changes.
            _bindings.Add(state.LeagueEnd.InvokeAndSubscribe(end =>
                timer.DateTime = DateTime.SpecifyKind(end, DateTimeKind.Utc)));
        }

        if (state.PlayerEntry is { } me)
        {
            // The three dots lie on the same spot, so each zone value turns one on and the other
            // two off.
            _bindings.Add(me.TierChangeZone.InvokeAndSubscribe(zone =>
            {
                PromotionZoneObject?.SetActive(zone == TierChange.PROMOTION);
                DemotionZoneObject?.SetActive(zone == TierChange.DEMOTION);
                StayZoneObject?.SetActive(zone == TierChange.NONE);
            }));
            if (RankText is { } rank)
            {
                _bindings.Add(me.Rank.InvokeAndSubscribe(r => rank.SetValue(r, false, 0)));
            }
        }
    }

    protected override void OnDestroy()
    {
        // Cancelling comes before the release, so a fetch that finishes later sees the flag in
        // SetupAsync and adds no subscription. Reading IsCancellationRequested still works on a
        // disposed source.
        _lifetime.Cancel();
        _lifetime.Dispose();
        Release(_observation);
        Release(_bindings);
        base.OnDestroy();
    }

    /// <summary>
    /// Fetches the league field and starts observing it. Without a manager it ends quietly and the
    /// button stays hidden.
    /// </summary>
    private async Task SetupAsync()
    {
        if (Leagues() is not { } leagues)
        {
            return;
        }

        IUpdatableField<LeagueRankingState?> field;
        try
        {
            field = await leagues.GetLastRankingState();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // A failed fetch costs only the button: it is logged and the main screen goes on. A
            // cancellation is not caught here and ends up in SetupTask.
            Features.Logs.ZIVuzuve.LogWarning("[Leagues] the league button could not fetch the league: "
                                              + exception.Message);
            return;
        }

        Release(_bindings);
        // The button may have been destroyed during the await. OnDestroy has then already released
        // the groups, and a subscription added now would never be disposed.
        if (_lifetime.IsCancellationRequested || !IsAlive)
        {
            return;
        }

        // Present runs at once with the field's current value, where null keeps the button hidden,
        // and again on each change, so a league that starts later appears without another fetch.
        _observation.Add(field.InvokeAndSubscribe(Present));
    }

    // The zone's mark beside the rank: a dot in the zone's colour.
    private static SceneObject ZoneDot(SceneObject parent, string name, Color color)
    {
        Image dot = UiTemplateParts.Panel(parent, name, color, new Vector2(34f, 34f), new Vector2(-50f, 0f),
            new Vector2(1f, 0.5f));
        dot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // Starts off; Present's zone subscription turns on the one that applies.
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    private static void Release(List<IDisposable> group)
    {
        foreach (IDisposable disposable in group)
        {
            disposable.Dispose();
        }

        // The list is reused for the next subscriptions, so the disposed ones must leave it or
        // they would be disposed again.
        group.Clear();
    }
}
