/*
 * Builds the card's object tree in code and keeps the parts a presenter needs in the component's
 * properties. Build expects a root without this component, sizes it, then lays out club, top
 * player and summary button from left to right.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race.Ui;

/// <summary>A past race on the hub: its leading club and top player, and the way to its finish window.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubPreviousRaceView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubPreviousRaceView";
    public const float Width = 960f;
    public const float Height = 150f;

    public ClubInfoView? TopClub { get; set; }

    public PlayerInfo? TopPlayer { get; set; }

    public StateSwitch? HasTopPlayer { get; set; }

    public Button? SummaryButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubPreviousRaceView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        // With positions read as centres, the parts sit side by side in the 960 width: club 10 to
        // 430, player 440 to 720, button 745 to 945. Widening one means moving its neighbours.
        RectTransform club = UiTemplateParts.Rect(root, "TopClub", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(420, Height - 16), new Vector2(220, 0));
        view.TopClub = ClubInfoView.BuildCompact(club.SceneObject, new Vector2(420, Height - 16));
        view.TopPlayer = PlayerInfo.Create(root, new Vector2(280, 90), new Vector2(580, 0), new Vector2(0, 0.5f));
        // Comes after TopPlayer is created, because the switch toggles that part's scene object.
        view.HasTopPlayer = ProfileParts.OnOff(root, "HasTopPlayer", view.TopPlayer.SceneObject);
        view.SummaryButton = ClubParts.Button(root, "Summary", "club_race_window_summary", UiKit.Palette.Primary,
            new Vector2(200, 90), new Vector2(-115, 0), new Vector2(1, 0.5f));
    }
}
