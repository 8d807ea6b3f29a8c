/*
 * Builds the caption cell of a knockout day; its words arrive later, when a presenter sets the
 * text with the day's number.
 */
using Engine.Objects;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Info;

/// <summary>A knockout day's caption over its column of rounds.</summary>
public sealed class WorldDominationInfoKnockoutDayView : Component
{
    public Localizer? Text { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Takes the width of a round cell and replaces only the height, so that day captions and
        // round cells set with equal spacing line up in columns.
        Vector2 size = WorldDominationInfoParts.CellSize with { Y = 56 };
        root.GetOrAddComponent<Engine.UI.RectTransform>().SizeDelta = size;
        var view = root.AddComponent<WorldDominationInfoKnockoutDayView>();
        view.Text = ProfileParts.Translated(root, "Text", "", UiKit.TextSize.Caption, size, Vector2.Zero,
            color: WorldDominationArt.Gold, style: Engine.UI.FontStyles.Bold);
    }
}
