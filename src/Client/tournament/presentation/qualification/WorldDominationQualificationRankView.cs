/*
 * Builds the row for one tour's result and keeps references to the parts that the row's presenter
 * fills. Build creates the arena name, the own club, the place, the champion block and four
 * verdict texts, some of them in the same spot, and Looks ties them to one switch so that a single
 * state change decides which are visible. The state constants serve as switch ids, as parts of
 * object names and as endings of translation keys, so changing one reaches all three. Medal sets
 * up a second, independent switch for the colour behind the place.
 */
using System.Globalization;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// One tour of the ended qualification: the arena, the own club with its place and points, and whether it
/// qualified, did not, did not take part, or holds the tour as its previous champion (with the champion's card).
/// </summary>
public sealed class WorldDominationQualificationRankView : Component
{
    public const string Qualified = "qualified";
    public const string NotQualified = "not_qualified";
    public const string NotParticipated = "not_participated";
    public const string Champion = "champion";
    /// <summary>
    /// Raising this number needs a further tint in Medal, whose loop reads one tint for each medal.
    /// </summary>
    public const int Medals = 3;

    /// <summary>
    /// Serves as the row's rectangle and as its preferred layout size, and half its height places
    /// the arena name and the verdicts.
    /// </summary>
    public static readonly Vector2 Size = new(940, 300);

    /// <summary>"qualified", "not_qualified", "not_participated" or "champion".</summary>
    public StateSwitch? State { get; set; }

    public Localizer? ArenaName { get; set; }

    public ClubInfoView? Club { get; set; }

    public ClubInfoView? ChampionClub { get; set; }

    public AmountDisplayer? Rank { get; set; }

    public AmountDisplayer? Points { get; set; }

    /// <summary>"1" to "3" (their medals) or "off".</summary>
    public StateSwitch? RankStateSwitch { get; set; }

    /// <summary>
    /// The finished-stage window passes this method as the builder for both its column of rows and
    /// its hidden template, so it must go on working from the root alone.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var layout = root.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<WorldDominationQualificationRankView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        // Positions count from the middle, so the top edge is 300 / 2 = 150 and the arena name
        // sits at 150 - 44 = 106.
        float top = Size.Y / 2;

        view.ArenaName = ProfileParts.Translated(root, "ArenaName", "", UiKit.TextSize.Subtitle, new Vector2(440, 60),
            new Vector2(250, top - 44), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, WorldDominationArt.Gold,
            FontStyles.Bold);
        // The own club with its place and points; a club that did not take part shows none of them, the champion
        // its card and the previous champion's instead of the place.
        RectTransform club = ClubParts.Child(root, "Club", new Vector2(560, 140), new Vector2(-170, -30));
        view.Club = ClubInfoView.BuildCompact(club.SceneObject, new Vector2(560, 140));
        // The place and the champion block below take nearly the same spot on the right; they do
        // not collide because no state in the switch shows both.
        SceneObject place = ClubParts.Child(root, "Place", new Vector2(320, 140), new Vector2(290, -30)).SceneObject;
        Medal(view, place);
        view.Points = ClubParts.Amount(place, "Points", "{0}", UiKit.TextSize.Body, new Vector2(200, 56),
            new Vector2(50, 0), color: WorldDominationArt.Gold);
        view.Points.SetLocalizerId("wd_qualification_finished_points");

        SceneObject champion = ClubParts.Child(root, "Champion", new Vector2(340, 200), new Vector2(280, -30))
            .SceneObject;
        ProfileParts.Translated(champion, "Caption", "wd_qualification_previous_champion", UiKit.TextSize.Caption,
            new Vector2(320, 40), new Vector2(0, 80), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        RectTransform championCard = ClubParts.Child(champion, "ChampionClub", new Vector2(320, 130),
            new Vector2(0, -20));
        view.ChampionClub = ClubInfoView.BuildCompact(championCard.SceneObject, new Vector2(320, 130));
        // The four verdicts lie exactly on top of each other, and the switch shows one at a time.
        SceneObject qualified = Verdict(root, Qualified, UiKit.Palette.Primary);
        SceneObject notQualified = Verdict(root, NotQualified, UiKit.Palette.Danger);
        SceneObject notParticipated = Verdict(root, NotParticipated, UiKit.Palette.InkMuted);
        SceneObject isChampion = Verdict(root, Champion, WorldDominationArt.Gold);
        // Each pair names an object and the states that show it: "not_qualified" shows its
        // verdict, the club and the place, while "not_participated" shows its verdict alone. An id
        // used in a pair must also be in the list of states, since Looks turns it into an index
        // and Array.IndexOf gives -1 for an unknown one.
        view.State = Looks(root, "State", [Qualified, NotQualified, NotParticipated, Champion],
            (qualified, [Qualified]), (notQualified, [NotQualified]), (notParticipated, [NotParticipated]),
            (isChampion, [Champion]), (club.SceneObject, [Qualified, NotQualified, Champion]),
            (place, [Qualified, NotQualified]), (champion, [Champion]));
    }

