using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Tournament.Presentation.Info;
using Ui.Framework;
using Ui.Widgets;

namespace Tournament.Presentation.Rewards;

/// <summary>A knockout reward as the information window writes it, with the fame the place gains on its right.
/// </summary>
public sealed class WorldDominationTournamentRewardRowView : Component
{
    public static readonly Vector2 Size = WorldDominationInfoRewardRowView.Size;

    public WorldDominationInfoRewardRowView? Row { get; set; }

    public AmountDisplayer? Fame { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<WorldDominationTournamentRewardRowView>();
        RectTransform row = UiTemplateParts.Rect(root, "Row", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Size,
            Vector2.Zero);
        view.Row = WorldDominationInfoParts.RewardRow(row.SceneObject, Size);
        // The row's fame column is this window's: always shown, set from the reward here.
        view.Fame = view.Row.FameAmount;
        view.Row.FameAmount = null;
        view.Row.HasFame?.ChangeStateImmediately(true);
        view.Row.HasFame = null;
    }
}
