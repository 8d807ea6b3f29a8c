using Engine.Objects;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>Runs around every render that it is part of: the camera's, the root's and the requester's callbacks.</summary>
public interface ObjectRendererCallback
{
    void BeforeRender(Data data);

    void AfterRender(Data data);

    /// <summary>The render being made: its target and the renderer scene's camera and root.</summary>
    public readonly record struct Data(SceneObject Target, ObjectRendererCamera Camera, ObjectRendererRoot Root);
}
