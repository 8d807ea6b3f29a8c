using Assets.Code;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Startup;

/// <summary>The game's listener of attribution links: custom data goes to the deep-link manager.</summary>
public sealed class CustomDeeplinkCallbacks : DeeplinkCallbacks
{
    // Values that would let someone else act for the player: never written to a log.
    private static readonly HashSet<string> SecretKeys = new(StringComparer.Ordinal)
    {
        "deep_link_hash", "deep_link_gift_code", "deep_link_code",
    };

    private readonly Func<IDeeplinkManager?> _deeplinkManager;
    private readonly Func<PlayerState?> _playerState;

    public CustomDeeplinkCallbacks()
    {
        ManagerInstance<IDeeplinkManager> deeplinks = default;
        ManagerInstance<PlayerManager> players = default;
        _deeplinkManager = () => deeplinks.Ref;
        _playerState = () => players.Ref?.State;
    }

    public CustomDeeplinkCallbacks(Func<IDeeplinkManager?> deeplinkManager, Func<PlayerState?> playerState)
    {
        _deeplinkManager = deeplinkManager ?? throw new ArgumentNullException(nameof(deeplinkManager));
        _playerState = playerState ?? throw new ArgumentNullException(nameof(playerState));
    }

    /// <summary>The link data as compact JSON with its secret values hidden.</summary>
    public static string Redacted(IReadOnlyDictionary<string, string?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var shown = data.ToDictionary(p => p.Key, p => SecretKeys.Contains(p.Key) && p.Value is not null
            ? "<hidden, " + p.Value.Length + " chars>"
            : p.Value, StringComparer.Ordinal);
        return JsonConvert.SerializeObject(shown, Formatting.None);
    }

    public override void OnCustom(IReadOnlyDictionary<string, string?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_playerState()?.IsDebugPlayer == true)
        {
            EngineLog.LogError("CustomDeeplinkCallbacks.OnCustom[data=" + Redacted(data) + "]");
        }

        _deeplinkManager()?.Open(data);
    }
}
