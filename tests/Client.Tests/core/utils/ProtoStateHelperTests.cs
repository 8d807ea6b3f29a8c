/*
 * Checks how ProtoStateHelper brings a list of states into line with incoming messages, matched by
 * identity or by position, and how it spreads states over views. Small text builders turn "A,B"
 * into messages and old states, the callbacks Accept, Update and Create stand between the two, and
 * Show prints the resulting list for comparison. Each state records its origin and the data it
 * received, so one expected string proves order, reuse and updates together. Further tests fix
 * what remains in the list when a callback throws.
 */
using Code.Utils;

namespace Client.Tests.Core.Utils;

public class ProtoStateHelperTests
{
    private sealed record Msg(string Id, int Data = 0);

    private sealed class State(string id, string origin)
    {
        public string Id { get; set; } = id;

        /// <summary>Which call produced the object ("old" or "new"), to tell reused states from created ones.</summary>
        public string Origin { get; } = origin;

        public List<int> Updates { get; } = new();

        /// <summary>
        /// Prints id, origin and updates, so "B:old:2" is a reused state that received the data 2,
        /// and an empty tail means it was never updated.
        /// </summary>
        public override string ToString() => $"{Id}:{Origin}:{string.Join("+", Updates)}";
    }

    /// <summary>
    /// Removing empty entries makes "" an empty list instead of one state with an empty id.
    /// </summary>
    private static List<State> States(string ids) =>
        ids.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(id => new State(id, "old")).ToList();

    /// <summary>
    /// Data is the message's position counted from 1, which lets the expected text show which
    /// message reached a state.
    /// </summary>
    private static List<Msg> Messages(string ids) => ids.Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select((id, i) => new Msg(id, i + 1)).ToList();

    private static bool Accept(Msg m, State s) => m.Id == s.Id;

    private static void Update(Msg m, State s) => s.Updates.Add(m.Data);

    private static State Create(Msg m) => new(m.Id, "new");

    private static string Show(IEnumerable<State> states) => string.Join(" ", states);

    /// <summary>
    /// In the first row C has no message and is removed, A is created at the end without an update,
    /// and B receives 2. With "A,A" the first message creates the state and the second then finds
    /// and updates it, giving "A:new:2". Existing states keep their order whatever the message
    /// order.
    /// </summary>
    [Theory]
    [InlineData("B,C", "A,B", true, "B:old:2 A:new:")]
    [InlineData("B,C", "A,B", false, "B:old:2 C:old: A:new:")]
    [InlineData("B,C", "", true, "")]
    [InlineData("B,C", "", false, "B:old: C:old:")]
    [InlineData("", "A,A", true, "A:new:2")]
    [InlineData("", "A,B", false, "A:new: B:new:")]
    [InlineData("C,B,A", "A,B,C", true, "C:old:3 B:old:2 A:old:1")]
    public void RefreshList_reconciles_by_identity(string states, string messages, bool delete, string expected)
    {
        List<State> list = States(states);
        ProtoStateHelper.RefreshList(Messages(messages), list, Accept, Update, Create, delete);
        Assert.Equal(expected, Show(list));
    }

    /// <summary>
    /// Two states share an id: both count as matched and survive the deletion, but the message
    /// updates just the first.
    /// </summary>
    [Fact]
    public void RefreshList_keeps_the_same_objects_and_updates_only_the_first_accepted()
    {
        List<State> list = States("A,A");
        State first = list[0];
        State second = list[1];
        ProtoStateHelper.RefreshList(Messages("A"), list, Accept, Update, Create, true);
        Assert.Same(first, list[0]);
        Assert.Same(second, list[1]);
        Assert.Equal([1], first.Updates);
        Assert.Empty(second.Updates);
    }

