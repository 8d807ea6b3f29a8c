using Core.Reactive;
using Protocol;

namespace Social.Platforms;

/// <summary>One social platform: its visit reward, if any, and whether its page was visited for it.</summary>
public sealed class SocialPlatformState : UpdatableState<SocialPlatformState>
{
    public SocialPlatformState(SocialPlatform platform, IItemPack? reward)
    {
        Platform = platform;
        Reward = reward;
        PlatformVisited = new UpdatableField<bool>(false, this);
    }

    public SocialPlatform Platform { get; }

    public IItemPack? Reward { get; }

    public UpdatableField<bool> PlatformVisited { get; }
}

/// <summary>The four platforms after login, by platform.</summary>
public sealed class SocialPlatformsState : UpdatableState<SocialPlatformsState>
{
    private readonly Dictionary<SocialPlatform, SocialPlatformState> _platforms = [];

    public IReadOnlyDictionary<SocialPlatform, SocialPlatformState> Platforms => _platforms;

    /// <summary>The content's rewards, then the server's visited names; only a platform's exact name counts.</summary>
    public void Update(IReadOnlyDictionary<SocialPlatform, IItemPack?> rewards, IEnumerable<string>? visited)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        using (IncreaseModelLock())
        {
            _platforms.Clear();
            foreach (SocialPlatform platform in Enum.GetValues<SocialPlatform>())
            {
                _platforms[platform] = new SocialPlatformState(platform, rewards.GetValueOrDefault(platform));
            }

            foreach (string name in visited ?? [])
            {
                // The parse also takes numbers and other casings; only the name written exactly counts.
                if (Enum.TryParse(name, false, out SocialPlatform platform) && platform.ToString() == name
                    && _platforms.ContainsKey(platform))
                {
                    _platforms[platform].PlatformVisited.Value = true;
                }
            }
        }
    }
}
