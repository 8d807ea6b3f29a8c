/*
 * Checks when a UI element bound to a model redraws. Setup binds the model and draws at once;
 * later changes redraw the element unless it is inactive, paused or destroyed. The nested element
 * classes override OnModelChanged to add a line to Draws, so each test compares the full history
 * of draws, including those that must not happen. A headless host is created before each test and
 * disposed after it.
 */
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.Reactive;

public sealed class UpdatableElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Setup_with_the_same_model_does_nothing_and_a_new_getter_waits_for_the_next_redraw()
    {
        var field = new UpdatableField<int>(5);
        CountElement element = Create(active: true);
        // The getter supplies the additional data at each draw: 5 * 10 = 50.
        element.Setup((field, f => f.Value * 10));
        Assert.Equal(["draw 5 data 50"], element.Draws);

        // Setting the same field again draws nothing. The new getter on the next line is stored
        // without a draw and first shows when the value becomes 6: 6 * 100 = 600.
        element.Setup(field);
        element.Setup((field, f => f.Value * 100));
        Assert.Equal(["draw 5 data 50"], element.Draws);

        field.Value = 6;
        Assert.Equal(["draw 5 data 50", "draw 6 data 600"], element.Draws);
    }

    /// <summary>
    /// Setup draws even while the object is inactive. The changes to 2 and 3 do not draw; if the
    /// element listens while inactive, activation draws once with the latest value, 3. Otherwise
    /// they are skipped and the next draw is for 4.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_inactive_element_draws_at_setup_and_catches_up_on_enable_only_while_listening(bool whenNonActive)
    {
        var field = new UpdatableField<int>(1);
        CountElement element = Create(active: false);
        element.UpdateWhenNonActive = whenNonActive;

        element.Setup(field);
        field.Value = 2;
        field.Value = 3;
        Assert.Equal(["draw 1"], element.Draws);
        element.SceneObject.SetActive(true);

        Assert.Equal(whenNonActive ? ["draw 1", "draw 3"] : ["draw 1"], element.Draws);
        field.Value = 4;
        Assert.Equal("draw 4", element.Draws[^1]);
    }

    [Fact]
    public void Disabling_without_listening_drops_the_changes_made_meanwhile()
    {
        var field = new UpdatableField<int>(1);
        CountElement element = Create(active: true);
        element.UpdateWhenNonActive = false;
        element.Setup(field);

        // This disables the component and not its scene object. The change to 2 goes unheard, and
        // enabling does not compare values, so the element stays at "draw 1" until the next
        // change.
        element.Enabled = false;
        field.Value = 2;
        element.Enabled = true;
        Assert.Equal(["draw 1"], element.Draws);
        field.Value = 3;

        Assert.Equal(["draw 1", "draw 3"], element.Draws);
    }

    [Fact]
    public void Paused_updates_only_mark_the_element_and_resuming_redraws_once()
    {
        var field = new UpdatableField<int>(1);
        CountElement element = Create(active: true);
        element.Setup(field);

        element.DisableElementUpdate = true;
        field.Value = 2;
        field.Value = 3;
        Assert.Single(element.Draws);
        // Two changes were made during the pause but only one redraw follows, with the latest
        // value. Resuming again finds nothing pending and draws nothing.
        element.DisableElementUpdate = false;
        element.DisableElementUpdate = false;

        Assert.Equal(["draw 1", "draw 3"], element.Draws);
    }

    [Fact]
    public void A_validator_returning_another_model_moves_the_element_to_it()
    {
        var first = new UpdatableField<int>(1);
        var second = new UpdatableField<int>(20);
        CountElement element = Create(active: true);
        element.Setup(first);
        // The validator runs on a change and may swap the model. At 0 it keeps the first field; at
        // 2 it returns the second one, so the element draws 20.
        element.ModelChangedValidator = m => m.Value > 1 ? second : m;

        // The value is already 1, so this assignment is no change and causes no draw.
        first.Value = 1;
        first.Value = 0;
        Assert.Equal(["draw 1", "draw 0"], element.Draws);
        first.Value = 2;
        // The element has let go of the first field by now, so this change is ignored, while the
        // change to the second field is drawn.
        first.Value = 3;
        second.Value = 21;

        Assert.Equal(["draw 1", "draw 0", "draw 20", "draw 21"], element.Draws);
        Assert.Same(second, element.Model);
    }

    [Fact]
    public void A_state_model_is_drawn_once_per_coalesced_change_and_not_after_destruction()
    {
        var tree = new StateTree();
        var element = new SceneObject("Badge").AddComponent<StateElement>();
        element.Setup(tree.Inner);

        // While the lock is held both field changes are gathered, and releasing it gives the
        // single draw "B 7". Without the lock, the change to 8 below draws at once.
        using (tree.Inner.IncreaseModelLock())
        {
            tree.Inner.F1.Value = "B";
            tree.Inner.F2.Value = 7;
        }

        tree.Inner.F2.Value = 8;
        EngineObject.DestroyImmediate(element.SceneObject);
        // The model outlives the element, so this change must not reach the destroyed component.
        tree.Inner.F2.Value = 9;

        Assert.Equal(["A 0", "B 7", "B 8"], element.Draws);
    }

    private static CountElement Create(bool active)
    {
        var obj = new SceneObject("Element");
        // The active state is set before the component is added, so the component starts out in
        // the state the test asked for.
        obj.SetActive(active);
        return obj.AddComponent<CountElement>();
    }

    private sealed class CountElement : UpdatableElement<UpdatableField<int>, int>
    {
        public List<string> Draws { get; } = [];

        protected override void OnModelChanged()
        {
            base.OnModelChanged();
            // Zero is the default of the additional data, so it is treated as "no getter" and left
            // out. A test whose getter returned 0 could not see the difference.
            Draws.Add(AdditionalData == 0 ? $"draw {Model.Value}" : $"draw {Model.Value} data {AdditionalData}");
        }
    }

    private sealed class StateElement : UpdatableElement<StateTree.InnerState>
    {
        public List<string> Draws { get; } = [];

        /// <summary>
        /// Both fields go into one line, so a draw made halfway through a locked change would show
        /// up as "B 0".
        /// </summary>
        protected override void OnModelChanged() => Draws.Add($"{Model.F1.Value} {Model.F2.Value}");
    }
}
