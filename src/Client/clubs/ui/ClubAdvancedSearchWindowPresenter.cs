/*
 * Runs the advanced club search popup from opening to closing. Present fills the controls from the
 * given options and the club manager's lists, and each control's handler replaces Options with a
 * changed copy. The search button turns Options into the result, while the backdrop leaves the
 * default result standing. Both end in Pop, which relies on the view that Present stored.
 */
using System.Globalization;
using Clubs.Core;
using Engine.Injection;
using Features.Platform;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// The three search filters edited on a copy; its result is the copy when Search is pressed, else the options it
/// was given.
/// </summary>
public sealed class ClubAdvancedSearchWindowPresenter : Presenter<ClubAdvancedSearchWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ICountryManager _countries;
    private readonly IClubManager _clubs;
    private ClubAdvancedSearchWindow? _view;

    public ClubAdvancedSearchWindowPresenter(DiContainer container, IWindowManager windows, ICountryManager countries,
        IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    /// <summary>
    /// Working state of the filters, replaced as a whole on each edit; it reaches the caller only
    /// when the search button copies it to Result.
    /// </summary>
    public ClubSearchOptions Options { get; private set; }

    public void Present(ClubAdvancedSearchWindow view, ClubSearchOptions options)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // Must run before the next line, which reads the token of the source without a null check.
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        Options = options;
        // Set from the untouched argument, so edits and the trophy reset below cannot leak out
        // when the window closes without a search.
        SetDefaultResult(options);
        int limit = _clubs.Settings.MaxClubNameSize;
        if (view.NameInput is { } name)
        {
            name.CharacterLimit = limit;
            // A null name is shown as empty text, while Options keeps the null until the change
            // handler writes to it.
            name.Text = options.Name ?? string.Empty;
            Disposables.Add(name.OnValueChanged.Bind(text =>
            {
                Options = Options with { Name = text };
                if (view.NameLengthLimit is { } counter)
                {
                    // With a limit of 20, typing five characters shows "5/20".
                    counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", text.Length, limit);
                }
            }, view));
        }

        if (view.NameLengthLimit is { } shown)
        {
            shown.Text = string.Format(CultureInfo.InvariantCulture, "(0/{0})", limit);
        }

        // An empty code goes ahead of the club countries, so the list offers one entry more than
        // AllCountries and choosing it stores an empty country.
        List<string> countries = [string.Empty, .. _clubs.AllCountries];
        if (view.Countries is { } countryDropdown && view.CountryTemplate is { } countryTemplate)
        {
            ClubDropdowns.Countries(countryDropdown, countryTemplate, _container, _countries, countries, options.Country,
                code => Options = Options with { Country = code }, closing);
        }

        List<int> trophies = [.. _clubs.AllRequiredTrophies];
        // The minimum starts at the first step: a previous one is not restored.
        if (trophies.Count > 0)
        {
            // Keeps Options in step with the dropdown before anything is picked. With steps 0,
            // 200, 400 and an incoming 400, a search without touching the dropdown uses 0, while
            // closing by the backdrop still returns 400. With no steps, the incoming minimum
            // stays.
            Options = Options with { RequiredTrophies = trophies[0] };
        }

        if (view.TrophiesChooser is { } trophyDropdown && view.TrophyTemplate is { } trophyTemplate)
        {
            ClubDropdowns.Trophies(trophyDropdown, trophyTemplate, _container, trophies, 0,
                value => Options = Options with { RequiredTrophies = value }, closing);
        }

        if (view.SearchButton is { } search)
        {
            Disposables.Add(search.Bind(() =>
            {
                // Assigned before the pop, so the result is already in place when the window
                // leaves.
                Result = Options;
                return Pop();
            }));
        }

        if (view.CloseBlende is { } blend)
        {
            Disposables.Add(blend.Bind(Pop));
        }

        NotifyWindowLoaded();
    }

    // The caller goes on once the window has left: a screen change it causes does not meet the pop's transition.
    private async Task Pop()
    {
        // A press that arrives before a view is stored or after it is gone does nothing.
        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        if (_windows.GetCurrentWindow() == view)
        {
            await _windows.PopAsync();
        }
        else
        {
            // Another window is current, so popping the top would close the wrong one; this view
            // is taken out of the stack by reference, with nothing to await.
            _windows.PopInMiddle(view);
        }
    }
}
