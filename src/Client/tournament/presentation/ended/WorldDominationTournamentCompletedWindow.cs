/*
 * Builds a small popup from code and closes it without a presenter. Build lays out the popup and
 * stores its two buttons on the component; Awake and OnDestroy then hook and unhook the same
 * inherited back handler on both, so either button leaves the window the same way.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Tournament.Presentation.Ended;

/// <summary>
/// A popup saying the tournament is over. It has no presenter, so it takes itself off the stack: its close and
/// background buttons pop it as the other popups' presenters do.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTournamentCompletedWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTournamentCompletedWindow";
    public const string TitleId = "wd_tournament_completed_title";
    public const string TextId = "wd_tournament_completed_text";
    public static readonly Vector2 PopupSize = new(900, 700);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationTournamentCompletedWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, TitleId, PopupSize);
        window.BackgroundButton = blend;
        window.CloseButton = ProfileParts.CloseButton(card.SceneObject);
        ProfileParts.Translated(card.SceneObject, "Text", TextId, UiKit.TextSize.Body, new Vector2(780, 360),
            new Vector2(0, -60), color: UiKit.Palette.Ink);
    }

    /// <summary>
    /// The null checks let a window built without one of the buttons still start; the other button
    /// keeps working.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.AddListener(OnBackButtonPressed);
        BackgroundButton?.OnClick.AddListener(OnBackButtonPressed);
    }

    /// <summary>
    /// Mirrors Awake: the same method group is passed, so each listener added there is found and
    /// removed before the base class tears down.
    /// </summary>
    protected override void OnDestroy()
    {
        CloseButton?.OnClick.RemoveListener(OnBackButtonPressed);
        BackgroundButton?.OnClick.RemoveListener(OnBackButtonPressed);
        base.OnDestroy();
    }
}
