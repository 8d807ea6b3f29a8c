/*
 * Drives a dropdown whose options are rows of a recycling list, and checks its value, its step
 * buttons, its filter and its expanding. The constructor wires the control, panel, buttons and
 * filter field by hand on a shared rig, and records each reported value in _changes. Options fills
 * the list with the numbers from zero up. Tests then act through the dropdown or its buttons and
 * compare both the value and the reports.
 */
using Client.Tests.Ui.Toolkit;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class ViewContainerDropdownTests : IDisposable
{
    private readonly ContainerRig _rig = new();
    private readonly ViewContainerDropdown _dropdown;
    private readonly List<int> _changes = [];
    private readonly Button _previous;
    private readonly Button _next;
    private readonly InputField _filter;
    private readonly RecycleViewContainer _list;

    public ViewContainerDropdownTests()
    {
        _list = _rig.VerticalList(out _);
        SceneObject control = _rig.Viewport.SceneObject.CreateChild("dropdown");
        control.AddComponent<RectTransform>();
        SceneObject panel = _rig.Viewport.SceneObject.CreateChild("panel");
        panel.AddComponent<Canvas>();
        _previous = control.CreateChild("previous").AddComponent<Button>();
        _next = control.CreateChild("next").AddComponent<Button>();
        _filter = control.CreateChild("filter").AddComponent<InputField>();
        _dropdown = control.AddComponent<ViewContainerDropdown>();
        _dropdown.Items = _list;
        _dropdown.Dropdown = panel;
        _dropdown.PreviousButton = _previous;
        _dropdown.NextButton = _next;
        _dropdown.FilterInput = _filter;
        _dropdown.ValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Option i holds the number i, so the text of a row also tells which option it stands for.
    /// </summary>
    private void Options(int count) =>
        _dropdown.Options = new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, count));

    [Theory]
    [InlineData(5, -1, 0)]
    [InlineData(5, 9, 4)]
    [InlineData(0, 3, 0)]
    public void Values_are_clamped_to_the_options_and_always_reported(int count, int value, int expected)
    {
        Options(count);
        _dropdown.Value = value;
        Assert.Equal(expected, _dropdown.Value);
        Assert.Equal([expected], _changes);

        // Setting the value it already has is reported again, while SetValueWithoutNotify adds
        // nothing to the list.
        _dropdown.Value = _dropdown.Value;
        _dropdown.SetValueWithoutNotify(1);
        Assert.Equal([expected, expected], _changes);
        // The silent setter clamps too: of five options it picks 1, and with none the upper limit
        // of -1 gives way to 0.
        Assert.Equal(Math.Min(1, count - 1) < 0 ? 0 : Math.Min(1, count - 1), _dropdown.Value);
    }

    [Theory]
    [InlineData(4, "next", 4)]
    [InlineData(0, "previous", 0)]
    [InlineData(2, "next", 3)]
    [InlineData(2, "previous", 1)]
    public void Previous_and_next_step_within_the_options(int start, string button, int expected)
    {
        Options(5);
        // Starts silently, so _changes holds just what the button causes. At either end a button
        // changes nothing and reports nothing, unlike the setter, which reports an equal value.
        _dropdown.SetValueWithoutNotify(start);
        (button == "next" ? _next : _previous).OnClick.Invoke();
        Assert.Equal(expected, _dropdown.Value);
        Assert.Equal(start == expected ? [] : [expected], _changes);
    }

    [Fact]
    public void A_filtered_list_shows_the_kept_options_and_a_tap_reports_the_option_index()
    {
        Options(5);
        _dropdown.UseFilter = true;
        _dropdown.ShowItemFilter = (i, text) => text == "odd" ? i % 2 == 1 : true;
        _dropdown.OnSubmit();
        _filter.Text = "odd";
        // The filter is assigned again after the text has changed, so that the rows are chosen
        // with "odd" before the two frames build them.
        _dropdown.ShowItemFilter = _dropdown.ShowItemFilter;
        _rig.Host.Step(2);

        Assert.Equal(2, _dropdown.ListAdapter!.Count);
        // Options 1 and 3 pass the filter, so the row at position 1 shows option 3. The tap has to
        // report 3, the index among all options, and not the row's position.
        RectTransform second = _list.CreatedElements.Single(e => e.Position == 1).RectTransform!;
        Assert.Equal(3, second.GetComponent<Cell>()!.Shown);
        second.GetComponent<ViewContainerDropdownItem>()!.OnPointerClick(null!);

        Assert.Equal(3, _dropdown.Value);
        Assert.Equal([3], _changes);
        Assert.False(_dropdown.IsExpanded);
    }

    [Fact]
    public void The_blocker_lives_while_expanded_and_a_tap_on_it_collapses()
    {
        Options(3);
        var expansions = new List<bool>();
        _dropdown.ExpandChanged.AddListener(expansions.Add);
        _dropdown.OnPointerClick(null!);
        Assert.True(_dropdown.Dropdown!.ActiveSelf);
        // Kept in a local because the dropdown's own reference becomes null on collapse, and the
        // test still has to see that the object was destroyed.
        SceneObject blocker = _dropdown.Blocker!;
        Assert.Equal(-1, blocker.GetComponent<Canvas>()!.SortingOrder);

        blocker.GetComponent<Button>()!.OnClick.Invoke();
        _rig.Host.Step();
        Assert.Null(_dropdown.Blocker);
        Assert.True(EngineObject.IsNullOrDestroyed(blocker));
        Assert.False(_dropdown.Dropdown.ActiveSelf);
        Assert.Equal([true, false], expansions);

        // A dropdown that is not interactable ignores a submit and stays closed.
        _dropdown.Interactable = false;
        _dropdown.OnSubmit();
        Assert.False(_dropdown.IsExpanded);
    }
}
