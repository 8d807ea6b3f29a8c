using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>The weapon field of view of an idle hunter; nothing reads it yet.</summary>
public sealed class GameplayIdleSettings : DataAsset
{
    public float weaponFieldOfView;
    public float weaponFieldOfViewTablet;
}
