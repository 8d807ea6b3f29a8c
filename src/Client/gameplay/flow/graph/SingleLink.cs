namespace Gameplay.Flow.Graph;

/// <summary>Composite lookups: exactly one linked node, or a build error naming the port.</summary>
internal static class SingleLink
{
    public static T One<T>(IEnumerable<T> nodes, GraphNode owner, string port)
    {
        using IEnumerator<T> e = nodes.GetEnumerator();
        if (!e.MoveNext())
        {
            throw new InvalidOperationException(owner.name + ": nothing is linked to " + port);
        }

        T first = e.Current;
        if (e.MoveNext())
        {
            throw new InvalidOperationException(owner.name + ": more than one node is linked to " + port);
        }

        return first;
    }
}
