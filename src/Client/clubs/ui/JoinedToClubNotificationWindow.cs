/*
 * Builds and fills the popup shown after the player has been taken into a club. Build lays out the
 * template under a root object and stores the parts that change in the window's fields. Open
 * pushes an instance through the window manager and hands it to Present, which writes the name,
 * member count and emblem and wires the button to the clubs section of the navigation bar. The
 * title and the button's caption are set once in Build because they do not depend on the club.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Core;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>
/// The joined-to-club popup: the club's card and one button into the club screens. As a club window it ignores the
/// back key, so the button is the only way on.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class JoinedToClubNotificationWindow : ClubPopupWindow
{
    public const string TemplatePath = "Gui/Clubs/JoinedToClubNotificationWindow";
    public const string TitleId = "club_joined_title";
    public const string MembersId = "club_members_count";
    public const string OpenClubId = "club_joined_open_club";

    /// <summary>
    /// These fields are filled by Build and read by Present, which skips a part that is null, so a
    /// template lacking one still opens.
    /// </summary>
    public AssetBundleImage? Emblem;
    public TextLabel? ClubName;
    public Localizer? Members;
    public Button? OpenClubButton;

    /// <summary>Pushes the popup and shows the club, with its emblem's picture when known.</summary>
    public static void Open(IWindowManager windows, ClubInfoState club, AssetBundleEntryModel? emblem)
    {
        ArgumentNullException.ThrowIfNull(windows);
        windows.Push<JoinedToClubNotificationWindow>().Present(club, emblem, windows);
    }

    /// <summary>
    /// Meant to run once per window: the button listener is added here and not removed, so a second
    /// call would open the clubs section twice on one press.
    /// </summary>
    public void Present(ClubInfoState club, AssetBundleEntryModel? emblem, IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(club);
        ArgumentNullException.ThrowIfNull(windows);
        if (ClubName is not null)
        {
            // The name alone: markup off, so it is only shaped.
            ClubName.RichText = false;
            // The name is player text, not a text id, so it goes to the label directly instead of
            // through a Localizer; a null name becomes an empty label.
            ClubName.Text = ArabicTextShaper.Shape(club.Name.Value ?? string.Empty);
        }

        Members?.SetText(MembersId, club.MembersCount.Value);
        // Without a known emblem picture the image is left as Build made it, and the rest of the
        // card is still filled.
        if (Emblem is not null && emblem is not null)
        {
            Emblem.Set(emblem);
        }

        // The task is discarded because a click listener cannot await it; the click returns while
        // the navigation continues.
        OpenClubButton?.OnClick.AddListener(() =>
            _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS));
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", new Engine.Mathematics.Color(0f, 0f, 0f, 0.55f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(820, 720), Vector2.Zero);
        // The component sits on the root, while the visible parts hang under the panel, whose
        // centre their offsets are measured from.
        var window = root.AddComponent<JoinedToClubNotificationWindow>();
        TextLabel title = UiTemplateParts.KitLabel(panel.SceneObject, "Title", "Welcome to the club",
            UiKit.TextSize.Title, UiKit.Palette.Accent, style: FontStyles.Bold);
        // The Localizer takes over the label's text by id; the English words passed to KitLabel
        // are the initial content.
        title.SceneObject.AddComponent<Localizer>().SetText(TitleId);
        Place(title.SceneObject, new Vector2(0, 280), new Vector2(760, 80));
        Image emblem = UiTemplateParts.Panel(panel.SceneObject, "Emblem", Engine.Mathematics.Color.White,
            new Vector2(220, 220), new Vector2(0, 90));
        window.Emblem = emblem.SceneObject.AddComponent<AssetBundleImage>();
        window.ClubName = UiTemplateParts.KitLabel(panel.SceneObject, "ClubName", string.Empty, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        Place(window.ClubName.SceneObject, new Vector2(0, -70), new Vector2(760, 70));
        TextLabel members = UiTemplateParts.KitLabel(panel.SceneObject, "Members", string.Empty,
            UiKit.TextSize.Body, UiKit.Palette.InkMuted);
        Place(members.SceneObject, new Vector2(0, -140), new Vector2(760, 50));
        // No text is set yet, because the member count it is formatted with arrives in Present.
        window.Members = members.SceneObject.AddComponent<Localizer>();
        window.OpenClubButton = UiTemplateParts.KitButton(panel.SceneObject, "OpenClubButton", "Open club",
            UiKit.Palette.Accent, new Vector2(420, 110), new Vector2(0, -260));
        window.OpenClubButton.SceneObject.GetComponentInChildren<TextLabel>()?.SceneObject.AddComponent<Localizer>()
            .SetText(OpenClubId);
    }

    /// <summary>
    /// Moves and sizes an element after creation, since the KitLabel calls above pass no position
    /// or size. An object without a RectTransform is left untouched.
    /// </summary>
    private static void Place(SceneObject target, Vector2 position, Vector2 size)
    {
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
        }
    }
}
