/*
 * Gives the reactive tests a small two-level state tree whose announcements are collected as text,
 * so a test can compare both their content and their order. The root is built first because the
 * inner state needs it as parent.
 */
using Core.Reactive;

namespace Client.Tests.Core.Reactive;

/// <summary>A root state R with a nested state S that owns fields F1 and F2; every announcement is recorded.</summary>
internal sealed class StateTree
{
    public StateTree()
    {
        Root = new RootState();
        Inner = new InnerState(Root);
        Root.OnStateChanged.Subscribe(_ => Log.Add("R"));
        Inner.OnStateChanged.Subscribe(_ => Log.Add("S"));
        // The handler receives the new value first, but the entry shows the old one first:
        // changing F1 from "A" to "B" logs "F1 A->B".
        Inner.F1.Subscribe((v, p) => Log.Add($"F1 {p}->{v}"));
        Inner.F2.Subscribe((v, p) => Log.Add($"F2 {p}->{v}"));
    }

    public List<string> Log { get; } = [];

    public RootState Root { get; }

    public InnerState Inner { get; }

    /// <summary>
    /// The null parent makes this state the top of the tree.
    /// </summary>
    internal sealed class RootState() : UpdatableState<RootState>(null);

    internal sealed class InnerState : UpdatableState<InnerState, RootState>
    {
        public InnerState(RootState parent)
            : base(parent)
        {
            // Passing this ties the field to the state, so changes to it can be announced by the
            // state as well.
            F1 = new UpdatableField<string>("A", this);
            F2 = new UpdatableField<int>(0, this);
        }

        public UpdatableField<string> F1 { get; }

        public UpdatableField<int> F2 { get; }

        /// <summary>
        /// Lets a test make the state announce a change without assigning to either field.
        /// </summary>
        public void Notify() => SignalValueChanged();
    }
}
