using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>One club car of the race panel: the club and its race points.</summary>
public sealed class ClubRaceCarView : Component
{
    public static readonly Vector2 Size = new(190, 150);

    public ClubInfoView? Club { get; set; }

    public AmountDisplayer? Points { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<ClubRaceCarView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        SceneObject club = ClubParts.Child(root, "Club", new Vector2(180, 100), new Vector2(0, 20)).SceneObject;
        view.Club = ClubInfoView.Build(club, new Vector2(180, 100), withLeader: false);
        view.Points = ClubParts.Amount(root, "Points", "{0}", UiKit.TextSize.Body, new Vector2(180, 40),
            new Vector2(0, -50), color: UiKit.Palette.Accent);
    }
}
