using Content.Model;
using Features.Logs;

namespace Vanity;

/// <summary>Turns content entries and server records into item states.</summary>
public sealed class VanityItemFactory
{
    public static VanityItemFactory Instance { get; } = new();

    /// <summary>The state of a content entry; none (logged) for an unknown kind or a model of another kind.</summary>
    public VanityItemState? Create(VanityItemInfo? info, VanityItemContainerModel containerModel)
    {
        ArgumentNullException.ThrowIfNull(containerModel);
        VanityItemModel? model = containerModel.Item;
        VanityItemState? state = (model?.Type, model) switch
        {
            (VanityItemType.SCOPE, ScopeModel scope) => new ScopeState(info, scope),
            (VanityItemType.FRAME, FrameModel frame) => new FrameState(info, frame),
            (VanityItemType.BADGE, BadgeModel badge) => new BadgeState(info, badge),
            _ => null,
        };
        if (state is null)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Vanity item '{0}' has unhandled type {1} or mismatched model -> skipping", containerModel.Id,
                    model?.Type), ErrorSeverity.High, LogCategory.Vanity, ErrorPossibleOrigin.Model);
        }

        return state;
    }

    /// <summary>A stand-alone state of an item to show as a reward; none (logged) for an id the content lacks.</summary>
    public VanityItemState? Create(string id, int amount, ContentModel? content)
    {
        if (content.VanityItem(id) is not { } container)
        {
            ZIVuzuve.LogError("Vanity item with id " + id + " not found in content", ErrorSeverity.High,
                LogCategory.Vanity, ErrorPossibleOrigin.Model);
            return null;
        }

        return Create(new VanityItemInfo { Id = id, Amount = amount }, container);
    }
}
