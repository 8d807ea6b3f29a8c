using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>How a rendered target is attached to its renderer scene.</summary>
public enum AttachMode
{
    /// <summary>Moved into the renderer scene only for the moment of each render.</summary>
    None = 0,

    /// <summary>Stays under the scene's root while attached.</summary>
    AttachToScene = 1,

    /// <summary>As <see cref="AttachToScene"/>, and the scene's camera draws into the target's texture every frame.</summary>
    AttachToSceneAndCamera = 2,
}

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

    public readonly bool Equals(ObjectRendererSceneSettings other) =>
        string.Equals(SceneName, other.SceneName, StringComparison.Ordinal)
        && string.Equals(CameraId, other.CameraId, StringComparison.Ordinal)
        && string.Equals(RootId, other.RootId, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is ObjectRendererSceneSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(SceneName, CameraId, RootId);

    public static bool operator ==(ObjectRendererSceneSettings left, ObjectRendererSceneSettings right) => left.Equals(right);

    public static bool operator !=(ObjectRendererSceneSettings left, ObjectRendererSceneSettings right) => !left.Equals(right);
}

/// <summary>Size, depth, format and tag of a leased render texture; equal settings (tag included) share the pool.</summary>
[Serializable]
public struct ObjectRendererTextureSettings : IEquatable<ObjectRendererTextureSettings>
{
    public int Width;
    public int Height;
    public int Depth;
    public RenderTextureFormat Format;
    public string? Tag;

    public ObjectRendererTextureSettings(int width, int height, int depth = 16,
        RenderTextureFormat format = RenderTextureFormat.ARGB32, string? tag = null)
    {
        Width = width;
        Height = height;
        Depth = depth;
        Format = format;
        Tag = tag;
    }

    /// <summary>What images use unless told otherwise: 512 × 512, depth 16, the default colour format, no tag.</summary>
    public static ObjectRendererTextureSettings Default => new(512, 512);

    public readonly bool Equals(ObjectRendererTextureSettings other) =>
        Width == other.Width && Height == other.Height && Depth == other.Depth && Format == other.Format
        && string.Equals(Tag, other.Tag, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is ObjectRendererTextureSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Width, Height, Depth, Format, Tag);

    public static bool operator ==(ObjectRendererTextureSettings left, ObjectRendererTextureSettings right) =>
        left.Equals(right);

    public static bool operator !=(ObjectRendererTextureSettings left, ObjectRendererTextureSettings right) =>
        !left.Equals(right);

    public override readonly string ToString() => $"{Width}x{Height} depth {Depth} {Format} '{Tag}'";
}

/// <summary>One texture lease: the texture and the part of it to draw into. Leases are compared by identity.</summary>
public sealed class RenderTextureHandler
{
    public RenderTextureHandler(RenderTexture texture, Rect viewport)
    {
        Texture = texture;
        Viewport = viewport;
    }

    public RenderTexture Texture { get; }

    /// <summary>Normalised texture coordinates (x, y, width, height).</summary>
    public Rect Viewport { get; }
}

/// <summary>Runs around every render that it is part of: the camera's, the root's and the requester's callbacks.</summary>
public interface ObjectRendererCallback
{
    void BeforeRender(Data data);

    void AfterRender(Data data);

    /// <summary>The render being made: its target and the renderer scene's camera and root.</summary>
    public readonly record struct Data(SceneObject Target, ObjectRendererCamera Camera, ObjectRendererRoot Root);
}

/// <summary>Keeps renderer scenes loaded while anybody needs them and offers their cameras and roots by id.</summary>
public interface IRendererSceneManager
{
    void Init();

    void Update();

    void Release();

    void Load(string? name);

    void Unload(string? name);

    bool IsSceneLoaded(string name);

    ObjectRendererRoot? GetObjectRootForScene(string sceneName, string rootId);

    ObjectRendererCamera? GetCameraForScene(string sceneName, string cameraId);
}

/// <summary>Leases render textures by their settings.</summary>
public interface ITextureManager
{
    void Init();

    RenderTextureHandler? AllocTexture(ObjectRendererTextureSettings settings);

    void ReleaseTexture(RenderTextureHandler? handler);

    void Release();
}
