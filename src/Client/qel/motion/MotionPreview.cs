using Engine.Objects;

namespace QEL.Motion;

/// <summary>The preview set-up of a motion in the authoring tool: which objects its named parameters bind.</summary>
public sealed class MotionPreview : Component
{
    public List<MotionPreviewSceneObject> sceneObjects = [];
}
