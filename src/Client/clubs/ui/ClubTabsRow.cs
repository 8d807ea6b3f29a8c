/*
 * Builds a row of equal-width tab buttons from the static tab table and marks the one whose type
 * is selected with a darker colour. Build creates the buttons and records them in Buttons beside
 * their window type; Bind then walks that list and attaches the click handlers. Build therefore
 * has to run before Bind, and both need the same selected type, or the marked tab and the inert
 * tab will differ.
 */
using System.Numerics;
using Clubs.Core;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>
/// The row of club tabs under a club screen: the player's club and its members, the selected one marked; each
/// tab opens its screen through the club manager.
/// </summary>
public sealed class ClubTabsRow : Component
{
    public static readonly IReadOnlyList<(ClubWindowType Type, string TextId, string Icon)> Tabs =
    [
        (ClubWindowType.MyClubInfo, "club_tab_info", "tab_club_info"),
        (ClubWindowType.MyClubMembers, "club_tab_members", "tab_club_members"),
    ];

    public List<(ClubWindowType Type, Button Button)> Buttons { get; } = [];

    public static ClubTabsRow Build(RectTransform holder, ClubWindowType selected)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var row = holder.SceneObject.AddComponent<ClubTabsRow>();
        float width = holder.SizeDelta.X / Tabs.Count;
        for (int i = 0; i < Tabs.Count; i++)
        {
            (ClubWindowType type, string text, string icon) = Tabs[i];
            bool chosen = type == selected;
            // Offsets are centred on the holder: with two tabs and a holder 800 wide, width is
            // 400, the centres fall at -200 and 200, and each button is 384 wide, leaving a gap of
            // 16.
            Button button = ClubParts.Button(holder.SceneObject, "Tab_" + type, text,
                chosen ? UiKit.Palette.PrimaryDark : UiKit.Palette.SurfaceRaised, new Vector2(width - 16, holder.SizeDelta.Y - 10),
                new Vector2((i + 0.5f - (Tabs.Count / 2f)) * width, 0));
            TextLabel caption = button.GetComponentInChildren<TextLabel>(true)!;
            caption.RectTransform.OffsetMin = new Vector2(110, 8);
            Image picture = UiTemplateParts.Panel(button.SceneObject, "Icon", UiKit.Palette.Ink, new Vector2(80, 80),
                new Vector2(60, 0), new Vector2(0, 0.5f));
            ClubParts.Art(picture, icon);
            row.Buttons.Add((type, button));
        }

        return row;
    }

    /// <summary>Each tab but the selected one opens its screen.</summary>
    public IDisposable Bind(Action<ClubWindowType> open, ClubWindowType selected)
    {
        ArgumentNullException.ThrowIfNull(open);
        var group = new Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable();
        foreach ((ClubWindowType type, Button button) in Buttons)
        {
            if (type != selected)
            {
                // The selected tab gets no handler, so pressing it does not reopen the screen
                // already shown. Disposing the returned group drops the handlers together.
                group.Add(global::Ui.Framework.Bindings.BindingExtensions.Bind(button, () => open(type)));
            }
        }

        return group;
    }
}
