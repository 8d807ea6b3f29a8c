using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation;

/// <summary>The lobby's reigning-champion notice: the club's emblem and name under the title.</summary>
public sealed class WorldDominationMainscreenChampionNotificationView : Component
{
    public StateSwitch? Visible { get; set; }

    public AssetBundleImage? Emblem { get; set; }

    public TextLabel? ClubName { get; set; }

    public Localizer? Reigning { get; set; }

    public Localizer? Title { get; set; }
}
