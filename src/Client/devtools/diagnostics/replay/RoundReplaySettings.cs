#if DEBUG
using System.Globalization;
using Content.Model;

namespace Devtools.Diagnostics.Replay;

/// <summary>What the tester chose; the cheats change it while a replay runs too.</summary>
public sealed class RoundReplaySettings
{
    public IRoundReplayOrder? Order { get; set; }

    public RevudeZureRevor? GameMode { get; set; }

    /// <summary>The round to play next.</summary>
    public string? RoundId { get; set; }

    /// <summary>None or empty: the location's default.</summary>
    public string? PathGroupId { get; set; }

    public bool IsComplete => GameMode is not null && !string.IsNullOrEmpty(RoundId) && Order is not null;
}

/// <summary>What the runner is playing; only the runner writes it.</summary>
public sealed class RoundReplayStatus
{
    public const string StoppedText = "Stopped";
    public const string StoppingSuffix = " (stopping after this round)";

    public bool IsRunning { get; internal set; }

    public bool IsStopRequested { get; internal set; }

    public int RoundNumber { get; internal set; }

    public string? RoundId { get; internal set; }

    public string? LocationId { get; internal set; }

    /// <summary>None: the location's default.</summary>
    public string? PathGroupId { get; internal set; }

    public IReadOnlyList<string> AnimalIds { get; internal set; } = [];

    public string Summary
    {
        get
        {
            if (!IsRunning)
            {
                return StoppedText;
            }

            string text = string.Format(CultureInfo.InvariantCulture, "#{0} {1}, path group: {2}", RoundNumber, RoundId,
                PathGroupId ?? "default");
            return IsStopRequested ? text + StoppingSuffix : text;
        }
    }
}
#endif
