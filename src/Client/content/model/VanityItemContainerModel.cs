using System.Xml;
using Features.Logs;
using Newtonsoft.Json;

namespace Content.Model;

public enum VanityItemType
{
    BADGE = 0,
    FRAME = 1,
    SCOPE = 2,
}

/// <summary>An entry of the "vanityItems" section.</summary>
public class VanityItemContainerModel
{
    public string? Id { get; init; }

    public VanityItemModel? Item { get; init; }
}

/// <summary>Base of the vanity item kinds; "type" names the concrete class.</summary>
[JsonConverter(typeof(VanityItemConverter))]
public abstract class VanityItemModel
{
    public string? Id { get; init; }

    public VanityItemType Type { get; init; }

    /// <summary>An ISO 8601 duration (P7D); read through <see cref="TryGetDuration"/>.</summary>
    public string? ExpiresIn { get; init; }

    public string? NameLockit { get; init; }

    public AssetBundleEntryModel? Icon { get; init; }

    /// <summary>
    /// How long an owned item lasts. False when "expiresIn" is empty or absent, and also when it is no duration:
    /// a bad text must not take the item away, so it is logged and treated as no duration.
    /// </summary>
    public bool TryGetDuration(out TimeSpan duration)
    {
        duration = TimeSpan.Zero;
        if (string.IsNullOrEmpty(ExpiresIn))
        {
            return false;
        }

        try
        {
            duration = XmlConvert.ToTimeSpan(ExpiresIn);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            ZIVuzuve.LogWarning("Cannot parse scope expiresIn '" + ExpiresIn + "' for " + Id + ": " + e.Message,
                LogCategory.Vanity);
            return false;
        }
    }
}

public class BadgeModel : VanityItemModel
{
    public string? DescriptionLockit { get; init; }

    public string? BadgeCategory { get; init; }

    /// <summary>Position in the badge editor's list, ascending.</summary>
    public int Order { get; init; }

    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Template { get; init; }
}

public class FrameModel : VanityItemModel
{
    public string? DescriptionLockit { get; init; }

    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Template { get; init; }
}

public class ScopeModel : VanityItemModel
{
    public string? DescriptionLockit { get; init; }

    /// <summary>Position among the player's owned scopes, ascending.</summary>
    public int Order { get; init; }

    /// <summary>The scope's look; used only when it is a valid bundle entry.</summary>
    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Template { get; init; }
}

public sealed class VanityItemConverter : PolymorphicTypeConverter<VanityItemModel, VanityItemType>
{
    static VanityItemConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(VanityItemType type) => type switch
    {
        VanityItemType.BADGE => typeof(BadgeModel),
        VanityItemType.FRAME => typeof(FrameModel),
        VanityItemType.SCOPE => typeof(ScopeModel),
        _ => throw Unrecognized(type),
    };
}
