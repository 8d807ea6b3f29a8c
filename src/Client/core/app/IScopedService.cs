namespace Assets.Code;

/// <summary>Marks a type that can be registered and found as a scoped service.</summary>
public interface IScopedService
{
}
