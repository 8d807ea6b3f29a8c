using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.NightHunt;

/// <summary>
/// The night duel's weapon and ammunition choice: the shared preparation panel under a night heading whose look
/// follows the event's type. Not full-screen, over the top bar; the duel flow presents the panel.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightHuntPreparationWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightHunt/NightHuntPreparationWindow";
    public const string HeadingId = "night_hunt_preparation_heading";
    public const string DefaultState = "default";
    public const string HalloweenState = "halloween";

    public HuntPreparationView? PreparationView;
    public StateSwitch? EventState;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>At once, without a transition: "default" or "halloween".</summary>
    public void SetEventType(NightEventState.NightEventType type) => EventState?.ChangeStateImmediately(type);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<NightHuntPreparationWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", NightHuntLook.Shade);

        // The heading: a moonlit band, orange on a Halloween event.
        SceneObject heading = UiTemplateParts.Rect(root, "Heading", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(980, 140), new Vector2(0, -150)).SceneObject;
        (SceneObject night, SceneObject halloween) = NightHuntLook.Bands(heading, new Vector2(980, 140));
        ProfileParts.Translated(heading, "Title", HeadingId, UiKit.TextSize.Title, new Vector2(900, 120), Vector2.Zero,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        window.EventState = ProfileParts.Switch(heading, "EventState", (DefaultState, night),
            (HalloweenState, halloween));

        SceneObject lower = UiTemplateParts.Rect(root, "Preparation", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            NightHuntLook.PreparationSize, new Vector2(0, (NightHuntLook.PreparationSize.Y / 2) + 60)).SceneObject;
        window.PreparationView = HuntPreparationTemplates.BuildPanel(lower, NightHuntLook.PreparationSize);
    }
}

/// <summary>The night screens' shared colours and the band pair their event-type switches show.</summary>
public static class NightHuntLook
{
    public static readonly Color Shade = new(0.01f, 0.02f, 0.06f, 0.78f);
    public static readonly Color Night = new(0.10f, 0.16f, 0.34f, 0.96f);
    public static readonly Color Halloween = new(0.78f, 0.36f, 0.06f, 0.96f);
    public static readonly Color Moon = new(0.78f, 0.86f, 1f, 1f);
    public static readonly Vector2 PreparationSize = new(980, 1460);

    /// <summary>Two bands over each other: the night one and the Halloween one, for a type switch to choose.</summary>
    public static (SceneObject Night, SceneObject Halloween) Bands(SceneObject parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image night = UiTemplateParts.KitPanel(parent, "NightBand", size, Vector2.Zero, Night, sprite: UiKit.CardSprite);
        night.RaycastTarget = false;
        Image halloween = UiTemplateParts.KitPanel(parent, "HalloweenBand", size, Vector2.Zero, Halloween,
            sprite: UiKit.CardSprite);
        halloween.RaycastTarget = false;
        halloween.SceneObject.SetActive(false);
        return (night.SceneObject, halloween.SceneObject);
    }
}
