using System.Globalization;
using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Net;

namespace Ui.Widgets;

/// <summary>
/// The badge with a count on a lobby button. It shows only while its counter has something and the player has
/// played enough: the login's session counter or the duels finished on this device reach the content's
/// thresholds, so new players are not flooded with badges.
/// </summary>
public abstract class NotificationElement<T> : UpdatableElement<T>
    where T : UpdatableBase, INotificationModelProvider
{
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<IDuelBettingManager> _duelBettingManager;
    private IDisposable? _duelCountSubscription;
    private IUpdatableField<int>? _duelCount;

    /// <summary>Where the count is written, when set.</summary>
    public TextLabel? NewNotificationText { get; set; }

    /// <summary>The badge itself, shown or hidden.</summary>
    public SceneObject? GraphicRoot { get; set; }

    /// <summary>Counts of <see cref="WrapValue"/> or more are written "!".</summary>
    [field: SerializeField]
    public bool WrapAmount { get; set; }

    [field: SerializeField]
    public int WrapValue { get; set; }

    /// <summary>The login's session counter; the connection's unless a test sets its own.</summary>
    public Func<int>? SessionCounter { get; set; }

    /// <summary>The duels finished on this device; the duel manager's unless a test sets its own.</summary>
    public IUpdatableField<int>? DuelCount
    {
        get => _duelCount;
        set
        {
            _duelCount = value;
            FollowDuels();
        }
    }

    /// <summary>The thresholds; the content's settings unless a test sets its own.</summary>
    public SettingsModel? Settings { get; set; }

    public void Refresh()
    {
        if (Game.Instance is not null && Game.GetCancellationTokenOnDestroy().IsCancellationRequested)
        {
            return;
        }

        if (Model is not { } model)
        {
            return;
        }

        if (NewNotificationText is { } text)
        {
            if (text.GetComponent<AmountDisplayer>() is { } displayer)
            {
                displayer.SetValue(model.Amount, WrapAmount, WrapValue);
            }
            else
            {
                text.Text = WrapAmount && model.Amount >= WrapValue
                    ? "!"
                    : model.Amount.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (GraphicRoot is { } badge)
        {
            SettingsModel? settings = Settings ?? _contentManager.Ref?.Content?.Settings;
            int sessions = SessionCounter?.Invoke() ?? _connectionManager.Ref?.ServerSessionCounter ?? 0;
            int duels = Duels()?.Value ?? 0;
            badge.SetActive(settings is null
                ? model.HasNotifications
                : settings.ShowsNotificationBadge(sessions, duels, model.HasNotifications));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        FollowDuels();
    }

    protected override void OnModelChanged() => Refresh();

    protected override void OnDestroy()
    {
        _duelCountSubscription?.Dispose();
        _duelCountSubscription = null;
        base.OnDestroy();
    }

    private void FollowDuels()
    {
        _duelCountSubscription?.Dispose();
        _duelCountSubscription = Duels()?.Subscribe(_ =>
        {
            if (Model is not null)
            {
                Refresh();
            }
        });
    }

    private IUpdatableField<int>? Duels() => DuelCount ?? _duelBettingManager.Ref?.Stats.DuelCount;
}

/// <summary>A badge over one counter.</summary>
public sealed class NotificationElement : NotificationElement<NotificationAmountState>;

/// <summary>A badge over a counter and the counters it sums.</summary>
public sealed class NotificationListElement : NotificationElement<NotificationListAmountState>;

/// <summary>A place in a ranking: laurels for the first three, "---" for none, "9999+" past 9999.</summary>
public sealed class RankingPlaceElement : Component
{
    public const long LastShownPlace = 9999;

    public Image? LauresImage { get; set; }

    public TextLabel? PositionText { get; set; }

    public Sprite? FirstPlace { get; set; }

    public Sprite? SecondPlace { get; set; }

    public Sprite? ThirdPlace { get; set; }

    public long Position
    {
        set
        {
            if (LauresImage is { } laurels)
            {
                Sprite? sprite = value switch
                {
                    1 => FirstPlace,
                    2 => SecondPlace,
                    3 => ThirdPlace,
                    _ => null,
                };
                laurels.SceneObject.SetActive(value is >= 1 and <= 3);
                if (value is >= 1 and <= 3)
                {
                    laurels.Sprite = sprite;
                    Write(value.ToString(CultureInfo.InvariantCulture));
                    return;
                }
            }

            Write(value switch
            {
                0 => "---",
                > LastShownPlace => LastShownPlace.ToString(CultureInfo.InvariantCulture) + "+",
                _ => value.ToString(CultureInfo.InvariantCulture),
            });
        }
    }

    /// <summary>Shows the text as it is (a range of places).</summary>
    public string Range
    {
        set => Write(value ?? string.Empty);
    }

    private void Write(string text)
    {
        if (PositionText is { } label)
        {
            label.Text = text;
        }
    }
}
