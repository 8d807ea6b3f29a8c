/*
 * Pairs a test of a container with a factory for anchor algorithms.
 */
namespace QEL.ViewContainers;

public interface ILayoutContainerAnchorAlgorithmDefinition
{
    bool Accept(ViewContainer container);

    ViewContainerAnchorAlgorithm Create(ViewContainerAnchor anchor);
}
