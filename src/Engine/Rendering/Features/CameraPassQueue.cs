namespace Engine.Rendering.Features;

/// <summary>The passes one camera runs this frame, in event order (ties in enqueue order).</summary>
public sealed class CameraPassQueue
{
    private readonly List<ScriptableRenderPass> _passes = [];

    public IReadOnlyList<ScriptableRenderPass> Passes => _passes;

    public void EnqueuePass(ScriptableRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        // Every camera's passes are queued each frame: a loop, where a predicate would be a closure each time.
        int index = _passes.Count - 1;
        while (index >= 0 && _passes[index].renderPassEvent > pass.renderPassEvent)
        {
            index--;
        }

        _passes.Insert(index + 1, pass);
    }

    public void Clear() => _passes.Clear();

    public bool RequiresIntermediateTexture
    {
        get
        {
            foreach (ScriptableRenderPass pass in _passes)
            {
                if (pass.RequiresIntermediateTexture)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
