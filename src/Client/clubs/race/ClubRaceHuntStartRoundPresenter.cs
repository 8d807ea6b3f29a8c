/*
 * Fills the start window from the chosen setup, then waits for its entry motion. The two
 * thumbnails get presenters of their own, which share this presenter's closing token and so close
 * with it. ClubRaceHuntManager awaits Present, so SelectHuntSetup reports success only after the
 * motion.
 */
using Engine.Injection;
using Gameplay.Weapons;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>Shows the chosen setup and completes once the entry has played; the window stays on the stack.</summary>
public sealed class ClubRaceHuntStartRoundPresenter(DiContainer container) : Presenter<ClubRaceHuntStartRoundWindow>
{
    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public async Task Present(ClubRaceHuntStartRoundWindow view, ClubRaceHuntState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        // The source exists only once InitializeSelfClosingSource has run, so this line must stay
        // below that call.
        CancellationToken closing = SelfClosingSource!.Token;
        view.PlayerInfo?.Setup(state.PlayerInfo);
        view.TourTitle?.SetText(state.Tour.Model.LockitId ?? string.Empty);
        view.Background?.Set(state.Tour.Model.Background);
        if (view.WeaponView is { } weapon)
        {
            _container.Instantiate<WeaponSmallThumbnailPresenter>().Present(state.Weapon, weapon, closing);
        }

        // Without an IAmmoStorage in the container the ammunition card stays as built, while the
        // rest of the window still shows.
        if (view.AmmoView is { } ammo && _container.TryResolve<IAmmoStorage>(out _))
        {
            _container.Instantiate<AmmoSmallThumbnailPresenter>().Present(state.Ammo, ammo, closing);
        }

        // Loading is reported before the motion, so whoever waits for the window does not wait for
        // the animation too. With no entry motion, Present completes right after this.
        NotifyWindowLoaded();
        if (view.EntryMotion is { } entry)
        {
            await entry.PlayAndWait(closing);
        }
    }
}
