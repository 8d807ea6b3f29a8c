/*
 * Builds the row of one club in a finished race: place number on the left, club card in the middle
 * and an end area on the right. The end area holds three alternatives in one spot: a no-checkpoint
 * caption, a participation button and a ranking reward. PlaceStateSwitch picks among them by state
 * name, and the presenter chooses the name from the checkpoints reached.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Race.Ui;

/// <summary>One club's row of a finished race: its card, place, how far it got and what it earned.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceFinishClubEntryView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceFinishClubEntryView";
    /// <summary>
    /// None and Participation are keys of PlaceStateSwitch, used both by Build and by the
    /// presenter; a name missing from the list in Build has no object to show.
    /// </summary>
    public const string None = "none";
    public const string Participation = "participation";
    public const float Width = 940f;
    public const float Height = 200f;

    public ClubInfoView? Club { get; set; }

    public AmountDisplayer? Place { get; set; }

    public StateSwitch? PlaceStateSwitch { get; set; }

    public Button? ParticipationRewardButton { get; set; }

    public RewardsList? Reward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubRaceFinishClubEntryView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        view.Place = ClubParts.Amount(root, "Place", "#{0}", UiKit.TextSize.Title, new Vector2(110, 90),
            new Vector2(65, 0), new Vector2(0, 0.5f), UiKit.Palette.Accent);
        RectTransform card = UiTemplateParts.Rect(root, "Club", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(520, Height - 20), new Vector2(390, 0));
        view.Club = ClubInfoView.BuildCompact(card.SceneObject, new Vector2(520, Height - 20));

        // With positions read as centres, the place takes 10 to 120 of the 940 width, the club
        // card 130 to 650 and this area 650 to 930, so the card and the end area touch.
        RectTransform end = UiTemplateParts.Rect(root, "End", new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(280, Height - 20), new Vector2(-150, 0));
        SceneObject e = end.SceneObject;
        SceneObject none = ClubParts.Caption(e, "NoCheckpoint", "club_race_window_finish_no_checkpoint",
            UiKit.TextSize.Caption, new Vector2(260, 120), Vector2.Zero).SceneObject;
        view.ParticipationRewardButton = ClubParts.Button(e, "ParticipationReward",
            "club_race_window_finish_participation", UiKit.Palette.Info, new Vector2(260, 90), Vector2.Zero);
        RectTransform rewardHolder = UiTemplateParts.Rect(e, "RankingReward", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        view.Reward = RewardsList.CreateRow(rewardHolder.SceneObject, "Reward", Vector2.Zero, Vector2.One);
        // Only the reward list shrinks to 60 percent; its holder, which the switch toggles, still
        // fills the end area.
        view.Reward.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var states = new List<(string, SceneObject?)>
        {
            (StateSwitch.OFF, null),
            (None, none),
            (Participation, view.ParticipationRewardButton.SceneObject),
        };
        // Places 1 to MaxCars all lead to the same holder, since the place changes the reward
        // inside it and not the layout. A place above MaxCars gets no state here.
        for (int place = 1; place <= Map.ClubRaceMapParts.MaxCars; place++)
        {
            // The invariant culture keeps the key the same whatever the device's language
            // settings.
            states.Add((place.ToString(CultureInfo.InvariantCulture), rewardHolder.SceneObject));
        }

        view.PlaceStateSwitch = ClubParts.Names(root, "PlaceStateSwitch", [.. states]);
    }
}
