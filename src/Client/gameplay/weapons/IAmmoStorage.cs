using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;

namespace Gameplay.Weapons;

/// <summary>The player's ammunition, built from the login; stocks follow the server.</summary>
public interface IAmmoStorage
{
    DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; }

    IReadOnlyDictionary<string, AmmoState> Storage { get; }

    void SetupAmmo(PlayerStateReply loginReply, ContentModel content);
}
