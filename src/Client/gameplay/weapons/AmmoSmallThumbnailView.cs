using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>An ammunition's small card: icon, name, shots, score bonus and stock.</summary>
public class AmmoSmallThumbnailView : Component
{
    public AssetBundleImage? Icon;
    public Localizer? NameText;
    public TextLabel? BulletShots;
    public TextLabel? BulletBonus;
    public Localizer? BulletsCountText;
}