    /// <summary>
    /// B is already known to be unmatched when the predicate throws on C, yet it stays in the list.
    /// The empty update tails also show that removal runs before any update.
    /// </summary>
    [Fact]
    public void RefreshList_failing_predicate_during_removal_leaves_the_list_intact()
    {
        List<State> list = States("A,B,C");
        Assert.Throws<InvalidOperationException>(() => ProtoStateHelper.RefreshList(Messages("A"), list,
            (m, s) => s.Id == "C" ? throw new InvalidOperationException() : m.Id == s.Id, Update, Create, true));
        Assert.Equal("A:old: B:old: C:old:", Show(list));
    }

    /// <summary>
    /// There is no rollback: A keeps its update and B stays appended although creating C throws.
    /// </summary>
    [Fact]
    public void RefreshList_failure_keeps_work_done_before_it()
    {
        List<State> list = States("A");
        Assert.Throws<FormatException>(() => ProtoStateHelper.RefreshList(Messages("A,B,C"), list, Accept, Update,
            m => m.Id == "C" ? throw new FormatException() : Create(m), false));
        Assert.Equal("A:old:1 B:new:", Show(list));
    }

    /// <summary>
    /// A null factory is accepted as long as each message finds a state. A is updated first, then B
    /// fails with an error that names the message.
    /// </summary>
    [Fact]
    public void Missing_factory_fails_at_the_first_message_without_a_state()
    {
        List<State> list = States("A");
        var error = Assert.Throws<InvalidOperationException>(() =>
            ProtoStateHelper.RefreshList(Messages("A,B"), list, Accept, Update, null, false));
        Assert.Contains("B", error.Message, StringComparison.Ordinal);
        Assert.Equal("A:old:1", Show(list));
    }

    /// <summary>
    /// Callers may keep the returned reference, since it is the very object held in the list,
    /// whether found or newly appended.
    /// </summary>
    [Fact]
    public void RefreshListWithElement_returns_the_object_in_the_list()
    {
        List<State> list = States("A");
        State found = ProtoStateHelper.RefreshListWithElement(new Msg("A", 7), list, Accept, Update, Create);
        Assert.Same(list[0], found);
        Assert.Equal([7], found.Updates);

        State created = ProtoStateHelper.RefreshListWithElement(new Msg("B", 8), list, Accept, Update, Create);
        Assert.Same(list[1], created);
        Assert.Equal("new", created.Origin);
    }

    /// <summary>
    /// Matching ignores ids: X takes the data of message A but keeps its own id, because Update
    /// adds data and nothing else. Surplus states are cut off, and missing ones are created without
    /// an update.
    /// </summary>
    [Theory]
    [InlineData("X,Y,Z", "A", "X:old:1")]
    [InlineData("X", "A,B,C", "X:old:1 B:new: C:new:")]
    [InlineData("X,Y", "A,B", "X:old:1 Y:old:2")]
    [InlineData("X,Y", "", "")]
    public void RefreshListWithServerOrder_reuses_states_by_position(string states, string messages,
        string expected)
    {
        List<State> list = States(states);
        ProtoStateHelper.RefreshListWithServerOrder(Messages(messages), list, Update, Create);
        Assert.Equal(expected, Show(list));
    }

    /// <summary>
    /// The log fixes the order per view: made visible first, then given its state. Surplus views
    /// are hidden without a setup call, and surplus states are ignored.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "v0+ v0=s0 v1+ v1=s1 v2+ v2=s2 v3- v4-")]
    [InlineData(3, 5, "v0+ v0=s0 v1+ v1=s1 v2+ v2=s2")]
    [InlineData(2, 0, "v0- v1-")]
    public void SetupViewElements_shows_then_sets_up_and_hides_the_rest(int views, int states, string expected)
    {
        var log = new List<string>();
        List<string> viewList = Enumerable.Range(0, views).Select(i => "v" + i).ToList();
        List<string> stateList = Enumerable.Range(0, states).Select(i => "s" + i).ToList();
        ProtoStateHelper.SetupViewElements(viewList, stateList, (v, s) => log.Add(v + "=" + s),
            (v, visible) => log.Add(v + (visible ? "+" : "-")));
        Assert.Equal(expected, string.Join(" ", log));
    }
}
