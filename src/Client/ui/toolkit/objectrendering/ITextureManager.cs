namespace Ui.Toolkit.ObjectRendering;

/// <summary>Leases render textures by their settings.</summary>
public interface ITextureManager
{
    void Init();

    RenderTextureHandler? AllocTexture(ObjectRendererTextureSettings settings);

    void ReleaseTexture(RenderTextureHandler? handler);

    void Release();
}