    // A switch over the states in which each object shows in the states named with it and hides in the others.
    private static StateSwitch Looks(SceneObject host, string name, string[] states,
        params (SceneObject Target, string[] ShownIn)[] targets)
    {
        var looks = host.CreateChild(name).AddComponent<StateSwitch>();
        Ui.Toolkit.StateSwitchProModifier modifier = looks.Modifier;
        foreach (string state in states)
        {
            // States go in by array order before any value is set, because the values below
            // address a state by its index in this same array.
            modifier.AddState(state);
        }

        for (int t = 0; t < targets.Length; t++)
        {
            (SceneObject target, string[] shownIn) = targets[t];
            // Hidden until a state is chosen, so a fresh row does not show all its verdicts at
            // once.
            target.SetActive(false);
            // The running number keeps target names distinct, here "State0" to "State6". It is
            // also the index the next call uses, so each turn must add exactly one target.
            modifier.AddTarget(name + t, target);
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
                modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(t);
            // Hidden is the default, so only the states listed for the object need a value of
            // their own.
            active.SetDefaultValue(false);
            foreach (string state in shownIn)
            {
                // For the place, "qualified" and "not_qualified" become indexes 0 and 1, and only
                // those two are set to true.
                active.SetValueForStateId(Array.IndexOf(states, state), true);
            }
        }

        return looks;
    }

    /// <summary>
    /// The translation key is built from the state: "qualified" gives
    /// "wd_qualification_finished_qualified". A new state needs a text under the matching key.
    /// </summary>
    private static SceneObject Verdict(SceneObject root, string state, Engine.Mathematics.Color color)
    {
        Localizer text = ProfileParts.Translated(root, "Verdict-" + state, "wd_qualification_finished_" + state,
            UiKit.TextSize.Body, new Vector2(400, 56), new Vector2(-230, (Size.Y / 2) - 44), new Vector2(1, 0.5f),
            TextAnchor.MiddleRight, color, FontStyles.Bold);
        return text.SceneObject;
    }

    // The place on a disc, gold, silver or bronze for the first three.
    private static void Medal(WorldDominationQualificationRankView view, SceneObject place)
    {
        const float Disc = 100;
        // One slot more than there are medals, for the "off" state at the end.
        var medals = new (string, SceneObject?)[Medals + 1];
        Engine.Mathematics.Color[] tints = [WorldDominationArt.Gold, new(0.78f, 0.8f, 0.84f), new(0.8f, 0.52f, 0.3f)];
        // The medals cover this disc at the same size, so its own colour is what shows behind the
        // place when no medal is on.
        Image disc = UiTemplateParts.KitPanel(place, "RankBack", new Vector2(Disc, Disc), new Vector2(-100, 0),
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CircleSprite);
        disc.RaycastTarget = false;
        // Counts places rather than slots: place 1 takes tint 0 and fills slot 0.
        for (int i = 1; i <= Medals; i++)
        {
            Image medal = UiTemplateParts.KitPanel(disc.SceneObject, "Medal" + i, new Vector2(Disc, Disc),
                Vector2.Zero, tints[i - 1], sprite: UiKit.CircleSprite);
            medal.RaycastTarget = false;
            // The invariant culture keeps the ids at "1", "2" and "3" whatever the player's
            // language settings.
            medals[i - 1] = (i.ToString(CultureInfo.InvariantCulture), medal.SceneObject);
        }

        // "off" has no object of its own, so choosing it just leaves the medals hidden.
        medals[Medals] = (StateSwitch.OFF, null);
        view.RankStateSwitch = ProfileParts.Switch(place, "RankStateSwitch", medals);
        // Created after the medals under the same parent, so that the number is drawn over them.
        view.Rank = ClubParts.Amount(disc.SceneObject, "Rank", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(Disc, Disc), Vector2.Zero, color: UiKit.Palette.Ink);
    }
}
