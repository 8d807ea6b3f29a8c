using Ui.Framework;

namespace Features.Platform;

/// <summary>Shows a country in a <see cref="CountryView"/>: its flag and name, or the empty look for no code.</summary>
public sealed class CountryPresenter : Presenter<CountryView>
{
    private readonly ICountryManager _countries;

    public CountryPresenter(ICountryManager countries) =>
        _countries = countries ?? throw new ArgumentNullException(nameof(countries));

    public void Present(CountryView view, string? code, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parent);
        if (string.IsNullOrWhiteSpace(code))
        {
            view.IsEmpty?.ChangeState(true);
            return;
        }

        view.IsEmpty?.ChangeState(false);
        view.CountryName?.SetText(_countries.GetNameLockit(code));
        // A code without a flag hides the picture rather than keeping the previous entry's.
        view.Flag?.Set(_countries.GetFlag(code));
    }
}
