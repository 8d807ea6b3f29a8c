using Assets.Code.Managers;
using Content.Model;
using Economy.Rewards;
using Engine;
using Engine.Injection;
using Features.Manager;
using Net;
using Protocol;
using Telemetry;

namespace Social.Platforms;

/// <summary>The game's pages on the social platforms and their one-time visit rewards.</summary>
public interface ISocialPlatformManager : IManager
{
    SocialPlatformsState State { get; }

    /// <summary>Opens the platform's page; the first rewarded visit answers the granted pack, any other none.</summary>
    Task<GrantedItemPackInfo?> Open(SocialPlatform platform);
}

/// <summary>
/// Opens a platform's page (its address is the translation of the platform's link id) through the URL opener and,
/// on the first visit of a rewarded platform, claims the reward from the server once.
/// </summary>
public sealed class SocialPlatformManager : BaseManager, ISocialPlatformManager
{
    private static readonly Dictionary<SocialPlatform, string> LinkIds = new()
    {
        [SocialPlatform.FACEBOOK] = "facebook_link",
        [SocialPlatform.DISCORD] = "discord_link",
        [SocialPlatform.TIKTOK] = "tiktok_link",
        [SocialPlatform.INSTAGRAM] = "instagram_link",
    };

    private readonly IReportConnection _connection;
    private readonly Func<string, string> _translate;
    private readonly Func<string, bool> _openUrl;
    private readonly Func<Task> _nextFrame;

    [Inject]
    public SocialPlatformManager(ConnectionManager connection, LockitManager lockits)
        : this(connection, id => lockits.GetLockit(id), url => EngineRuntime.Current.Urls.Open(url),
            () => EngineRuntime.Current.Loop.NextFrame())
    {
    }

    public SocialPlatformManager(IReportConnection connection, Func<string, string> translate,
        Func<string, bool> openUrl, Func<Task> nextFrame)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _translate = translate ?? throw new ArgumentNullException(nameof(translate));
        _openUrl = openUrl ?? throw new ArgumentNullException(nameof(openUrl));
        _nextFrame = nextFrame ?? throw new ArgumentNullException(nameof(nextFrame));
    }

    public SocialPlatformsState State { get; } = new();

    /// <summary>The translation id of a platform's page address.</summary>
    public static string LinkIdOf(SocialPlatform platform) => LinkIds.TryGetValue(platform, out string? id)
        ? id
        : throw new ArgumentOutOfRangeException(nameof(platform), platform, "not a social platform");

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        Dictionary<SocialPlatform, IItemPack?> rewards = [];
        foreach ((SocialPlatform platform, ItemPackModel pack) in
                 contentModel?.SocialPlatformSettings?.RewardsForVisitingPlatform ?? [])
        {
            rewards[platform] = pack is null ? null : ItemPackModelDescriptor.FromItemPackModel(pack);
        }

        State.Update(rewards, playerStateReply.SocialPlatforms?.VisitedPlatforms);
    }

    public async Task<GrantedItemPackInfo?> Open(SocialPlatform platform)
    {
        string linkId = LinkIdOf(platform);
        SocialPlatformState state = State.Platforms.TryGetValue(platform, out SocialPlatformState? known)
            ? known
            : throw new InvalidOperationException("The platforms are not known before the login");
        _openUrl(_translate(linkId));
        if (state.Reward is null || state.PlatformVisited.Value)
        {
            return null;
        }

        await _nextFrame();
        // Checked again after the frame: a second tap in the same frame must not claim twice.
        if (state.PlatformVisited.Value)
        {
            return null;
        }

        state.PlatformVisited.Value = true;
        try
        {
            ClaimSocialPlatformVisitRewardReply reply =
                await _connection.SendRequestAsync<ClaimSocialPlatformVisitRewardReply>(
                    new ClaimSocialPlatformVisitRewardRequest { Platform = platform.ToString() },
                    CancellationToken.None);
            return reply.Reward;
        }
        catch
        {
            // Nothing was credited: the next tap may claim again.
            state.PlatformVisited.Value = false;
            throw;
        }
    }
}
