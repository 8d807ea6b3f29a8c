/*
 * Builds a centred horizontal row for the action points, with a list container and a hidden point
 * template that the presenter's adapter receives together. The points themselves are added later,
 * by the presenter.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;

namespace Clubs.Race.Ui;

/// <summary>The row of the player's action points.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceActionPointsView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceActionPointsView";

    public ViewContainer? Container { get; set; }

    public ClubRaceActionPointView? Template { get; set; }

    /// <summary>
    /// Takes the default size. With 12 as the spacing, six points need 6 * 56 + 5 * 12 = 396 and
    /// fit the 400 width; a seventh would need 464.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, new Vector2(400, ClubRaceActionPointView.Size));

    public static ClubRaceActionPointsView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        var view = root.AddComponent<ClubRaceActionPointsView>();
        RectTransform row = UiTemplateParts.Rect(root, "Points", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, 12f);
        var list = row.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // The list and the hidden template below get the same builder, so a different point layout
        // has to be given to both.
        ClubParts.Built(list, ClubRaceActionPointView.Build);
        view.Container = list;
        view.Template = UiTemplateParts.HiddenTemplate<ClubRaceActionPointView>(root, "Point",
            ClubRaceActionPointView.Build);
        return view;
    }
}
