/*
 * Fills one country row from a country code. A null or empty code means "any country": the flag is
 * hidden and a localized text takes the place of a name. Any other code is looked up in the
 * country manager for both flag and name.
 */
using Features.Platform;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>One country choice: its flag and name; the empty entry (no country) shows the "any country" text.</summary>
public sealed class ClubCountryItemPresenter : Presenter<ClubCountryItemView>
{
    public const string AnyCountryId = "club_any_country";

    private readonly ICountryManager _countries;

    public ClubCountryItemPresenter(ICountryManager countries) =>
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));

    public void Present(ClubCountryItemView view, string code, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parent);
        // Whitespace does not count as empty here, so such a code would go to the country lookups.
        bool empty = string.IsNullOrEmpty(code);
        view.Flag?.SceneObject.SetActive(!empty);
        if (!empty)
        {
            view.Flag?.Set(_countries.GetFlag(code));
        }

        if (view.CountryName is { } name)
        {
            name.Text = empty ? AnyCountryId : _countries.GetName(code);
            // The Localizer is added to a label that has none, so presenting the empty entry again
            // does not stack a second one.
            if (empty && name.SceneObject.GetComponent<Localizer>() is null)
            {
                name.SceneObject.AddComponent<Localizer>().SetText(AnyCountryId);
            }
        }
    }
}
