#if DEBUG
using Content.Model;

namespace Devtools.Diagnostics.Replay;

/// <summary>The chosen round and its location, from the content model of the moment.</summary>
public sealed class RoundReplayRoundProvider
{
    private readonly Func<ContentModel?> _content;

    public RoundReplayRoundProvider(Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
    }

    /// <summary>The round <paramref name="settings"/> names; a missing id is an error.</summary>
    public RoundModel GetRound(RoundReplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string id = settings.RoundId ?? throw new InvalidOperationException("No round is chosen");
        ContentModel content = _content() ?? throw new InvalidOperationException("No content model");
        return content.Rounds is { } rounds && rounds.TryGetValue(id, out RoundModel? round)
            ? round
            : throw new KeyNotFoundException($"The content has no round '{id}'");
    }

    /// <summary>The round's own location, else the game mode's.</summary>
    public string GetLocationId(RoundReplaySettings settings)
    {
        RoundModel round = GetRound(settings);
        return !string.IsNullOrEmpty(round.LocationId)
            ? round.LocationId
            : settings.GameMode?.LocationId ?? string.Empty;
    }
}
#endif
