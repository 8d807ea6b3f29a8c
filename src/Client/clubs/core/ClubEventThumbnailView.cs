/*
 * Builds the club events card under a given parent: a panel, one localized caption per activity,
 * the switch that shows one caption at a time and the component that drives this switch. Build is
 * the way in and wires these together. The card stays idle until the presenter fills the changer's
 * AvailableStates, as its Step returns at once while that list is empty.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Core;

/// <summary>
/// The club events card on the main screen: one part per activity (boss, race, lodge, tournament), one shown at a
/// time by its state changer.
/// </summary>
public sealed class ClubEventThumbnailView : Component
{
    /// <summary>
    /// The order matters, because Build hands the parts to Boss, Race, Lodge and WorldDomination by
    /// position. The presenter adds the same strings to AvailableStates, so a renamed state has to
    /// change there too.
    /// </summary>
    public static readonly string[] States = ["boss", "race", "lodge", "world_domination"];

    public SceneObject? Boss { get; set; }

    public SceneObject? Race { get; set; }

    public SceneObject? Lodge { get; set; }

    public SceneObject? WorldDomination { get; set; }

    public ClubEventThumbnailStateSwitchChanger? StateSwitchChanger { get; set; }

    public static ClubEventThumbnailView Build(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent.SceneObject, "ClubEventThumbnail", new Vector2(220, 220),
            Vector2.Zero, UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        var view = card.SceneObject.AddComponent<ClubEventThumbnailView>();
        SceneObject[] parts = [.. States.Select(state => Part(card.SceneObject, state))];
        (view.Boss, view.Race, view.Lodge, view.WorldDomination) = (parts[0], parts[1], parts[2], parts[3]);
        view.StateSwitchChanger = card.SceneObject.AddComponent<ClubEventThumbnailStateSwitchChanger>();
        view.StateSwitchChanger.StateSwitch = Lobby.ProfileParts.Switch(card.SceneObject, "Activity",
            [.. States.Select((state, i) => (state, (SceneObject?)parts[i]))]);
        return view;
    }

    private static SceneObject Part(SceneObject card, string state)
    {
        TextLabel caption = UiTemplateParts.KitLabel(card, state, state, UiKit.TextSize.Body, style: FontStyles.Bold);
        // The state's name ends the text key, so "race" shows the text of club_event_race.
        caption.SceneObject.AddComponent<Localizer>().SetText("club_event_" + state);
        return caption.SceneObject;
    }
}
