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
