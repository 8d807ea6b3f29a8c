namespace Economy.Purchasing;

/// <summary>A caller's answer to one purchase: the pack on success, else the failure action.</summary>
public sealed class BuyRequestCallback(Action<GrantedItemPackInfo>? onOk, Action? onFail)
{
    /// <summary>Runs the success action with the pack when <paramref name="isOk"/>, else the failure action.</summary>
    public void Invoke(bool isOk, GrantedItemPackInfo? pack)
    {
        // A success without a pack cannot be shown: the caller hears a failure rather than waiting on.
        if (isOk && pack is not null)
        {
            onOk?.Invoke(pack);
        }
        else
        {
            onFail?.Invoke();
        }
    }
}
