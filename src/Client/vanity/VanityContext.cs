using Assets.Code;
using Content;
using Content.Model;

namespace Vanity;

/// <summary>What a player's vanity state reads: the vanity switch, the content and the factory.</summary>
public sealed class VanityContext
{
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ContentManager> _content;

    public VanityContext()
    {
        VanityEnabled = () => _features.Ref?.IsEnabled(Feature.EnableVanity) == true;
        BadgesEnabled = () => _features.Ref?.IsEnabled(Feature.EnableBadges) == true;
        Content = () => _content.Ref?.Content;
    }

    /// <summary>The game's switches and content.</summary>
    public static VanityContext Game { get; } = new();

    public Func<bool> VanityEnabled { get; init; }

    public Func<bool> BadgesEnabled { get; init; }

    public Func<ContentModel?> Content { get; init; }

    public VanityItemFactory Factory { get; init; } = VanityItemFactory.Instance;
}
