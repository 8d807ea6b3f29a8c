using Content.Model;
using Core.Reactive;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>
/// The navigation bar's ammunition tab: makes the arsenal state once, from the equipped rifle ammunition, and shows
/// it in a new presenter at each opening; the state is disposed with the tab.
/// </summary>
public sealed class AmmoArsenalTab : IDisposable
{
    private readonly CancellationTokenSource _lifetime = new();

    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    public AmmoArsenalState? State { get; private set; }

    public AmmoArsenalPresenter? Presenter { get; private set; }

    /// <summary>Shows the arsenal; before the arsenal's services exist, the window alone (logged).</summary>
    public void Open(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        AmmoArsenalServices services = Services.With(windows);
        if (State is null)
        {
            IAmmoProvider? provider = services.Provider();
            IAmmoStorage? storage = services.Storage();
            ContentModel? content = services.Content();
            IUpdatableField<AmmoState?>? equipped = null;
            try
            {
                equipped = provider?.GetEquippedAmmo(WeaponType.RIFLE);
            }
            catch (KeyNotFoundException)
            {
                // The provider has not read the login yet.
            }

            if (provider is null || storage is null || content is null || equipped is null)
            {
                Features.Logs.ZIVuzuve.LogWarning("The ammunition arsenal opened before the player's ammunition was read",
                    Features.Logs.LogCategory.Weapons);
                windows.Push<AmmoArsenalWindow>();
                return;
            }

            State = new AmmoArsenalState(equipped, content, storage, provider, services.ShopItems);
        }

        Presenter = new AmmoArsenalPresenter { Services = services };
        CancellationToken lifetime = Assets.Code.Game.Instance is null
            ? _lifetime.Token
            : Assets.Code.Game.GetCancellationTokenOnDestroy();
        _ = Presenter.Present(State, lifetime);
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        State?.Dispose();
        State = null;
    }
}
