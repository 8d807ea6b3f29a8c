/*
 * Checks how a selection over a carousel reacts to taps, code, releases and scrolling, and in
 * which order its events come. Picker puts the selection on the viewport of a CarouselRig and
 * writes events to its Log, while the carousel keeps a separate log of glide starts and ends. A
 * cell in view is selected first and then glided to; one out of view is jumped to before its
 * events are raised. Cell i is centred when the scroll position is 200 + 100 i, which is where the
 * expected positions come from.
 */
using System.Numerics;
using Engine.Diagnostics;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class ScrollSelectionTests
{
    private sealed class Picker : IDisposable
    {
        /// <summary>
        /// Handlers are attached before the filling, so the events of the initial selection land in
        /// Log too; tests that compare the log after filling clear it first. Pass false to fill the
        /// list by hand.
        /// </summary>
        public Picker(bool fill = true)
        {
            Selection = Carousel.Rig.Viewport.SceneObject.AddComponent<VirtualElementScrollSelection>();
            Selection.VirtualGroup = Carousel.List;
            Selection.OnElementDeselected.Add((_, e, _) => Log.Add("deselected " + e.Data));
            Selection.OnNearestElementChanged.Add((_, d) => Log.Add("nearest " + d));
            Selection.OnSelectionChanged.Add((_, d) => Log.Add("changed " + d));
            Selection.OnSelectionDataChanged.Add(d => Log.Add("data " + d));
            Selection.OnElementSelected.Add((_, e, o) => Log.Add(
                $"selected {e.Data} on {o.GetComponent<RowView>()!.Shown}"));
            if (fill)
            {
                // A frame before Setup lets the components start, and one after it settles the new
                // cells.
                Carousel.Rig.Host.Step();
                Selection.Setup(Carousel.Template, Enumerable.Range(0, 10));
                Carousel.Rig.Host.Step();
            }
        }

        public CarouselRig Carousel { get; } = new();

        public VirtualElementScrollSelection Selection { get; }

        public List<string> Log { get; } = [];

        /// <summary>
        /// Index and data agree when the carousel is filled with 0 to 9, so cell i carries the
        /// number i.
        /// </summary>
        public VirtualElement Cell(int i) => Carousel.List.Elements[i];

        /// <summary>Taps the middle of a shown cell through the pointer.</summary>
        public void Tap(int cell)
        {
            // A cell out of view has no scene object, so Tap works just for cells that are shown.
            Vector3[] corners = Carousel.List.GetSceneObject(Cell(cell))!.GetComponent<Engine.UI.RectTransform>()!
                .GetWorldCorners();
            // Corners 0 and 2 are diagonal opposites, so their mean is the centre.
            Vector3 centre = (corners[0] + corners[2]) / 2f;
            // World Y grows upwards and pointer Y downwards, hence the flip over the rig's default
            // height of 1080.
            var screen = new Vector2(centre.X, 1080 - centre.Y);
            // Press and release need a frame of their own, or the host would see no change of the
            // button.
            Carousel.Rig.Input.SetPointer(screen, down: true);
            Carousel.Rig.Host.Step();
            Carousel.Rig.Input.SetPointer(screen, down: false);
            Carousel.Rig.Host.Step();
        }

        public void Dispose() => Carousel.Dispose();
    }

    [Fact]
    public void A_tap_selects_the_cell_and_glides_it_onto_the_anchor_in_a_second()
    {
        using var picker = new Picker();
        picker.Log.Clear();
        picker.Carousel.Log.Clear();

        picker.Tap(1);

        // The old cell is let go before the new one is announced, and the selected event comes
        // last because it brings the view object.
        Assert.Equal(["deselected 0", "changed 1", "data 1", "selected 1 on 1"], picker.Log);
        Assert.Equal(["started 300"], picker.Carousel.Log);
        Assert.InRange(picker.Carousel.StepUntilAnchored(), 59, 62);
        Assert.Equal(300f, picker.Carousel.Scroll.Position.X, 2);
        // The nearest cell follows the scroll position, so it changes during the glide, after the
        // selection itself.
        Assert.Equal("nearest 1", picker.Log[^1]);

        picker.Log.Clear();
        // Tapping the cell that is already selected raises nothing.
        picker.Tap(1);
        Assert.Empty(picker.Log);
        Assert.Equal(1, picker.Selection.Selected);
    }

    [Fact]
    public void Selecting_a_cell_out_of_view_jumps_there_at_once_and_reports_it_in_the_same_call()
    {
        using var picker = new Picker();
        // With cell 0 centred the view covers 0 to 400 of the content, while cell 8 spans 950 to
        // 1050.
        Assert.Null(picker.Carousel.List.GetSceneObject(picker.Cell(8)));
        picker.Log.Clear();
        picker.Carousel.Log.Clear();

        picker.Selection.SetSelection(picker.Cell(8), animate: true);

        // The request to animate gives way to a jump. The scroll moves first, so nearest precedes
        // changed, and the cell's object exists by the time selected is raised.
        Assert.Equal(["deselected 0", "nearest 8", "changed 8", "data 8", "selected 8 on 8"], picker.Log);
        Assert.Equal(new Vector2(1000, 0), picker.Carousel.Scroll.Position);
        Assert.False(picker.Carousel.Scroll.IsAnchoring);
        // A jump reports its end twice and no start; handlers of the finished event must cope with
        // the repeat.
        Assert.Equal(["finished 1000", "finished 1000"], picker.Carousel.Log);
    }

    [Fact]
    public void Setup_replaces_the_cells_selects_the_first_item_and_finds_its_view()
    {
        using var picker = new Picker(fill: false);
        picker.Carousel.Rig.Host.Step();
        string[] names = ["a", "b", "c"];
        int[] values = [10, 20, 30];
        bool committed = false;

        // No deselected event is expected from this call, as nothing was selected before it.
        picker.Selection.Setup(picker.Carousel.Template, values, beforeCommitChanges: () => committed = true);

        Assert.True(committed);
        Assert.Equal(10, picker.Selection.Selected);
        Assert.Equal(3, picker.Carousel.List.Elements.Count);
        // The third cell spans 350 to 450 and is cut by the edge of the view at 400, but still
        // gets an object.
        Assert.Equal(names.Length, picker.Carousel.List.CreatedElements.Count);
        Assert.Equal(["nearest 10", "changed 10", "data 10", "selected 10 on 10"], picker.Log);

        picker.Selection.Setup(picker.Carousel.Template, [40, 50]);
        Assert.Equal(2, picker.Carousel.List.Elements.Count);
        Assert.Equal(40, picker.Selection.Selected);
        // Data is a boxed number and the lookup goes by reference: the box taken from the element
        // is found, while the literal 50 below makes a new box and yields null.
        object item = picker.Cell(1).Data!;
        Assert.Equal(50, picker.Selection.GetCreatedElement<RowView>(item)!.Shown);
        Assert.Null(picker.Selection.GetCreatedElement<RowView>(50));
    }

    [Fact]
    public void Selecting_a_shown_cell_raises_the_events_first_then_glides_for_a_second()
    {
        using var picker = new Picker();
        picker.Log.Clear();

        picker.Selection.SetSelection(1);

        Assert.Equal(["deselected 0", "changed 1", "data 1", "selected 1 on 1"], picker.Log);
        Assert.True(picker.Carousel.Scroll.IsAnchoring);
        Assert.InRange(picker.Carousel.StepUntilAnchored(), 59, 62);
        Assert.Equal(300f, picker.Carousel.Scroll.Position.X, 2);
    }

    [Fact]
    public void Without_a_constraint_a_selection_only_raises_its_events()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        var selection = rig.Viewport.SceneObject.AddComponent<VirtualElementScrollSelection>();
        selection.VirtualGroup = list;
        var log = new List<object?>();
        selection.OnSelectionDataChanged.Add(log.Add);
        // Keeps Setup from selecting row 0, so that the log holds nothing but the explicit
        // selections.
        selection.SetInitialSelection = false;
        selection.Setup(rig.RowTemplate(), Enumerable.Range(0, 50));
        Vector3 before = rig.Content.Transform.LocalPosition;

        selection.SetSelection(3);
        selection.SetSelection(30);

        // Row 3 is in view and is reported. Row 30 starts 3000 down a 600-tall viewport, and
        // without a constraint to bring it there neither an event nor a movement follows.
        Assert.Equal([3], log);
        Assert.Equal(before, rig.Content.Transform.LocalPosition);
    }

    [Fact]
    public void Selections_asked_before_the_positions_are_known_run_after_the_first_layout_in_order()
    {
        using var picker = new Picker(fill: false);
        picker.Carousel.Rig.Host.Step();
        picker.Carousel.List.AddWithSetupable(picker.Carousel.Template, Enumerable.Range(0, 10));
        VirtualElement fourth = picker.Cell(4);
        VirtualElement sixth = picker.Cell(6);

        // The elements are in the list but not laid out yet, so both requests are held back and
        // raise nothing.
        picker.Selection.SetSelection(fourth, animate: false);
        picker.Selection.SetSelection(sixth, animate: false);
        Assert.Empty(picker.Log);

        // Kept where the selections moved it: going back to the start would undo them.
        picker.Carousel.List.NotifyElementListChanged(goToInitialPosition: false, stopScrolling: true);

        // The filter drops the nearest and selected entries, and the first two left prove that the
        // earlier request ran first.
        Assert.Equal(["changed 4", "data 4"], picker.Log.Where(l => l.StartsWith('c') || l.StartsWith('d')).Take(2));
        Assert.Equal(6, picker.Selection.Selected);
        // The later request wins: 200 + 6 × 100.
        Assert.Equal(new Vector2(800, 0), picker.Carousel.Scroll.Position);
    }

    [Fact]
    public void A_cell_tagged_to_be_ignored_is_never_selected_by_tap_or_data()
    {
        using var picker = new Picker(fill: false);
        // The list is filled directly and not through Setup, so no initial selection is made and
        // Selected can still be null at the end. The tag works by its key, with null as the value.
        picker.Carousel.List.AddWithSetupable(picker.Carousel.Template, Enumerable.Range(0, 10),
            (i, e) => { if (i == 1) { e.CustomData[VirtualElementScrollSelection.IGNORE_TAG] = null; } });
        picker.Carousel.List.NotifyElementListChanged();
        picker.Carousel.Rig.Host.Step();
        using LogCapture capture = EngineLog.Capture();

        picker.Tap(1);
        picker.Selection.SetSelection(1);

        Assert.Null(picker.Selection.Selected);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("Data not found in virtual element group", StringComparison.Ordinal));
    }

    [Fact]
    public void A_locked_selection_ignores_taps_and_code_until_it_is_unlocked()
    {
        using var picker = new Picker();
        picker.Selection.SetSelection(0, false);
        // Locks are counted: after two of them, the first unlock below still leaves the selection
        // refusing changes.
        picker.Selection.LockSelection();
        picker.Selection.LockSelection();

        picker.Tap(1);
        picker.Selection.SetSelection(2);
        picker.Selection.UnlockSelection();
        picker.Selection.SetSelection(2);
        Assert.Equal(0, picker.Selection.Selected);

        picker.Selection.UnlockSelection();
        picker.Tap(1);
        Assert.Equal(1, picker.Selection.Selected);
        // The predicate picks the first match in list order, which is 2.
        picker.Selection.SetSelection<int>(v => v > 1, animate: false);
        Assert.Equal(2, picker.Selection.Selected);
    }

    [Fact]
    public void A_release_selects_the_cell_the_view_starts_gliding_to_and_scrolling_follows_the_nearest()
    {
        using var picker = new Picker();
        picker.Log.Clear();

        // Unlike SetSelection on a cell out of view, a release glides to its target, and the
        // selection is announced when the glide starts.
        picker.Carousel.Release(new Vector2(-90, 0));

        // Cell 3 is out of view when the glide starts: its selected event waits for its object.
        Assert.Equal(["deselected 0", "changed 3", "data 3"], picker.Log);
        picker.Carousel.StepUntilAnchored();
        Assert.Contains("selected 3 on 3", picker.Log);
        // The glide from 200 to 500 passes cells 1 and 2, so nearest reports them although they
        // are not selected.
        Assert.Equal(["nearest 1", "nearest 2", "nearest 3"], picker.Log.Where(l => l.StartsWith('n')));

        // 720 lies 20 past the centre of cell 5 at 700, so the mouse scroll below settles on that
        // cell.
        picker.Carousel.Scroll.MoveToPosition(new Vector2(720, 0), immediate: true, 1f);
        picker.Carousel.Rig.Host.Step();
        picker.Selection.OnMouseScrollUsed(picker.Carousel.Scroll);
        Assert.Equal(5, picker.Selection.Selected);
    }
}
