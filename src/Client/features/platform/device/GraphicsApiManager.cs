using Content.Model;
using Features.Manager;

namespace Features.Platform.Device;

/// <summary>After every login, writes the content's Vulkan mode for the launcher to read at the next start.</summary>
public sealed class GraphicsApiManager : BaseManager
{
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        GraphicsApiLaunchPrefs.SetVulkanMode((contentModel.Settings?.VulkanMode ?? VulkanMode.VKQUALITY).ToString());
    }
}
