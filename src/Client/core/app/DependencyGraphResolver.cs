/*
 * Turns declared dependencies into index edges over dependents and extras combined, then counts
 * the edges pointing at each vertex. A vertex is placed once that count falls to zero, and its own
 * edges are then removed. A dependency outside both lists costs only a log entry, whereas a cycle
 * throws. Extras influence the order but are filtered from the result.
 */
using Engine.Diagnostics;

namespace Code.Utils.DependencyGraph;

/// <summary>
/// Orders objects so that each comes after the objects it depends on (Kahn's sort from the objects nothing
/// depends on, written from the back). With no dependencies the result is the input reversed; the start order
/// of managers relies on exactly this.
/// </summary>
public static class DependencyGraphResolver
{
    public static T[] GetSortedTopology<T>(IReadOnlyList<T> dependents, IReadOnlyList<T> extra)
        where T : IDependent<T>
    {
        ArgumentNullException.ThrowIfNull(dependents);
        ArgumentNullException.ThrowIfNull(extra);

        var combined = new List<T>(dependents.Count + extra.Count);
        combined.AddRange(dependents);
        combined.AddRange(extra);
        int n = combined.Count;

        // A repeated object maps to its last position.
        var indexMap = new Dictionary<T, int>(n);
        for (int i = 0; i < n; i++)
        {
            indexMap[combined[i]] = i;
        }

        var vertices = new VertexInfo[n];
        var scratch = new List<T>();
        for (int i = 0; i < n; i++)
        {
            T item = combined[i];
            // One list serves all objects, so its entries are copied out as indices and cleared
            // before the next object is asked.
            item.AddDependencies(scratch);
            var adjacencies = new int[scratch.Count];
            for (int d = 0; d < scratch.Count; d++)
            {
                adjacencies[d] = Translate(item, scratch[d], indexMap);
            }

            vertices[i] = new VertexInfo(adjacencies, i, item.GetType());
            scratch.Clear();
        }

        foreach (VertexInfo vertex in vertices)
        {
            foreach (int target in vertex.Adjacencies)
            {
                if (target != -1)
                {
                    vertices[target].IncomingEdges++;
                }
            }
        }

        var queue = new Queue<VertexInfo>();
        foreach (VertexInfo vertex in vertices)
        {
            if (vertex.IncomingEdges == 0)
            {
                queue.Enqueue(vertex);
            }
        }

        var output = new T[n];
        int write = n;
        while (queue.Count > 0)
        {
            VertexInfo vertex = queue.Dequeue();
            vertex.Visited = true;
            // If A depends on B, input [A, B] gives B one incoming edge: A takes slot 1, then B
            // slot 0, giving [B, A].
            output[--write] = combined[vertex.Index];
            foreach (int target in vertex.Adjacencies)
            {
                if (target != -1 && --vertices[target].IncomingEdges == 0)
                {
                    queue.Enqueue(vertices[target]);
                }
            }
        }

        // Unvisited vertices lie on a cycle, which may be an object depending on itself, or are
        // dependencies reached from one, as their counts stay above zero.
        if (vertices.Any(v => !v.Visited))
        {
            throw new CircularDependencyException(vertices.Where(v => !v.Visited).Select(v => v.Type).ToArray());
        }

        var extras = new HashSet<T>(extra);
        var seen = new HashSet<T>();
        var result = new List<T>(n);
        foreach (T item in output)
        {
            // An object present in both lists is dropped too. Of repeats, the one nearest the
            // front is kept, so it still precedes its dependents.
            if (!extras.Contains(item) && seen.Add(item))
            {
                result.Add(item);
            }
        }

        return result.ToArray();
    }

    private static int Translate<T>(T dependent, T dependency, Dictionary<T, int> indexMap)
        where T : IDependent<T>
    {
        if (indexMap.TryGetValue(dependency, out int index))
        {
            return index;
        }

        EngineLog.LogError(
            $"Dependency {dependent.GetType().Name}:{dependency} is declared but the object was not instantiated");
        // Both edge loops skip -1, so the dependent is still sorted without this dependency.
        return -1;
    }

    /// <summary>
    /// Being a class matters: the queue and the array share one instance, so count and visited
    /// changes show in both.
    /// </summary>
    public sealed class VertexInfo(IReadOnlyList<int> adjacencies, int index, Type type)
    {
        public int IncomingEdges { get; set; }

        public IReadOnlyList<int> Adjacencies { get; } = adjacencies;

        public int Index { get; } = index;

        public bool Visited { get; set; }

        public Type Type { get; } = type;
    }
}
