/*
 * Builds the card for the club's hardest defeated boss and keeps the parts a presenter has to
 * fill. Build creates two alternatives of the same card, the boss details and a "no boss" caption,
 * and ties them to one switch. The level, picture and difficulty start without data, which
 * ClubBossTrophyPresenter sets later.
 */
using Assets.Components;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>The hardest club boss the club has defeated: its trophy, level and difficulty, or the empty look.</summary>
public sealed class ClubBossTrophyView : Component
{
    /// <summary>
    /// Each name serves three times: as a switch state, as the end of an object name and as the end
    /// of a translation id, such as "club_hub_trophy_difficulty_easy". A renamed entry must match
    /// all three uses.
    /// </summary>
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];

    public global::Ui.Motion.StateSwitch? AnyBossCompleted { get; set; }

    public global::Ui.Motion.StateSwitch? Difficulty { get; set; }

    public TextLabel? BossLevel { get; set; }

    public AssetBundleImage? Trophy { get; set; }

    public static ClubBossTrophyView Build(SceneObject parent, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "ClubBossTrophyView", size, position, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        var view = c.AddComponent<ClubBossTrophyView>();
        SceneObject done = ClubParts.Child(c, "Completed", size, Vector2.Zero).SceneObject;
        // The picture is a square 40 units lower than the card, placed 20 units from its left
        // edge. For a 600 by 200 card the side is 160 and the centre x is -300 + 100 = -200, so it
        // spans -280 to -120.
        view.Trophy = ProfileParts.Picture(done, "Trophy", new Vector2(size.Y - 40, size.Y - 40),
            new Vector2((-size.X / 2) + (size.Y / 2), 0));
        ClubParts.Caption(done, "LevelTitle", "club_hub_trophy_boss_level", UiKit.TextSize.Body, new Vector2(300, 50),
            new Vector2(80, 40), color: UiKit.Palette.InkMuted);
        view.BossLevel = ProfileParts.Text(done, "BossLevel", "", UiKit.TextSize.Title, new Vector2(120, 60),
            new Vector2(290, 40), style: FontStyles.Bold);
        SceneObject[] marks = [.. Difficulties.Select(d => ClubParts.Caption(done, "Difficulty_" + d,
            "club_hub_trophy_difficulty_" + d, UiKit.TextSize.Body, new Vector2(300, 50), new Vector2(130, -40),
            color: UiKit.Palette.Accent).SceneObject)];
        // Marks were built from the same array in the same order, so index i pairs each name with
        // its own caption.
        view.Difficulty = ProfileParts.Switch(c, "Difficulty",
            [.. Difficulties.Select((d, i) => (d, (SceneObject?)marks[i]))]);
        SceneObject none = ClubParts.Caption(c, "NoBoss", "club_hub_trophy_no_boss", UiKit.TextSize.Body,
            new Vector2(size.X - 40, size.Y - 40), Vector2.Zero, color: UiKit.Palette.InkMuted).SceneObject;
        view.AnyBossCompleted = ProfileParts.OnOff(c, "AnyBossCompleted", done, none);
        return view;
    }
}
