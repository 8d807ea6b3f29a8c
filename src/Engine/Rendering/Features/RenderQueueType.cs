namespace Engine.Rendering.Features;

/// <summary>Which of a renderer's materials a pass takes, by render mode.</summary>
public enum RenderQueueType
{
    All = 0,
    Opaque = 1,
    Transparent = 2,
}
