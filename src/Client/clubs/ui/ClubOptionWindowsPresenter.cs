/*
 * Connects the club options window to a state object owned by the caller. ClubOptionsFlows pushes
 * the window, passes it to Present with a prepared state and waits for the result. Present copies
 * the values into the controls, and later input goes straight back into the state's fields, where
 * the caller reads it. The self-closing source is set up before the bindings, because the
 * dropdowns and emblem rows take its token. OK and close both end in Pop and differ in the Result
 * they leave.
 */
using System.Globalization;
using Clubs.Core;
using Content.Model;
using Engine.Injection;
using Features.Clubs;
using Features.Platform;
using Protocol;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// Picks the title shown. Update also turns on the emblem rows' notification flag and makes the
/// close button mark the club banner as discovered.
/// </summary>
public enum ClubOptionsWindowMode
{
    Create = 0,
    Update = 1,
}

/// <summary>
/// Edits the options window's state field by field; its result says only whether the player confirmed. Nothing is
/// sent from here: the server decides every rule but a blank name.
/// </summary>
public sealed class ClubOptionWindowsPresenter : Presenter<ClubOptionsWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ICountryManager _countries;
    private readonly IClubManager _clubs;
    private readonly IDiscoveryManager _discovery;
    private ClubOptionsWindow? _view;

    public ClubOptionWindowsPresenter(DiContainer container, IWindowManager windows, ICountryManager countries,
        IClubManager clubs, IDiscoveryManager discovery)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _discovery = discovery ?? throw new ArgumentNullException(nameof(discovery));
    }

    public IReadOnlyList<int> TrophyEntries { get; private set; } = [];

    /// <summary>
    /// Edits are not rolled back: after a close without OK the state still holds what was typed or
    /// picked, so a caller must check the result before using it.
    /// </summary>
    public void Present(ClubOptionsWindow view, ClubOptionsWindowState state, ClubOptionsWindowMode mode)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        List<string> countries = [.. _clubs.AllCountries];
        TrophyEntries = WithCurrent(_clubs.AllRequiredTrophies, state.RequiredTrophies.Value);
        view.Mode?.ChangeState(mode);
        ClubSettingsState settings = _clubs.Settings;
        BindText(view.NameInput, view.NameLengthLimit, state.Name, settings.MaxClubNameSize);
        BindText(view.DescriptionInput, view.DescriptionLengthLimit, state.Description, settings.MaxDescriptionSize);
        if (view.Countries is { } countryDropdown && view.CountryTemplate is { } countryTemplate)
        {
            ClubDropdowns.Countries(countryDropdown, countryTemplate, _container, _countries, countries,
                state.Country.Value, code => state.Country.Value = code, closing);
        }

        if (view.TrophiesChooser is { } trophyDropdown && view.TrophyTemplate is { } trophyTemplate)
        {
            // The index is never -1, since WithCurrent has put the current requirement into the
            // list.
            List<int> entries = [.. TrophyEntries];
            ClubDropdowns.Trophies(trophyDropdown, trophyTemplate, _container, entries,
                entries.IndexOf(state.RequiredTrophies.Value), value => state.RequiredTrophies.Value = value, closing);
        }

        bool showNotification = mode == ClubOptionsWindowMode.Update;
        if (view.Emblems is { } emblems && view.EmblemTemplate is { } emblemTemplate)
        {
            emblems.Setup(new UniformPresenterAdapter<ClubEmblemChoosePresenter, ClubEmblemChooseView, ClubEmblemState>(
                _container, emblemTemplate, _clubs.Emblems.Values,
                (row, rowView, emblem) => row.Present(rowView, emblem, showNotification, state.Emblem, closing)));
        }

        if (view.ClubStatus is { } status)
        {
            // The buttons below only write the field; this binding is what moves the highlight.
            Disposables.Add(status.Bind(state.Status));
        }

        if (view.ClubStatusOpenButton is { } open)
        {
            Disposables.Add(open.Bind(() => state.Status.Value = ClubStatus.OPEN));
        }

        if (view.ClubStatusClosedButton is { } closed)
        {
            Disposables.Add(closed.Bind(() => state.Status.Value = ClubStatus.CLOSED));
        }

        // Set before the handlers exist, so leaving by a way other than OK reads as not confirmed.
        Result = false;
        if (view.OkButton is { } ok)
        {
            Disposables.Add(ok.Bind(() =>
            {
                // Must precede Pop, as the caller resumes once the window has closed and then
                // reads the result.
                Result = true;
                return Pop();
            }));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() =>
            {
                if (mode == ClubOptionsWindowMode.Update)
                {
                    _discovery.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CLUB_BANNER);
                }

                return Pop();
            }));
        }

        if (view.ApplyAllowed is { } apply)
        {
            // Runs once at binding as well as on changes, so a new club with no name starts with
            // confirmation off; a name of spaces alone counts as blank.
            Disposables.Add(state.Name.InvokeAndSubscribe(name => apply.ChangeState(!string.IsNullOrWhiteSpace(name))));
        }

        NotifyWindowLoaded();
    }

    /// <summary>The content's steps, with a requirement that is not one of them added in ascending order.</summary>
    public static IReadOnlyList<int> WithCurrent(IEnumerable<int> steps, int current)
    {
        List<int> entries = [.. steps];
        if (!entries.Contains(current))
        {
            // With steps 0, 200 and 400 and a current 300 the result is 0, 200, 300, 400. When the
            // value is already a step, nothing is sorted and the content's order stays.
            entries.Add(current);
            entries.Sort();
        }

        return entries;
    }

    private void BindText(Engine.UI.InputField? input, Engine.UI.TextLabel? counter, global::Core.Reactive.UpdatableField<string> field,
        int limit)
    {
        if (input is not null)
        {
            input.CharacterLimit = limit;
            input.Text = field.Value ?? string.Empty;
            Disposables.Add(input.OnValueChanged.Bind(text => field.Value = text, input));
        }

        if (counter is not null)
        {
            // Called at once for the first value: a six-letter name with a limit of 15 shows 6/15,
            // and null counts as length 0.
            Disposables.Add(field.InvokeAndSubscribe(text => counter.Text = string.Format(CultureInfo.InvariantCulture,
                "{0}/{1}", (text ?? string.Empty).Length, limit)));
        }
    }

    // The caller goes on once the window has left: a screen change it causes does not meet the pop's transition.
    private async Task Pop()
    {
        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        // Only the current window is popped with an awaited transition; one that has another
        // window above it is taken out of the stack in place.
        if (_windows.GetCurrentWindow() == view)
        {
            await _windows.PopAsync();
        }
        else
        {
            _windows.PopInMiddle(view);
        }
    }
}
