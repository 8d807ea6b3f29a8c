using Content.Model;
using Gameplay.Duels;
using Gameplay.Weapons;
using Startup;

namespace Desktop.Demos;

/// <summary>The duel sides the screens demos show: the player's own, and another carrying the same rifle.</summary>
internal static class DemoDuelSides
{
    /// <summary>The player's side, with the first rifle and rifle rounds the player owns when there are both.</summary>
    public static DuelPlayerState Mine(PlayerManager players)
    {
        ArgumentNullException.ThrowIfNull(players);
        var me = new DuelPlayerState();
        me.SetPlayerPublicInfo(players.State.PlayerPublicInfoState!);
        if (Assets.Code.Game.ManagersContainer.Resolve<IWeaponStorage>() is { } weapons
            && weapons.Storage.Values.FirstOrDefault(w => w.WeaponModel.Type == WeaponType.RIFLE) is { } rifle
            && Assets.Code.Game.ManagersContainer.Resolve<IAmmoStorage>() is { } ammo
            && ammo.Storage.Values.FirstOrDefault(a => a.Model.Stats?.Type == WeaponType.RIFLE) is { } rounds)
        {
            me.Weapons = new Dictionary<WeaponType, WeaponState> { [WeaponType.RIFLE] = rifle };
            me.AmmoData = new Dictionary<WeaponType, IGameplayAmmoData> { [WeaponType.RIFLE] = rounds };
        }

        return me;
    }

    /// <summary>Another player's side, carrying <paramref name="me"/>'s rifle and rounds when it has them.</summary>
    public static DuelPlayerState Other(PlayerPublicInfo player, DuelPlayerState me, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(me);
        var info = new PlayerHuntInfo { PlayerInfo = player };
        if (me.Weapons.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle)
            && me.AmmoData.TryGetValue(WeaponType.RIFLE, out IGameplayAmmoData? rounds))
        {
            info.HuntEquipment.Add(new WeaponAndAmmoInfo
            {
                WeaponId = rifle.Id, WeaponType = "RIFLE", WeaponLevel = 1, AmmoId = rounds.Id,
            });
        }

        return new DuelPlayerState(info, content);
    }
}
