using Engine.Objects;

namespace QelCommon.Crosspromo;

/// <summary>Keeps its object drawn over its siblings: its parent goes under the top of the hierarchy, itself last.</summary>
public sealed class SimpleIconSiblingAligner : Component
{
    protected override void Update()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        // A parent that is the top already has nowhere to move to.
        Transform top = parent.Root;
        if (top != parent)
        {
            parent.SetParent(top, worldPositionStays: false);
        }

        Transform.SetAsLastSibling();
    }
}
