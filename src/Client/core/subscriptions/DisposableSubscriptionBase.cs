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
    private EngineObject? _owner;

    protected DisposableSubscriptionBase(EngineObject? owner)
    {
        _owner = owner;
        _ownerPath = SaveOwnerPath(owner);
    }

    /// <summary>True, after writing the warning, when an owner was given and has been destroyed.</summary>
    protected bool CheckOwnerDestroyed()
    {
        EngineObject? owner = Volatile.Read(ref _owner);
        if (owner is null || !EngineObject.IsNullOrDestroyed(owner))
        {
            return false;
        }

        EngineLog.LogWarning("Callback invoked on the destroyed object previously located at " + PrintOwnerPath());
        return true;
    }

    /// <summary>What the base part of disposal does: forget the owner (its path stays).</summary>
    protected void ReleaseOwner() => Volatile.Write(ref _owner, null);

    private static string? SaveOwnerPath(EngineObject? owner)
    {
        if (EngineObject.IsNullOrDestroyed(owner))
        {
            return null;
        }

        return "/" + owner!.Name;
    }

    private string PrintOwnerPath() => _ownerPath ?? string.Empty;
}
