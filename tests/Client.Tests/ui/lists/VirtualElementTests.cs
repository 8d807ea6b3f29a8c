/*
 * Checks the single element of a virtual list: how its size is found and kept, how its index
 * behaves between changes, and in which order its handlers, its data and its view binding are
 * called. Sizes are mostly read back from the layout after a change, using templates whose height
 * follows the row's data. A template is measured once on a temporary pooled object and that size
 * serves its other elements, so several tests use different data per row to show whose size was
 * taken.
 */
using System.Numerics;
using Engine.Objects;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class VirtualElementTests
{
    /// <summary>
    /// Serves as an element's data and as a listener at once. It writes to the same log as the
    /// element's handlers, which makes their relative order visible.
    /// </summary>
    private sealed class Listener(List<string> log) : VirtualElementDataListenerAdapter
    {
        public override void OnSetup(VirtualElementGroup virtualGroup, VirtualElement element, SceneObject sceneObject) =>
            log.Add("data setup");

        public override void OnReleased(VirtualElementGroup virtualGroup, VirtualElement element,
            SceneObject sceneObject) => log.Add("data released");
    }

    /// <summary>
    /// Makes a template whose rows take their height from their data, so data 40 measures as 40
    /// high.
    /// </summary>
    private static RowView SizedTemplate(ListRig rig)
    {
        RowView template = rig.RowTemplate();
        template.SizeFromData = true;
        return template;
    }

    [Fact]
    public void The_first_layout_measures_a_template_once_through_a_temporary_object_that_goes_back_to_the_pool()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = SizedTemplate(rig);
        VirtualElement first = list.AddWithSetupable(template, 40);
        VirtualElement second = list.AddWithSetupable(template, 90);
        var log = new List<string>();
        list.OnElementCreated.Add((_, e, _) => log.Add("created " + e.Data));
        first.OnSetup.Add((_, _, _) => log.Add("element setup"));
        first.OnCreated.Add((_, _, _) => log.Add("element created"));
        list.OnElementSetup.Add((_, e, _) => log.Add("setup " + e.Data));
        first.OnReleased.Add((_, _, _) => log.Add("element released"));
        list.OnElementReleased.Add((_, e, _) => log.Add("released " + e.Data));

        // The layout is generated directly and not through a change, so the events logged come
        // from the measurement alone and no row is left shown.
        VirtualElementLayout.Data data = rig.Content.SceneObject.GetComponent<VerticalVirtualElementLayout>()!
            .GenerateLayout(list);

        // On a new object the list's created event comes first, then the element's setup and
        // created handlers, then the list's setup event. On release the element hears before the
        // list.
        Assert.Equal(["created 40", "element setup", "element created", "setup 40", "element released", "released 40"],
            log);
        Assert.Null(first.SceneObject);
        Assert.Empty(list.CreatedElements);

        // One template, one measurement: the second element gets the first one's 40, not its own 90.
        Assert.Equal((40f, 40f), (data.Elements[first].Size.Y, data.Elements[second].Size.Y));
        Assert.Equal(1, list.Pool!.CreatedCount);
    }

    [Fact]
    public void Rules_that_measure_every_pass_follow_the_data_unless_switched_off_per_element()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = SizedTemplate(rig);
        list.AddWithSetupable(template, [40, 90, 60]);
        list.NotifyElementListChanged();
        // The first pass gives all three rows the 40 measured for the template on the first
        // element, whatever their own data.
        Assert.Equal([40f, 40f, 40f], list.Elements.Select(e => list.Layout!.Elements[e].Size.Y));

        list.Elements[2].IsUpdateSizeAlgorithmEnabled = false;
        // The explicit size update measures each element by its own data: row 1 grows to 90, while
        // row 2 has the rule switched off and keeps the shared 40 instead of 60. The height is
        // then 40 + 90 + 40 = 170.
        list.UpdateVirtualElementsSize();
        list.Revalidate(false);

        Assert.Equal([40f, 90f, 40f], list.Elements.Select(e => list.Layout!.Elements[e].Size.Y));
        Assert.Equal(170f, list.Layout!.ContentHeight);
    }

    [Fact]
    public void A_scaled_element_takes_twice_its_size_in_the_layout_and_shows_at_that_scale()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        // The row measures 400 by 50; scale 2 doubles both in the layout, giving 800 by 100, and
        // the object itself is scaled alike on all three axes.
        list.AddWithSetupable(rig.RowTemplate(height: 50), 1, (_, e) => e.Scale = 2f);

        list.NotifyElementListChanged();

        VirtualElement element = list.Elements[0];
        Assert.Equal(new Vector3(800, 100, 0), element.GetSize());
        Assert.Equal(new Vector3(2, 2, 2), element.SceneObject!.Transform.LocalScale);
    }

    [Fact]
    public void A_wrapped_rule_is_kept_per_element_until_the_list_is_cleared_and_the_template_size_for_its_life()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = SizedTemplate(rig);
        int measured = 0;
        // Wraps the rule so that its result is remembered per element; the counter shows how often
        // the inner rule really runs.
        Func<VirtualElement, Vector3> counting = list.GetCachedSize(e =>
        {
            measured++;
            return new Vector3(400, (int)e.Data!, 0);
        });
        list.AddWithSetupable(template, 30, (_, e) => e.GetSizeAlgorithm = counting);
        list.AddWithSetupable(template, 70);
        list.NotifyElementListChanged();
        // A second layout pass must use the remembered size, so the count stays at 1.
        list.Revalidate(false);
        Assert.Equal(1, measured);

        list.Clear();
        // The element added after Clear is measured anew, which raises the count to 2. The
        // template's own size outlives Clear: the row with data 80 still gets the 70 measured
        // before.
        list.AddWithSetupable(template, 30, (_, e) => e.GetSizeAlgorithm = counting);
        list.AddWithSetupable(template, 80);
        list.NotifyElementListChanged();

        Assert.Equal(2, measured);
        Assert.Equal(70f, list.Layout!.Elements[list.Elements[1]].Size.Y);
    }

    [Fact]
    public void Adding_first_or_at_an_index_keeps_indices_until_the_next_change_and_a_bad_index_adds_nothing()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        RowView template = rig.RowTemplate();
        list.AddWithSetupable(template, [1, 2, 3]);
        list.NotifyElementListChanged();

        VirtualElement added = list.AddWithSetupableAtFirstPlace(template, 0);
        Assert.Same(added, list.Elements[0]);
        // The new element takes index 0 while the old ones keep 0, 1 and 2, so two elements share
        // an index until the next change numbers them by position.
        Assert.Equal([0, 0, 1, 2], list.Elements.Select(e => e.Index));
        list.NotifyElementListChanged();
        Assert.Equal([0, 1, 2, 3], list.Elements.Select(e => e.Index));
        Assert.Equal([0, 1, 2, 3], ListRig.ShownRows(list));

        bool initialised = false;
        // Index 7 lies beyond the four elements. The initialiser runs before the insertion fails,
        // so its side effects remain although the list is unchanged.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            list.AddSingleWithData(template.SceneObject, 9, 7, (_, _) => initialised = true));
        Assert.True(initialised);
        Assert.Equal(4, list.Elements.Count);
        Assert.NotEqual(list.Elements[0].Id, list.Elements[1].Id);
    }

    [Fact]
    public void A_listening_data_item_hears_before_the_element_handlers_and_the_binding_after_the_initialiser()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        var log = new List<string>();
        RowView template = rig.RowTemplate();
        // The handler added inside the initialiser is registered before the view binding, so it
        // sees a view that has not been set up yet (0). One added after the call runs behind the
        // binding and sees 1.
        VirtualElement bound = list.AddSingleWithData<RowView, int>(template.SceneObject, 5, -1,
            (_, e) => e.OnSetup.Add((_, _, o) => log.Add("initialiser sees " + o.GetComponent<RowView>()!.Setups)));
        bound.OnSetup.Add((_, _, o) => log.Add("later sees " + o.GetComponent<RowView>()!.Setups));
        VirtualElement listening = list.AddSingleWithData(template.SceneObject, new Listener(log), 1);
        listening.OnSetup.Add((_, _, _) => log.Add("element setup"));
        listening.OnReleased.Add((_, _, _) => log.Add("element released"));
        list.NotifyElementListChanged();
        list.Clear();

        // The first setup of the bound element is its measurement on a fresh object.
        Assert.Equal(["initialiser sees 0", "later sees 1"], log.Take(2));
        // The second element shares the template's measurement, so it is set up only once, for
        // showing. Its data hears each event before its own handlers do.
        Assert.Equal(["data setup", "element setup", "data released", "element released"],
            log.Where(l => !l.Contains("sees", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_without_the_view_fails_the_change_that_sets_it_up()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        SceneObject plain = ListRig.Rect(rig.Templates, "Plain", new Vector2(0.5f, 0.5f), new Vector2(400, 80))
            .SceneObject;
        // Adding does not check the template. The missing view is noticed only at setup, so the
        // error comes out of the change and names the view type.
        list.AddSingleWithData<RowView, int>(plain, 3);

        InvalidOperationException failure = Assert.Throws<InvalidOperationException>(list.NotifyElementListChanged);
        Assert.Contains("RowView", failure.Message, StringComparison.Ordinal);
    }
}
