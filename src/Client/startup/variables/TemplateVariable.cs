using Engine.Objects;

namespace Startup.Variables;

/// <summary>An object template to instantiate.</summary>
public sealed class TemplateVariable : ValueVariable<SceneObject>
{
}
