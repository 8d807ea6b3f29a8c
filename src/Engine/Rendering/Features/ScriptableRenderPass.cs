namespace Engine.Rendering.Features;

/// <summary>One step a graphics backend runs for a camera; the concrete kinds below say what it draws.</summary>
public abstract class ScriptableRenderPass
{
    protected ScriptableRenderPass(string name) => Name = name;

    public string Name { get; }

    public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>The pass draws into the camera's colour through an intermediate texture (post passes read it).</summary>
    public bool RequiresIntermediateTexture { get; set; }
}
