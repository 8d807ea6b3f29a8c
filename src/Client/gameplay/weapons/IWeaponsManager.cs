using Features.Manager;
using Gameplay.Weapons;

namespace Startup;

/// <summary>The weapons manager as the container knows it.</summary>
public interface IWeaponsManager : IManager
{
    /// <summary>The weapon storage since the login; none before it.</summary>
    IWeaponStorage? Storage { get; }
}
