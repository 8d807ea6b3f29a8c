/*
 * Fills a reward list and keeps its grid, scroll area and mask in step with whether the slots fit.
 * Show fills the list and calls Refresh, which forces the layout and applies the overflow state.
 * After the first Show, OnEnable and LateUpdate call Refresh again, the latter only when the
 * viewport's width differs from the stored one or none was stored.
 */
using Engine.UI;
using Protocol;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// A reward list laid out by a centred grid that notices when its slots do not fit: then its scroll area scrolls
/// sideways and its mask softens the edges; a change of the viewport's width lays it out again.
/// </summary>
public class RewardsGridView : Engine.Objects.Component
{
    private bool _filled;
    private float _viewportWidth = float.NaN;

    public RewardsList? List { get; set; }

    public CenteredGridLayoutGroup? Grid { get; set; }

    public ScrollView? Scroll { get; set; }

    public RectMask? Mask { get; set; }

    public (int X, int Y) OverflowSoftness { get; set; } = (60, 0);

    public bool IsOverflowing => Grid?.IsOverflowing ?? false;

    /// <summary>The grid's parent area.</summary>
    public RectTransform? Viewport => Grid?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public void Show(IItemPack? rewards)
    {
        _filled = true;
        if (Grid is not null)
        {
            // RewardsList activates each slot it makes, so hiding the old children first leaves
            // only the new fill active for the layout that Refresh forces straight away.
            foreach (Engine.Objects.Transform child in Grid.Transform.Children)
            {
                child.SceneObject.SetActive(false);
            }
        }

        List?.CreateList(rewards);
        Refresh();
    }

    public void Refresh()
    {
        if (Grid is null)
        {
            return;
        }

        _viewportWidth = Viewport?.Rect.Width ?? float.NaN;
        // The rebuild must come before IsOverflowing is read, or the flag could still describe the
        // earlier slots or width.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Grid.RectTransform);
        bool overflowing = Grid.IsOverflowing;
        if (Scroll is not null)
        {
            Scroll.Enabled = overflowing;
            Scroll.Horizontal = overflowing;
            Scroll.Vertical = false;
        }

        // Clears a sideways scroll left from an earlier fill and keeps the vertical position.
        Grid.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, Grid.RectTransform.AnchoredPosition.Y);
        if (Mask is not null)
        {
            Mask.Enabled = overflowing;
            Mask.Softness = overflowing ? OverflowSoftness : (0, 0);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_filled)
        {
            Refresh();
        }
    }

    protected override void LateUpdate()
    {
        if (!_filled || Viewport is not { } viewport)
        {
            return;
        }

        float width = viewport.Rect.Width;
        if (float.IsNaN(_viewportWidth) || !NearlyEqual(width, _viewportWidth))
        {
            Grid?.MarkDirty();
            Refresh();
        }
    }

    /// <summary>
    /// The tolerance is one millionth of the larger width, 0.001 at 1000. The tiny floor makes two
    /// zero widths equal, which a strict comparison with 0 would not.
    /// </summary>
    private static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
