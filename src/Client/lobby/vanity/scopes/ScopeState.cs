using Content.Model;
using Features.Logs;

namespace VanityScope;

/// <summary>An owned aim scope: its content entry and when ownership ends (none: owned for good).</summary>
public sealed class ScopeState(string id, ScopeModel scopeModel)
{
    public string Id { get; } = id;

    public DateTime? ExpiresIn { get; set; }

    public ScopeModel ScopeModel { get; } = scopeModel;

    /// <summary>The record's end (Unix ms); one out of range leaves the scope without an end, logged.</summary>
    public void ApplyVanityItemInfo(VanityItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!info.HasExpiresAt)
        {
            ExpiresIn = null;
            return;
        }

        try
        {
            ExpiresIn = DateTimeOffset.FromUnixTimeMilliseconds(info.ExpiresAt).UtcDateTime;
        }
        catch (ArgumentOutOfRangeException e)
        {
            ExpiresIn = null;
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Invalid ExpiresAt {0} for scope {1}: {2}", info.ExpiresAt, Id, e.Message), LogCategory.Vanity);
        }
    }
}
