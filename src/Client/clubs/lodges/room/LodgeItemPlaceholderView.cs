using Assets.Components;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;
using Ui.Toolkit;

namespace Clubs.Lodges.Room;

/// <summary>
/// One item in the room: its model slot, its state look, its name and tap target, the camera that zooms to it and
/// the optional collect and appear animations.
/// </summary>
public sealed class LodgeItemPlaceholderView : Component
{
    /// <summary>States named after the item's collect state, in lower case.</summary>
    public StateSwitchPro? State;

    public StateSwitchPro? ModelVisible;

    public Button? Button;

    public AssetBundleSceneObject? Model3d;

    public StateSwitchPro? IsDuringZoom;

    /// <summary>The item's name ("Name" is the object's own).</summary>
    public Localizer? ItemName;

    public Motion? ItemCollectedAnimation;

    public Motion? ItemAppearAnimation;

    public VirtualCamera? Camera;

    public StateSwitchPro? HiddenByOtherPreview;
}
