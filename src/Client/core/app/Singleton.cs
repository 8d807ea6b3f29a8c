namespace Assets.Code;

/// <summary>One process-wide T, created with its default constructor on first use; safe to ask from any thread.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly Lazy<T> Holder = new(static () => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static T Instance => Holder.Value;
}
