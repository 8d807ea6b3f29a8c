namespace Engine.Animation;

public enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's pose replaces the layers below by its weight.</summary>
    Override = 0,

    /// <summary>The layer's change from its clip's first pose is added onto the layers below, by its weight.</summary>
    Additive = 1,
}
