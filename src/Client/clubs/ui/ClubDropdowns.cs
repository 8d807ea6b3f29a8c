using System.Globalization;
using Engine.Injection;
using Features.Platform;
using Ui.Framework.Adapters;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>The country and required-trophies dropdowns of the club forms: their entries, filters and choice.</summary>
public static class ClubDropdowns
{
    /// <summary>
    /// Countries: the typed filter keeps blank entries and those whose name holds the text in any case; the
    /// dropdown starts at the given country, or at the first entry when it is not listed.
    /// </summary>
    public static void Countries(ViewContainerDropdown dropdown, CountryView template, DiContainer container,
        ICountryManager countries, IReadOnlyList<string> entries, string? current, Action<string> chosen,
        CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        ArgumentNullException.ThrowIfNull(countries);
        dropdown.Options = new UniformPresenterAdapter<CountryPresenter, CountryView, string>(container,
            template, entries, (row, view, code) => row.Present(view, code, closing));
        dropdown.ShowItemFilter = (i, filter) => ShowCountry(entries[i], filter, countries.GetName);
        int index = current is null ? -1 : IndexOf(entries, current);
        dropdown.SetValueWithoutNotify(Math.Max(0, index));
        dropdown.ValueChanged.AddListener(i => chosen(entries[i]));
    }

    /// <summary>Required trophies: the filter keeps entries whose decimal text holds the typed text.</summary>
    public static void Trophies(ViewContainerDropdown dropdown, RequiredTrophyItemView template, DiContainer container,
        IReadOnlyList<int> entries, int position, Action<int> chosen, CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        dropdown.Options = new UniformPresenterAdapter<RequiredTrophyItemPresenter, RequiredTrophyItemView, int>(
            container, template, entries, (row, view, value) => row.Present(view, value, closing));
        dropdown.ShowItemFilter = (i, filter) => ShowTrophies(entries[i], filter);
        dropdown.SetValueWithoutNotify(Math.Max(0, position));
        dropdown.ValueChanged.AddListener(i => chosen(entries[i]));
    }

    public static bool ShowCountry(string code, string? filter, Func<string, string> name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return string.IsNullOrWhiteSpace(filter) || string.IsNullOrWhiteSpace(code) ||
               CultureInfo.InvariantCulture.CompareInfo.IndexOf(name(code), filter, CompareOptions.IgnoreCase) >= 0;
    }

    public static bool ShowTrophies(int value, string? filter) =>
        string.IsNullOrWhiteSpace(filter) ||
        value.ToString(CultureInfo.InvariantCulture).Contains(filter, StringComparison.Ordinal);

    public static int IndexOf(IReadOnlyList<string> entries, string value)
    {
        ArgumentNullException.ThrowIfNull(entries);
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i], value, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
