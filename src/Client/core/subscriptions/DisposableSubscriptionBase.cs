using Engine.Diagnostics;
using Engine.Objects;

namespace Assets.Code.Updatable.DisposableSubscriptions;

/// <summary>
/// A subscription that may name an owner: fired after the owner was destroyed, it warns with where the owner
/// used to be in the scene and disposes itself instead of calling back.
/// </summary>
public abstract class DisposableSubscriptionBase
{
    private readonly string? _ownerPath;
    private Component? _owner;

    protected DisposableSubscriptionBase(Component? owner)
    {
        _owner = owner;
        _ownerPath = SaveOwnerPath(owner);
    }

    /// <summary>True, after writing the warning, when an owner was given and has been destroyed.</summary>
    protected bool CheckOwnerDestroyed()
    {
        Component? owner = Volatile.Read(ref _owner);
        if (owner is null || !EngineObject.IsNullOrDestroyed(owner))
        {
            return false;
        }

        EngineLog.LogWarning("Callback invoked on the destroyed object previously located at " + PrintOwnerPath());
        return true;
    }

    /// <summary>What the base part of disposal does: forget the owner (its path stays).</summary>
    protected void ReleaseOwner() => Volatile.Write(ref _owner, null);

    /// <summary>"/Root/Child/Owner": the owner's scene object and each parent up to the root.</summary>
    private static string? SaveOwnerPath(Component? owner)
    {
        if (owner is null || EngineObject.IsNullOrDestroyed(owner))
        {
            return null;
        }

        var path = new System.Text.StringBuilder();
        for (SceneObject? node = owner.SceneObject; node is not null; node = node.Parent)
        {
            path.Insert(0, node.Name).Insert(0, '/');
        }

        return path.ToString();
    }

    private string PrintOwnerPath() => _ownerPath ?? string.Empty;
}
