/*
 * Describes one object of a preview: its target, whether to copy it, where the copy goes and which
 * parameters bind to it.
 */
using System.Numerics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable]
public sealed class MotionPreviewSceneObject
{
    public MotionPreviewSceneObjectMode mode;
    public SceneObject? target;
    public Vector3 position;
    public Vector3 eulerAngles;
    public Vector3 scale = Vector3.One;
    public List<MotionPreviewParameter> sceneObjects = [];
}
