/*
 * Answers when scopes end, treating a scope without an end as never expiring.
 */
namespace VanityScope;

public static class ScopeStateExtensions
{
    public static bool TryGetActualExpiry(this ScopeState scope, out DateTime expiry)
    {
        ArgumentNullException.ThrowIfNull(scope);
        expiry = scope.ExpiresIn ?? default;
        return scope.ExpiresIn.HasValue;
    }

    /// <summary>
    /// Reaching the end exactly already counts as expired; now must be UTC, since DateTime
    /// comparison ignores the kind.
    /// </summary>
    public static bool IsExpired(this ScopeState scope, DateTime now) =>
        scope.TryGetActualExpiry(out DateTime expiry) && now >= expiry;

    /// <summary>The earliest end among scopes not yet ended; the first found wins a tie.</summary>
    public static bool TryGetNearestExpiry(this IEnumerable<ScopeState> scopes, DateTime now, out DateTime nearest)
    {
        ArgumentNullException.ThrowIfNull(scopes);
        nearest = default;
        bool found = false;
        foreach (ScopeState scope in scopes)
        {
            // The found flag lets the first candidate in, as nearest starts at the default
            // DateTime, earlier than any real end.
            if (!scope.IsExpired(now) && scope.TryGetActualExpiry(out DateTime expiry) && (!found || expiry < nearest))
            {
                nearest = expiry;
                found = true;
            }
        }

        return found;
    }
}
