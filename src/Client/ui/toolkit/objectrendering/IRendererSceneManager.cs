namespace Ui.Toolkit.ObjectRendering;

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
