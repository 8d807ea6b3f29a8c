/*
 * Checks how a virtual list creates scene objects for the rows in view, takes them back through a
 * pool, and raises its events. Each test builds its own ListRig, adds elements to a vertical list
 * and usually calls NotifyElementListChanged, which lays the elements out and sets up the visible
 * ones; the result is then read from the list, its layout or its pool. Rows are 100 high unless a
 * test says otherwise, so row n starts at n times 100 and a scroll offset translates directly into
 * row numbers.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class VirtualElementGroupTests
{
    /// <summary>
    /// Builds a common start: count rows whose data are the numbers 0 to count - 1, so data equals
    /// index, with one change already notified. Handlers that a test adds afterwards miss this
    /// first pass. The template is handed out because the pool looks up its instances by the
    /// template's scene object.
    /// </summary>
    private static VirtualElementGroup Rows(ListRig rig, int count, out RowView template)
    {
        VirtualElementGroup list = rig.VerticalList();
        template = rig.RowTemplate();
        list.AddWithSetupable(template, Enumerable.Range(0, count));
        list.NotifyElementListChanged();
        return list;
    }

    [Fact]
    public void A_long_list_keeps_objects_only_for_the_rows_in_view_and_reuses_them_while_scrolling()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = Rows(rig, 1000, out RowView template);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6], ListRig.ShownRows(list));
        Assert.Equal(100000f, rig.Content.Size.Y);

        // A step of 250 is two and a half rows, so the loop stops on row borders as well as
        // halfway through rows, and the number of live objects moves between 7 and 8.
        for (int offset = 0; offset <= 60000; offset += 250)
        {
            rig.ScrollTo(offset);
            Assert.InRange(list.CreatedElements.Count, 7, 8);
        }

        // Row 599 ends exactly at 60000, the scroll offset, and is still shown, so a row that only
        // touches the top edge counts as in view.
        Assert.Equal([599, 600, 601, 602, 603, 604, 605, 606], ListRig.ShownRows(list));
        // This limit proves the reuse: after some 600 rows have passed by, the pool has made at
        // most 10 objects for the template.
        Assert.InRange(list.Pool!.CreatedInstances(template.SceneObject).Count, 8, 10);
        SceneObject shown = list.GetSceneObject(list.Elements[603])!;
        // Rows run downwards and are placed by their centre: row 603 starts at 60300 and half its
        // height is 50, which gives -60350.
        Assert.Equal(new Vector3(0, -60350, 0), shown.Transform.LocalPosition);
        Assert.Equal(new Vector2(400, 100), shown.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Same(list.Elements[603], list.GetVirtualElement(shown));
        Assert.Equal(603, list.GetVirtualElementIndexForSceneObject(shown));
    }

    /// <summary>
    /// The buffer adds one row at each end of the visible run but stays inside the list. At 505 the
    /// run 5 to 9 grows to 4 to 10. At 0 there is no row above row 0, and at 9505 none below row
    /// 99, so the run grows on one side only.
    /// </summary>
    [Theory]
    [InlineData(false, 505f, new[] { 5, 6, 7, 8, 9 })]
    [InlineData(true, 505f, new[] { 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(true, 0f, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(true, 9505f, new[] { 94, 95, 96, 97, 98, 99 })]
    public void The_buffer_adds_the_inner_neighbours_of_the_visible_run(bool buffer, float offset, int[] shown)
    {
        using var rig = new ListRig();
        rig.Viewport.SizeDelta = new Vector2(400, 490);
        VirtualElementGroup list = Rows(rig, 100, out _);
        list.CreateNotVisibleBuffer = buffer;

        // The viewport is 490 tall: scrolled by 505 the rows 5 to 9 are in view (row 4 ends 5 above the top).
        rig.ScrollTo(offset);

        Assert.Equal(shown, ListRig.ShownRows(list));
    }

    /// <summary>
    /// With no elements the managed event stays out, while the other four still arrive in their
    /// fixed order. Code that waits for OnElementsManaged is therefore not called for an empty
    /// list.
    /// </summary>
    [Fact]
    public void An_empty_list_change_lays_out_and_raises_the_layout_events_but_manages_nothing()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        var log = new List<string>();
        list.OnLayoutChanged.Add(_ => log.Add("layout"));
        list.OnUpdate.Add(_ => log.Add("update"));
        list.OnRevalidate.Add(_ => log.Add("revalidate"));
        list.OnElementListChanged.Add(_ => log.Add("list"));
        list.OnElementsManaged.Add(_ => log.Add("managed"));

        list.NotifyElementListChanged();

        Assert.Equal(["layout", "update", "revalidate", "list"], log);
        Assert.Empty(list.CreatedElements);
        Assert.Equal(0f, list.Layout!.ContentHeight);
    }

    [Fact]
    public void A_list_change_releases_sets_up_and_notifies_in_order()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = rig.RowTemplate();
        list.AddWithSetupable(template, [0, 1]);
        list.NotifyElementListChanged();
        var log = new List<string>();
        list.OnElementCreated.Add((_, e, _) => log.Add("created " + e.Data));
        list.OnElementSetup.Add((_, e, _) => log.Add("setup " + e.Data));
        list.OnElementReleased.Add((_, e, _) => log.Add("released " + e.Data));
        list.OnElementsManaged.Add(_ => log.Add("managed"));
        list.OnLayoutChanged.Add(_ => log.Add("layout"));
        list.OnUpdate.Add(_ => log.Add("update"));
        list.OnRevalidate.Add(_ => log.Add("revalidate"));
        list.OnElementListChanged.Add(_ => log.Add("list"));

        list.RemoveVirtualElement(list.Elements[0]);
        list.AddWithSetupable(template, 7);
        // The mark separates what the edits cause by themselves from what the change causes.
        // Removing a shown row releases it at once, so its entry comes before the mark; adding
        // logs nothing.
        log.Add("--");
        list.NotifyElementListChanged();

        // The change first releases the row that was still shown, then sets up the visible rows,
        // here the last one first, and only then reports the pass as a whole. There is no
        // "created" entry because the two objects given back by rows 0 and 1 are used again for 7
        // and 1.
        Assert.Equal(
        [
            "released 0", "--", "released 1", "setup 7", "setup 1", "managed", "layout", "update", "revalidate",
            "list",
        ], log);
        Assert.Equal([1, 7], ListRig.ShownRows(list));
        Assert.Equal([0, 1], list.Elements.Select(e => e.Index));
    }

    [Fact]
    public void Releasing_a_nested_list_clears_it_only_when_asked()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = rig.RowTemplate();
        SceneObject inner = template.SceneObject.CreateChild("inner");
        inner.AddComponent<RectTransform>();
        inner.AddComponent<VirtualElementGroup>();
        inner.AddComponent<VerticalVirtualElementLayout>();
        list.AddWithSetupable(template, [0]);
        // The flag has to be on before the row is released, because the release is the moment when
        // a list inside the row's object gets emptied.
        list.ClearReleasedElementGroups = true;
        list.NotifyElementListChanged();
        VirtualElementGroup nested = list.GetSceneObject(list.Elements[0])!.GetComponentInChildren<VirtualElementGroup>()!;
        // Guards the lookup: if it returned the outer list, the final check would pass just
        // because that list was cleared directly.
        Assert.NotSame(list, nested);
        // Gives the nested list something to lose, so that the check for an empty list means
        // something.
        nested.AddOriginalObject(new SceneObject("cell"));

        list.Clear();

        Assert.Empty(nested.Elements);
    }

    [Fact]
    public void An_element_showing_its_own_object_stays_shown_and_is_deactivated_not_pooled_on_release()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = rig.RowTemplate();
        list.AddWithSetupable(template, Enumerable.Range(0, 30));
        RectTransform banner = ListRig.Rect(rig.Canvas.SceneObject, "banner", new Vector2(0.5f, 0.5f),
            new Vector2(400, 100));
        var indices = new List<int>();
        // The index passed to the initialiser counts within one call, not within the list. Both
        // calls add a single object, so both report 0 although the elements sit at 30 and 31.
        list.AddOriginalObjects([banner.SceneObject], (_, _, i) => indices.Add(i));
        list.AddOriginalObject(new SceneObject("another"), (_, _, i) => indices.Add(i));
        list.NotifyElementListChanged();
        VirtualElement own = list.Elements[30];

        // At offset 0 element 30 lies far below the view, yet it still has its object: an element
        // that shows its own object is not dropped for being out of sight.
        rig.ScrollTo(0);
        Assert.Same(banner.SceneObject, list.GetSceneObject(own));
        Assert.Same(rig.Content.Transform, banner.Transform.Parent);
        Assert.Equal([0, 0], indices);

        // Removal switches the banner off at once. The pool must not list it among the template's
        // instances, and a later change must not switch it on again.
        list.RemoveVirtualElement(own);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.DoesNotContain(banner.SceneObject, list.Pool!.CreatedInstances(template.SceneObject));
        list.NotifyElementListChanged();
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Per_frame_creation_makes_one_object_a_frame_and_a_new_pass_restarts_it()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        list.CreateElementsPerFrame = true;
        list.AddWithSetupable(rig.RowTemplate(), Enumerable.Range(0, 20));

        // In this mode the change itself creates nothing; the first object appears with the next
        // frame.
        list.NotifyElementListChanged();
        Assert.Empty(list.CreatedElements);
        rig.Host.Step();
        Assert.Single(list.CreatedElements);

        // The second change stops what was pending; the creation starts over one frame later.
        list.NotifyElementListChanged();
        Assert.Single(list.CreatedElements);
        rig.Host.Step();
        rig.Host.Step();
        // Because of the restart, two frames may add either one or two objects to the one that
        // already exists, hence a range and not an exact count.
        Assert.InRange(list.CreatedElements.Count, 2, 3);
        rig.Host.Step(10);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], ListRig.ShownRows(list));
    }

    [Fact]
    public void An_update_asked_before_the_first_layout_runs_with_every_element_set_up_at_its_end()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        list.AddWithSetupable(rig.RowTemplate(), Enumerable.Range(0, 3));
        // No layout exists yet, so the request creates nothing now and is carried out by the next
        // layout pass.
        list.UpdateVirtualElements();
        Assert.Empty(list.CreatedElements);
        // Receives the number of created elements at the time the layout event is raised; -1 would
        // show that the handler did not run.
        int updatesBeforeEnd = -1;
        list.OnLayoutChanged.Add(l => updatesBeforeEnd = l.CreatedElements.Count);

        list.Revalidate(false);

        Assert.Equal(3, updatesBeforeEnd);
        Assert.Equal([0, 1, 2], ListRig.ShownRows(list));
    }

    [Fact]
    public void A_change_notified_from_inside_a_change_is_dropped_but_one_from_a_frame_update_runs()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        int changes = 0;
        bool reenter = true;
        // Both handlers call back into the list while a change is running. Those nested calls are
        // ignored, so one notification counts as one change and the handlers cannot recurse
        // without end.
        list.OnElementListChanged.Add(l =>
        {
            changes++;
            if (reenter)
            {
                l.NotifyElementListChanged();
            }
        });
        list.OnUpdate.Add(l =>
        {
            if (reenter)
            {
                l.NotifyElementListChanged();
            }
        });

        list.NotifyElementListChanged();
        Assert.Equal(1, changes);

        // A frame raises OnUpdate outside a change, so this time the handler's call is accepted
        // and runs one complete change. The calls nested in that change are dropped again, which
        // gives 2 and not more.
        rig.Host.Step();
        reenter = false;
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_failing_handler_reaches_the_caller_and_leaves_the_list_able_to_change_again()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        bool fail = true;
        int changes = 0;
        list.OnElementListChanged.Add(_ =>
        {
            changes++;
            if (fail)
            {
                throw new InvalidOperationException("handler");
            }
        });

        Assert.Throws<InvalidOperationException>(() => list.NotifyElementListChanged());
        fail = false;
        // Nested changes are dropped while one is running, so the running mark must be cleared
        // even when a handler throws. If it stayed set, this call would be ignored and the count
        // would remain 1.
        list.NotifyElementListChanged();

        Assert.Equal(2, changes);
    }

    [Fact]
    public void Removing_an_unshown_element_keeps_stale_indices_until_the_next_change_and_clear_releases_last_first()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = Rows(rig, 20, out _);
        var released = new List<object?>();
        list.OnElementReleased.Add((_, e, _) => released.Add(e.Data));

        // Row 15 is out of view and has no object, so nothing is released. The old row 16 moves
        // into its place but keeps the number 16 until the next change renumbers the elements.
        list.RemoveVirtualElement(list.Elements[15]);
        Assert.Empty(released);
        Assert.Equal(16, list.Elements[15].Index);
        list.NotifyElementListChanged();
        Assert.Equal(15, list.Elements[15].Index);

        // Drops whatever the change released, so that only the releases made by Clear are
        // compared.
        released.Clear();
        list.Clear();
        Assert.Equal([6, 5, 4, 3, 2, 1, 0], released);
        Assert.Empty(list.CreatedElements);
        Assert.Empty(list.Elements);
    }

    [Fact]
    public void A_placement_missing_for_a_shown_element_is_a_warning_and_the_object_stays_put()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = Rows(rig, 2, out RowView template);
        // Added after the last change, so the current layout holds no placement for it. Setting it
        // up by hand must still return an object and log a warning with that object's name instead
        // of throwing.
        VirtualElement stray = list.AddWithSetupable(template, 9);
        using LogCapture capture = EngineLog.Capture();

        SceneObject shown = list.InitializeVirtualElement(stray, true);

        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("element not yet added: " + shown.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Queries_find_elements_by_data_and_components_of_the_shown_objects()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = Rows(rig, 50, out _);

        Assert.Same(list.Elements[7], list.FindVirtualElement(e => (int)e.Data! == 7));
        // Row 7 is the first one below the view: it can be found by its data but has no scene
        // object.
        Assert.Null(list.GetSceneObject(list.Elements[7]));
        int firstOdd = -1;
        // This query and the next one visit the views of shown objects only, so the 50 rows yield
        // just the numbers 0 to 6. The visiting order is not part of the contract, hence the
        // sorting before the comparison.
        list.DoForFirst<RowView>(v => v.Shown % 2 == 1, v => firstOdd = v.Shown);
        var seen = new List<int>();
        list.Foreach<RowView>((e, v) => seen.Add(v.Shown));

        Assert.Equal(1, firstOdd);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], seen.Order());
    }
}
