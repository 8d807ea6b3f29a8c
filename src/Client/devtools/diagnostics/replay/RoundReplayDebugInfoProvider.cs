#if DEBUG
using System.Globalization;
using System.Text;
using Gameplay.Hunt;

namespace Devtools.Diagnostics.Replay;

/// <summary>The hunt screen's block of what the replay plays, built anew each frame from the runner's state.</summary>
public sealed class RoundReplayDebugInfoProvider : IDebugInfo
{
    public const int FontSize = 40;
    public const string RoundColor = "#FFD54A";

    // Red 79, green 195, blue 247.
    public const string OrderColor = "#4FC3F7";
    public const string GameModeColor = "#81C784";
    public const string LocationColor = "#BA68C8";
    public const string PathGroupColor = "#FF8A65";
    public const string AnimalsColor = "#F06292";
    public const string TextColor = "#FF0000";

    private readonly Func<RoundReplayRunnerService?> _runner;
    private readonly StringBuilder _builder = new();

    public RoundReplayDebugInfoProvider(Func<RoundReplayRunnerService?> runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _runner = runner;
    }

    public void DrawGizmo(out string text)
    {
        _builder.Clear();
        if (_runner() is not { } runner)
        {
            text = string.Empty;
            return;
        }

        RoundReplaySettings settings = runner.Settings;
        RoundReplayStatus status = runner.Status;
        _builder.Append("<size=").Append(FontSize.ToString(CultureInfo.InvariantCulture)).Append('>');
        Line(RoundColor, "Round " + string.Format(CultureInfo.InvariantCulture, "#{0}: {1}", status.RoundNumber, status.RoundId));
        Line(OrderColor, "Order: " + (settings.Order?.Name ?? string.Empty));
        Line(GameModeColor, "Game mode: " + (settings.GameMode?.Id ?? string.Empty));
        Line(LocationColor, "Location: " + status.LocationId);
        Line(PathGroupColor, "Path group: " + (status.PathGroupId ?? "default"));
        Line(AnimalsColor, "Animals: " + string.Join(", ", status.AnimalIds));
        if (status.IsStopRequested)
        {
            Line(TextColor, "Stopping after this round");
        }

        _builder.Append("</size>");
        text = _builder.ToString();
    }

    private void Line(string color, string text) =>
        _builder.Append("<color=").Append(color).Append('>').Append(text).Append("</color>").Append('\n');
}
#endif
