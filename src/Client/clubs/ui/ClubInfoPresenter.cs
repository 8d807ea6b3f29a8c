/*
 * Keeps a club card in step with a club's observable state. Present subscribes once for each part
 * the view has, and collects the subscriptions in Disposables so that they end with the presenter.
 * The same presenter therefore serves full and compact cards, the latter lacking several parts.
 * OpenDetails, reached from the details button or called directly, opens the club window by id and
 * relies on the state that Present stored.
 */
using Clubs.Core;
using Engine.Injection;
using Features.Clubs;
using Features.Platform;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;

namespace Clubs.Ui;

/// <summary>
/// A club's card bound to its state: texts as written (markup off, right-to-left shaped), emblem, flag, numbers,
/// status, leader, and the details button opening the club window.
/// </summary>
public sealed class ClubInfoPresenter : Presenter<ClubInfoView>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly ICountryManager _countries;
    private readonly IWindowManager _windows;
    private ClubInfoState? _state;
    private ClubInfoView? _view;

    public ClubInfoPresenter(DiContainer container, IClubManager clubs, ICountryManager countries,
        IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubInfoView view, ClubInfoState state, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _view = view;
        InitializeSelfClosingSource(view, parent);
        if (view.ClubName is { } name)
        {
            // Turned off before the subscription delivers its first value, so tags in a
            // player-written name are never rendered. The description below follows the same
            // order.
            name.RichText = false;
            Disposables.Add(state.Name.InvokeAndSubscribe(text => name.Text = ArabicTextShaper.Shape(text ?? string.Empty)));
        }

        if (view.Description is { } description)
        {
            description.RichText = false;
            Disposables.Add(state.Description.InvokeAndSubscribe(text => description.Text = ArabicTextShaper.Shape(text ?? string.Empty)));
        }

        if (view.Emblem is { } emblem)
        {
            Disposables.Add(state.Emblem.InvokeAndSubscribe(id =>
            {
                // A blank or unknown id, or an emblem without an icon, leaves the picture as it
                // was rather than clearing it.
                if (!string.IsNullOrWhiteSpace(id) && _clubs.Emblems.TryGetValue(id, out ClubEmblemState? found) &&
                    found.Icon is { } icon)
                {
                    emblem.Set(icon);
                }
            }));
        }

        if (view.Country is { } flag)
        {
            Disposables.Add(state.Country.InvokeAndSubscribe(code =>
            {
                // Likewise a blank code keeps the flag already shown.
                if (!string.IsNullOrWhiteSpace(code))
                {
                    flag.Set(_countries.GetFlag(code));
                }
            }));
        }

        if (view.TotalTrophies is { } total)
        {
            Disposables.Add(total.Bind(state.TotalClubTrophies));
        }

        if (view.RequiresTrophies is { } required)
        {
            Disposables.Add(required.Bind(state.RequiredTrophies));
        }

        if (view.MembersCount is { } members)
        {
            Disposables.Add(members.Bind(state.MembersCount));
        }

        if (view.Status is { } status)
        {
            Disposables.Add(status.Bind(state.ClubStatus));
        }

        // Either part is enough to need the leader, and one handler on the whole state serves
        // both.
        if (view.Leader is not null || view.HasLeader is not null)
        {
            Disposables.Add(state.Bind(ShowLeader));
        }

        if (view.DetailsButton is { } details)
        {
            // The block body drops the presenter that OpenDetails returns, which matters to direct
            // callers but not to a click.
            Disposables.Add(details.Bind(() => { OpenDetails(); }));
        }
    }

    /// <summary>The club window over the screens for the card's club, which loads its details.</summary>
    public ClubInfoWindowPresenter OpenDetails()
    {
        // A fresh presenter and a newly pushed window per call; Present must have run before,
        // since the id is read from the stored state.
        var presenter = _container.Instantiate<ClubInfoWindowPresenter>();
        presenter.Present(_windows.Push<ClubInfoWindow>(), _state!.Id.Value);
        return presenter;
    }

    private void ShowLeader(ClubInfoState state)
    {
        // Without a leader the row keeps its old content and is just switched off by HasLeader
        // below.
        if (state.Leader.Value is { } leader)
        {
            View()?.Leader?.Setup(leader);
        }

        View()?.HasLeader?.ChangeState(state.Leader.Value is not null);
    }

    /// <summary>
    /// Gives null once the view is destroyed, so a late state change does not touch dead
    /// components.
    /// </summary>
    private ClubInfoView? View() => _view is { IsAlive: true } view ? view : null;
}
