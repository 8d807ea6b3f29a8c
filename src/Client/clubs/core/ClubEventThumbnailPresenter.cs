using Features.Clubs;
using Lobby;

namespace Clubs.Core;

/// <summary>
/// Keeps the club events card in step with the events list: the states it cycles through are the activities
/// there now; with none and no lodge the card goes.
/// </summary>
public sealed class ClubEventThumbnailPresenter(IClubEventManager events, Func<IClubLodgeManager?> lodge)
    : IMainScreenThumbnail
{
    private ClubEventThumbnailView? _view;
    private IDisposable? _follow;

    public IMainScreenThumbnail Present(ClubEventThumbnailView view, CancellationToken parent)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _follow = events.EventListChanged.Subscribe(Setup);
        parent.Register(Close);
        Setup();
        return this;
    }

    public Task Animate() => Task.CompletedTask;

    public Task Hide()
    {
        Close();
        if (_view is { } view)
        {
            Engine.Objects.EngineObject.Destroy(view.SceneObject);
        }
        return Task.CompletedTask;
    }

    public void Close()
    {
        _follow?.Dispose();
        _follow = null;
    }

    private void Setup()
    {
        if (_view?.StateSwitchChanger is not { } changer)
        {
            return;
        }

        bool lodgeShown = lodge() is { Enabled: true, IsLodgeAvailable: true };
        if (!events.HasAnyEvent && !lodgeShown)
        {
            _ = Hide();
            return;
        }

        changer.AvailableStates.Clear();
        if (events.CurrentBoss is not null)
        {
            changer.AvailableStates.Add("boss");
        }

        if (events.CurrentRace is not null)
        {
            changer.AvailableStates.Add("race");
        }

        if (lodgeShown)
        {
            changer.AvailableStates.Add("lodge");
        }

        if (events.CurrentWorldDomination is not null)
        {
            changer.AvailableStates.Add("world_domination");
        }
    }
}
