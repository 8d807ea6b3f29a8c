namespace Engine.Raylib;

/// <summary>
/// What a window's renderers hold on the graphics side at one moment, counted from their own tables on request (no
/// counting on the drawing road). Bytes are what the uploads ask the driver for: RGBA pixels (a third more with
/// mipmaps), a render texture's colour and depth, a mesh's vertex buffers and indices. <see cref="PixelsKeptBytes"/> is
/// the CPU copies uploaded images still keep beside their GPU copy (written images, which cannot be decoded again).
/// </summary>
public readonly record struct GpuHoldings(
    int SceneTextures,
    long SceneTextureBytes,
    int Meshes,
    long MeshBytes,
    int UiTextures,
    long UiTextureBytes,
    int RenderTextures,
    long RenderTextureBytes,
    long PixelsKeptBytes)
{
    // Position, normal, uv and colour a vertex (UploadMesh's buffers), two bytes an index.
    internal const int VertexBytes = (3 + 3 + 2) * sizeof(float) + 4;

    internal static long PixelBytes(int width, int height, bool mipmaps) =>
        (long)width * height * 4 * (mipmaps ? 4 : 3) / 3;

    internal static long KeptBytes(Engine.Assets.Texture2D texture) =>
        texture.RenderTarget is null && !texture.PixelsReleased ? (long)texture.Width * texture.Height * 4 : 0;
}
