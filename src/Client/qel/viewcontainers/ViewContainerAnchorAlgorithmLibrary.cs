/*
 * Picks the scrolling algorithm for a container by asking the registered definitions in order and
 * letting the first that accepts it create one. The built-in definition is asked first, and an
 * empty algorithm is the fallback, so callers need no null check.
 */
namespace QEL.ViewContainers;

public static class ViewContainerAnchorAlgorithmLibrary
{
    private static readonly List<ILayoutContainerAnchorAlgorithmDefinition> Definitions =
        [new RectScrollContainerAnchorAlgorithmDefinition()];

    public static void RegisterAlgorithm(ILayoutContainerAnchorAlgorithmDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        lock (Definitions)
        {
            Definitions.Add(definition);
        }
    }

    public static ViewContainerAnchorAlgorithm CreateAlgorithm(ViewContainer container, ViewContainerAnchor anchor)
    {
        ILayoutContainerAnchorAlgorithmDefinition[] definitions;
        lock (Definitions)
        {
            // Copied under the lock so that Accept and Create run outside it and may themselves
            // register definitions.
            definitions = [.. Definitions];
        }

        foreach (ILayoutContainerAnchorAlgorithmDefinition definition in definitions)
        {
            if (definition.Accept(container))
            {
                return definition.Create(anchor);
            }
        }

        return new EmptyViewContainerAnchorAlgorithm(anchor);
    }
}
