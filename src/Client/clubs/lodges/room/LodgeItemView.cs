using Engine.Objects;
using Ui.Toolkit;

namespace Clubs.Lodges.Room;

/// <summary>On the root of an item's 3D model: <see cref="PreviewEnabled"/> greys the model while it is previewed.</summary>
public sealed partial class LodgeItemView : Component
{
    /// <summary>"on": the greyed look of an item not collected yet; "off": its own colours.</summary>
    public StateSwitchPro? PreviewEnabled;
}
