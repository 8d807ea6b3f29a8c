/*
 * Stacks statistic rows and thin separator lines from the top of the block downwards. Positions
 * come from the number of rows so far, so the caller adds a separator before the row that follows
 * it, and calls Clear before listing a different set. PlayerStatsPresenter drives this and reads
 * Rows to compare what is shown.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>The statistics block: rows with separators between them.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerStatsView : Component
{
    public const string TemplatePath = "PlayerStatsView";

    public Transform? StatsParent { get; set; }

    public List<PlayerStatElement> Rows { get; } = [];

    public int Separators { get; private set; }

    public static void Build(SceneObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(860, 560);
        var view = root.AddComponent<PlayerStatsView>();
        view.StatsParent = UiTemplateParts.Rect(root, "Stats", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .Transform;
    }

    /// <summary>
    /// Needs at least one row, as the line belongs in the 6 unit gap under the last one. After one
    /// row y is -78 + 4 = -74, between that row's end at -72 and the next one's start at -78.
    /// </summary>
    public void AddSeparator()
    {
        float y = -Rows.Count * 78 + 4;
        Image line = UiTemplateParts.Panel(StatsParent!.SceneObject, "Separator" + Separators, UiKit.Palette.SurfaceRaised,
            new Vector2(800, 3), new Vector2(0, y), new Vector2(0.5f, 1f));
        line.RaycastTarget = false;
        Separators++;
    }

    /// <summary>Takes every row and separator away.</summary>
    public void Clear()
    {
        // The list is copied first, so that destroying a child can't disturb the enumeration.
        foreach (Transform child in StatsParent!.Children.ToList())
        {
            EngineObject.Destroy(child.SceneObject);
        }

        // Both counts must restart at zero, since they set the places and names of what is added
        // next.
        Rows.Clear();
        Separators = 0;
    }

    /// <summary>
    /// Each row is 72 high with a step of 78, so the third is centred at -36 - 2 * 78 = -192. Seven
    /// rows end at 540 and fit the block's height of 560; an eighth would run past it. The caller
    /// sets the statistic, icon, name and value.
    /// </summary>
    public PlayerStatElement AddRow()
    {
        RectTransform row = UiTemplateParts.Rect(StatsParent!.SceneObject, "Stat" + Rows.Count, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 72), new Vector2(0, -36 - Rows.Count * 78));
        var element = row.SceneObject.AddComponent<PlayerStatElement>();
        element.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(60, 60), new Vector2(50, 0),
            new Vector2(0, 0.5f));
        element.StatName = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Body,
            new Vector2(520, 64), new Vector2(360, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel value = ProfileParts.Text(row.SceneObject, "Value", "", UiKit.TextSize.Body, new Vector2(220, 64),
            new Vector2(-130, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);
        element.Value = value.SceneObject.AddComponent<AmountDisplayer>();
        element.Value.Label = value;
        Rows.Add(element);
        return element;
    }
}
