using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

/// <summary>
/// A horizontal carousel in the 400 × 600 viewport: ten 100-wide cells with 150 of padding on either side, so every
/// cell can be centred on the anchor in the middle of the viewport. Cell i is centred at position 200 + 100 i.
/// </summary>
internal sealed class CarouselRig : IDisposable
{
    public CarouselRig(int cells = 10, bool constraintOnLayout = false)
    {
        Rig.Content.AnchorMin = new Vector2(0f, 0.5f);
        Rig.Content.AnchorMax = new Vector2(0f, 0.5f);
        Rig.Content.Pivot = new Vector2(0f, 0.5f);
        Rig.Content.SizeDelta = new Vector2(0, 200);
        Rig.Content.AnchoredPosition = Vector2.Zero;
        SceneObject view = Rig.Viewport.SceneObject;
        Anchor = ListRig.Rect(view, "anchor", new Vector2(0.5f, 0.5f), Vector2.Zero).Transform;
        Constraint = view.AddComponent<VirtualElementAnchorConstraint>();
        Scroll = view.AddComponent<AnchoringScrollView>();
        Scroll.Content = Rig.Content;
        Scroll.Vertical = false;
        Scroll.Inertia = false;
        Scroll.SnapToAnchorBounds = true;
        Scroll.ConstraintAdapter = Constraint;
        List = Rig.Content.SceneObject.AddComponent<VirtualElementGroup>();
        Layout = Rig.Content.SceneObject.AddComponent<HorizontalVirtualElementLayout>();
        Layout.Padding.Left = 150;
        Layout.Padding.Right = 150;
        if (constraintOnLayout)
        {
            Layout.AnchorConstraint = Constraint;
        }

        Constraint.VirtualGroup = List;
        Constraint.AnchorTransform = Anchor;
        Template = Rig.RowTemplate("Cell", 100, 200);
        Template.SceneObject.AddComponent<Button>();
        Cells = cells;
        Scroll.OnAnchorStarted += target => Log.Add($"started {target.X:0}");
        Scroll.OnAnchorFinished += () => Log.Add($"finished {Scroll.Position.X:0}");
    }

    public ListRig Rig { get; } = new();

    public Transform Anchor { get; }

    public VirtualElementAnchorConstraint Constraint { get; }

    public AnchoringScrollView Scroll { get; }

    public VirtualElementGroup List { get; }

    public HorizontalVirtualElementLayout Layout { get; }

    public RowView Template { get; }

    public int Cells { get; }

    public List<string> Log { get; } = [];

    /// <summary>Fills the list and lets the components start.</summary>
    public void Fill()
    {
        List.AddWithSetupable(Template, Enumerable.Range(0, Cells));
        List.NotifyElementListChanged();
        Rig.Host.Step();
    }

    /// <summary>Lets go of the view with a content velocity, as the end of a drag does.</summary>
    public void Release(Vector2 velocity)
    {
        Scroll.Velocity = velocity;
        Scroll.OnEndDrag(new PointerEventData());
    }

    /// <summary>Steps until the glide ends; the number of frames it took.</summary>
    public int StepUntilAnchored(int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            Rig.Host.Step();
            if (!Scroll.IsAnchoring)
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose() => Rig.Dispose();
}
