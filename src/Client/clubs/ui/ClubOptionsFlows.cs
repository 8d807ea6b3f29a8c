using Clubs.Core;
using Engine.Injection;
using Features.Platform;
using Startup;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>Creating a club from the search and editing the player's club from his club screen.</summary>
public sealed class ClubOptionsFlows(DiContainer container, IWindowManager windows, IClubManager clubs,
    ICountryManager countries, PlayerManager players)
{
    /// <summary>
    /// A new club in the player's country (international when the list lacks it) with the first emblem; on a
    /// confirmation the club manager is asked and the status shown. The club manager's signal does the rest.
    /// </summary>
    public async Task Create()
    {
        var state = new ClubOptionsWindowState();
        string own = players.State.PlayerPublicInfoState?.CountryCode ?? string.Empty;
        state.Country.Value = clubs.Settings.AllCountries.FirstOrDefault(c =>
            string.Equals(c, own, StringComparison.OrdinalIgnoreCase)) ?? countries.International;
        state.Emblem.Value = clubs.Emblems.Values.First().Id;
        if (await Ask(state, ClubOptionsWindowMode.Create))
        {
            _ = clubs.ShowOperationError(await clubs.CreateClub(Options(state)));
        }
    }

    public async Task Edit()
    {
        ClubInfoState club = clubs.MyClub.ClubInfo;
        var state = new ClubOptionsWindowState();
        state.Name.Value = club.Name.Value;
        state.Description.Value = club.Description.Value;
        state.Country.Value = club.Country.Value;
        state.Emblem.Value = club.Emblem.Value;
        state.RequiredTrophies.Value = club.RequiredTrophies.Value;
        state.Status.Value = club.ClubStatus.Value;
        if (await Ask(state, ClubOptionsWindowMode.Update))
        {
            _ = clubs.ShowOperationError(await clubs.UpdateClub(Options(state)));
        }
    }

    public static ClubOptions Options(ClubOptionsWindowState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return new ClubOptions(state.Name.Value, state.Description.Value, state.Country.Value ?? string.Empty,
            state.Emblem.Value, state.RequiredTrophies.Value, state.Status.Value);
    }

    private async Task<bool> Ask(ClubOptionsWindowState state, ClubOptionsWindowMode mode)
    {
        var presenter = container.Instantiate<ClubOptionWindowsPresenter>();
        presenter.Present(windows.Push<ClubOptionsWindow>(), state, mode);
        return await presenter.WaitForResult<bool>(waitForClose: true);
    }
}
