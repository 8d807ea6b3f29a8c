namespace Engine.Injection;

/// <summary>Adds bindings to a container while it is being built.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}
