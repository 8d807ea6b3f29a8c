/*
 * Names the scene, camera and root for a render as one value, which RenderedImage stores and
 * passes with its render and attach requests. Equality, the operators and the hash code all rest
 * on the same three strings.
 */
namespace Ui.Toolkit.ObjectRendering;

/// <summary>Which renderer scene, camera id and root id a render uses.</summary>
[Serializable]
public struct ObjectRendererSceneSettings : IEquatable<ObjectRendererSceneSettings>
{
    public string SceneName;
    public string CameraId;
    public string RootId;

    public ObjectRendererSceneSettings(string sceneName, string cameraId, string rootId)
    {
        SceneName = sceneName;
        CameraId = cameraId;
        RootId = rootId;
    }

    /// <summary>
    /// Ordinal comparison makes "Main" and "main" different. string.Equals accepts null, so default
    /// values compare without throwing, but a null name does not equal an empty one.
    /// </summary>
    public readonly bool Equals(ObjectRendererSceneSettings other) =>
        string.Equals(SceneName, other.SceneName, StringComparison.Ordinal)
        && string.Equals(CameraId, other.CameraId, StringComparison.Ordinal)
        && string.Equals(RootId, other.RootId, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is ObjectRendererSceneSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(SceneName, CameraId, RootId);

    public static bool operator ==(ObjectRendererSceneSettings left, ObjectRendererSceneSettings right) => left.Equals(right);

    public static bool operator !=(ObjectRendererSceneSettings left, ObjectRendererSceneSettings right) => !left.Equals(right);
}
