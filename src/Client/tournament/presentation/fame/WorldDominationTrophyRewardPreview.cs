/*
 * Builds the trophy popup in code: Build puts the window component on the given root, lays the
 * trophy and its text on a card and equips both ways out, so the presenter has no clicks to bind.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Tournament.Presentation.Fame;

/// <summary>The world champion's trophy, shown large with what it stands for; its buttons close it themselves.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationTrophyRewardPreview : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationTrophyRewardPreview";
    public static readonly Vector2 PopupSize = new(900, 1100);

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<WorldDominationTrophyRewardPreview>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_fame_trophy_title", PopupSize);
        SceneObject c = card.SceneObject;
        Button close = ProfileParts.CloseButton(c);
        // The backdrop and the cross each carry their own closer, since the presenter binds no
        // handler to either.
        foreach (Button button in new[] { blend, close })
        {
            button.SceneObject.AddComponent<CloseButton>().Button = button;
        }

        WorldDominationFameParts.Trophy(c, "Trophy", 520, new Vector2(0, 120));
        Localizer text = ProfileParts.Translated(c, "Text", "wd_fame_trophy_text", UiKit.TextSize.Body,
            new Vector2(800, 260), new Vector2(0, -330), alignment: TextAnchor.UpperCenter, color: UiKit.Palette.Ink);
        // Without wrapping, a long translation would run past the 800 wide box instead of breaking
        // into lines.
        text.Label!.WordWrap = true;
    }
}
