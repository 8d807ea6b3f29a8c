using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Lodges.Club;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Bindings;
using Ui.Toolkit;

namespace Clubs.Lodges.Room;

/// <summary>
/// The club lodge room's door to the trophy room: a tap opens the club's trophy room; it takes its hidden look
/// while the lodge hides it (edit mode, a preview without the panels).
/// </summary>
public sealed class ClubLodgeTrophyRoomEntry : Component
{
    public Button? Button;

    /// <summary>"on" while hidden.</summary>
    public StateSwitchPro? EditMode;

    [NonSerialized]
    private readonly UpdatableField<bool> _hide = new(true);

    [NonSerialized]
    private CompositeDisposable? _subscriptions;

    [NonSerialized]
    private IClubLodgeManager? _lodges;

    public int ClubId { get; private set; }

    public IUpdatableField<bool> IsHidden => _hide;

    /// <summary>The club whose trophy room the door opens, through the manager the lodge window hands in.</summary>
    public void Setup(int clubId, IClubLodgeManager lodges)
    {
        ClubId = clubId;
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
    }

    public void Show() => _hide.Value = false;

    public void Hide() => _hide.Value = true;

    /// <summary>Opens the trophy room of the club set up; nothing before <see cref="Setup"/>.</summary>
    public Task GoToTrophyRoom() => _lodges?.OpenTrophyRoom(ClubId) ?? Task.CompletedTask;

    protected override void OnEnable()
    {
        _subscriptions = new CompositeDisposable();
        if (Button is { } button)
        {
            _subscriptions.Add(button.Bind(GoToTrophyRoom));
        }

        if (EditMode is { } editMode)
        {
            _subscriptions.Add(_hide.InvokeAndSubscribe(hidden => editMode.ChangeState(hidden)));
        }
    }

    protected override void OnDisable()
    {
        _subscriptions?.Dispose();
        _subscriptions = null;
    }
}
