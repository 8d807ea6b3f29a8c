using Clubs.Race.Ui;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Race.Hub;

/// <summary>The race screens' way to the best players window, which the hub owns; bound in the game's container.</summary>
public sealed class ClubRaceBestPlayersWindows(Func<DiContainer?> container) : IClubRaceBestPlayersWindows
{
    public void Open(ClubRaceId id, bool onlyMyClub)
    {
        if (container() is not { } c)
        {
            return;
        }

        var presenter = c.Instantiate<ClubRaceBestPlayerWindowPresenter>();
        presenter.Present(c.Resolve<IWindowManager>().Push<ClubRaceBestPlayerWindowView>(), id, onlyMyClub);
    }
}
