using Engine.Objects;

namespace Devtools.Diagnostics;

/// <summary>Removes its object in a production build: development-only objects carry it.</summary>
public sealed class DestroyObjectOnProd : Component
{
    protected override void Awake()
    {
        if (GetIsProduction.Get())
        {
            EngineObject.Destroy(SceneObject);
        }
    }
}
