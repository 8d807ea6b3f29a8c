using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>One club car of the race panel, as a row: its place, the club's emblem and name, its race points.</summary>
public sealed class ClubRaceCarView : Component
{
    public static readonly Vector2 Size = new(620, 84);

    public ClubInfoView? Club { get; set; }

    public AmountDisplayer? Points { get; set; }

    public AmountDisplayer? Place { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<ClubRaceCarView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised).RaycastTarget = true;
        view.Place = ClubParts.Amount(root, "Place", "#{0}", UiKit.TextSize.Subtitle, new Vector2(90, 64),
            new Vector2(55, 0), new Vector2(0, 0.5f), UiKit.Palette.Accent);
        // Only the emblem and the name of the club's card; a tap on the row opens the club.
        var club = root.AddComponent<ClubInfoView>();
        club.Emblem = ProfileParts.Picture(root, "Emblem", new Vector2(64, 64), new Vector2(142, 0),
            new Vector2(0, 0.5f));
        club.ClubName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Body, new Vector2(Size.X - 370, 60),
            new Vector2(190 + (Size.X - 370) / 2, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        club.ClubName.RichText = false;
        club.ClubName.MinFontSize = UiKit.TextSize.Caption;
        club.ClubName.Ellipsis = true;
        club.DetailsButton = root.AddComponent<Button>();
        view.Club = club;
        view.Points = ClubParts.Amount(root, "Points", "{0}", UiKit.TextSize.Subtitle, new Vector2(160, 64),
            new Vector2(-95, 0), new Vector2(1, 0.5f), UiKit.Palette.Accent);
        view.Points.Label!.Alignment = TextAnchor.MiddleRight;
    }
}
