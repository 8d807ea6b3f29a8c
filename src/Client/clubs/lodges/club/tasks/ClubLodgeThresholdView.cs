/*
 * Builds a threshold marker from layered panels, a reward picture and a button on the host itself,
 * with switches that ClubLodgeThresholdPresenter drives; Build returns nothing so that it fits the
 * row builder ClubLodgeTasksListView passes on.
 */
using Assets.Components;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Club.Ui;

/// <summary>A threshold marker on the club's progress bar: its reward icon, reached or not, and the preview of its
/// items.</summary>
public sealed class ClubLodgeThresholdView : Component
{
    public static readonly Vector2 Size = new(96, 96);

    public global::Ui.Motion.StateSwitch? IsClaimed { get; set; }

    public global::Ui.Motion.StateSwitch? IsSelectedToPreview { get; set; }

    public AssetBundleImage? Reward { get; set; }

    public Button? PreviewButton { get; set; }

    public static void Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = host.AddComponent<ClubLodgeThresholdView>();
        // Created first so that it lies behind the others; at 112 by 112 against 96 by 96 it shows
        // as a rim of 8 around the marker.
        Image selected = UiTemplateParts.Panel(host, "Selected", UiKit.Palette.Accent, Size + new Vector2(16, 16),
            Vector2.Zero);
        Image reached = UiTemplateParts.Panel(host, "Reached", UiKit.Palette.Primary, Size, Vector2.Zero);
        Image open = UiTemplateParts.Panel(host, "Open", UiKit.Palette.SurfaceRaised, Size, Vector2.Zero);
        view.Reward = ProfileParts.Picture(host, "Reward", Size - new Vector2(16, 16), Vector2.Zero);
        view.PreviewButton = host.AddComponent<Button>();
        // Both panels have the same size and place, and the switch shows the reached one or the
        // open one.
        view.IsClaimed = ProfileParts.OnOff(host, "IsClaimed", reached.SceneObject, open.SceneObject);
        // Has a target for the selected state only, so an unselected marker just loses its rim.
        view.IsSelectedToPreview = ProfileParts.OnOff(host, "IsSelectedToPreview", selected.SceneObject);
    }
}
