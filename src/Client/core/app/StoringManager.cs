using Content.Model;

namespace Assets.Code;

/// <summary>
/// A manager that owns one storage object, rebuilt from every login reply when the derived class calls
/// <see cref="CreateStorage"/> from its <c>ProcessLoginReply</c>.
/// </summary>
public abstract class StoringManager<T, TExposed> : ManagerComponent
    where T : class
    where TExposed : class
{
    protected StoringManager(T storage) => Storage = storage;

    /// <summary>The storage seen through its exposed contract; none without storage. One that does not convert throws.</summary>
    public TExposed? ExposedStorage => Storage is null ? null : (TExposed)(object)Storage;

    protected T? Storage { get; set; }

    protected void CreateStorage(PlayerStateReply playerStateReply, ContentModel contentModel) =>
        Storage = CreateStorageInternal(playerStateReply, contentModel);

    protected abstract T CreateStorageInternal(PlayerStateReply playerStateReply, ContentModel contentModel);
}

/// <summary>A storing manager that exposes the storage as it is.</summary>
public abstract class StoringManager<T> : StoringManager<T, T>
    where T : class
{
    protected StoringManager(T storage)
        : base(storage)
    {
    }
}
