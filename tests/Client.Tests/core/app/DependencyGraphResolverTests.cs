/*
 * Checks a topological sort that puts dependencies before the objects that need them. Node stands
 * for a dependent object: the resolver calls AddDependencies to collect its edges, and the node
 * counts those calls. The tests cover the resulting order, cycles, dependencies missing from both
 * input lists, null entries and repeated objects.
 */
using Code.Utils.DependencyGraph;
using Engine.Diagnostics;

namespace Client.Tests.Core.App;

public class DependencyGraphResolverTests
{
    private sealed class Node(string name) : IDependent<Node>
    {
        /// <summary>
        /// Null is allowed here so that a test can hand the resolver a broken list; the
        /// null-forgiving operator in AddDependencies only silences the compiler.
        /// </summary>
        public List<Node?> Dependencies { get; } = [];

        public int Asked { get; private set; }

        public void AddDependencies(List<Node> dependencies)
        {
            // Counts the calls, so tests can tell whether the resolver collects the edges of an
            // object more than once.
            Asked++;
            dependencies.AddRange(Dependencies!);
        }

        public override string ToString() => name;
    }

    /// <summary>
    /// Cases: list of nodes "A B C", then edges "A>B" meaning A depends on B; extras after '|'.
    /// </summary>
    [Theory]
    [InlineData("A B C", "", "", "C B A")]
    [InlineData("A B", "A>B", "", "B A")]
    [InlineData("B A", "A>B", "", "B A")]
    [InlineData("A B C", "A>B A>C", "", "C B A")]
    [InlineData("A B", "A>B A>B", "", "B A")]
    [InlineData("X", "X>E", "E", "X")]
    [InlineData("A B C D", "B>D C>D", "", "D C B A")]
    [InlineData("", "", "", "")]
    public void Orders_dependencies_first(string list, string edges, string extras, string expected)
    {
        var nodes = new Dictionary<string, Node>();
        // Creates a node on first use and returns the same one afterwards, so a letter in the
        // list, the extras and the edges means one object.
        Node Get(string n) => nodes.TryGetValue(n, out Node? x) ? x : nodes[n] = new Node(n);
        List<Node> dependents = Split(list).Select(Get).ToList();
        List<Node> extra = Split(extras).Select(Get).ToList();
        foreach (string edge in Split(edges))
        {
            string[] ends = edge.Split('>');
            Get(ends[0]).Dependencies.Add(Get(ends[1]));
        }

        // Places are filled from the back, starting with nodes that nobody depends on. For "A>B
        // A>C" node A goes last, which frees B and then C, giving "C B A". Extras satisfy
        // dependencies but are left out of the result, as "X>E" shows.
        Node[] sorted = DependencyGraphResolver.GetSortedTopology<Node>(dependents, extra);

        Assert.Equal(expected, string.Join(' ', sorted.Select(n => n.ToString())));
        // The extras are asked for their dependencies as well, and each node just once.
        Assert.All(dependents.Concat(extra), n => Assert.Equal(1, n.Asked));
    }

    [Fact]
    public void Cycle_names_the_unplaceable_types_and_not_the_placed_dependent()
    {
        var a = new Node("A");
        var b = new Node("B");
        var c = new Node("C");
        a.Dependencies.Add(b);
        b.Dependencies.Add(a);
        // C depends on the cycle but nothing depends on C, so it can still be placed.
        c.Dependencies.Add(a);

        var error = Assert.Throws<CircularDependencyException>(
            () => DependencyGraphResolver.GetSortedTopology<Node>([a, b, c], []));

        // All nodes share one type, so the count carries the check: two entries stand for A and B,
        // and a third would mean that C was reported too.
        Assert.Equal([typeof(Node), typeof(Node)], error.NotResolvedTypes);
        string name = typeof(Node).FullName!;
        Assert.Equal($"Following types {name}, {name} can't be resolved due to circular dependencies", error.Message);
    }

    [Fact]
    public void Self_dependency_is_a_cycle()
    {
        var a = new Node("A");
        a.Dependencies.Add(a);

        var error = Assert.Throws<CircularDependencyException>(
            () => DependencyGraphResolver.GetSortedTopology<Node>([a], []));

        Assert.Equal([typeof(Node)], error.NotResolvedTypes);
    }

    [Fact]
    public void Undeclared_dependency_is_logged_and_ignored()
    {
        var a = new Node("A");
        // This node is in neither input list, so the resolver cannot place it.
        a.Dependencies.Add(new Node("Ghost"));
        using LogCapture log = EngineLog.Capture();

        Node[] sorted = DependencyGraphResolver.GetSortedTopology<Node>([a], []);

        // The unknown dependency does not block its dependent, which is still returned.
        Assert.Equal([a], sorted);
        LogEntry entry = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("Dependency Node:Ghost is declared but the object was not instantiated", entry.Message);
    }

    [Fact]
    public void Null_dependency_fails_the_sort()
    {
        var a = new Node("A");
        a.Dependencies.Add(null);

        Assert.Throws<ArgumentNullException>(() => DependencyGraphResolver.GetSortedTopology<Node>([a], []));
    }

    [Fact]
    public void Repeated_object_appears_once()
    {
        var a = new Node("A");
        var b = new Node("B");

        Node[] sorted = DependencyGraphResolver.GetSortedTopology<Node>([a, b, a], []);

        // Positions 0, 1, 2 are written from the back: a, b, a; the second a is dropped.
        Assert.Equal([a, b], sorted);
        // Being listed twice, the node is asked twice, although it appears once in the result.
        Assert.Equal(2, a.Asked);
    }

    /// <summary>
    /// Dropping empty entries makes a blank column give no names at all, rather than one node with
    /// an empty name.
    /// </summary>
    private static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
