using Engine.Objects;

namespace Ui.Framework;

/// <summary>A view its presenter owns: disposing it destroys its object, unless that is gone already.</summary>
public abstract class DisposableView : Component, IDisposable
{
    public void Dispose()
    {
        if (IsAlive && SceneObject.IsAlive)
        {
            Destroy(SceneObject);
        }
    }
}
