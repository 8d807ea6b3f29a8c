using Assets.Code;
using Content.Model;
using Engine;
using Engine.Platform;
using Features.Manager;
using Features.Platform.Device;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// A short vibration at the duel's moments (matchmaking over, each of the player's hunts, the final report) while
/// the player's settings have vibrations on. The opponent's replay does not vibrate.
/// </summary>
public sealed class VibrationManager : BaseManager
{
    private ManagerInstance<SettingsManager> _settings;
    private DuelSignalChannel? _listening;

    public VibrationManager()
    {
        VibrationsEnabled = () => _settings.Ref?.Settings.VibrationsEnabled.Value == true;
        Signals = ServicesUtility.GetScopedService<DuelSignalChannel>;
        Device = static () => EngineRuntime.CurrentOrNull?.Vibration;
    }

    /// <summary>The player's switch, read at each moment.</summary>
    public Func<bool> VibrationsEnabled { get; set; }

    public Func<DuelSignalChannel?> Signals { get; set; }

    public Func<IDeviceVibration?> Device { get; set; }

    public void Vibrate()
    {
        if (VibrationsEnabled())
        {
            Device()?.Vibrate();
        }
    }

    public override void Release()
    {
        base.Release();
        if (_listening is { } signals)
        {
            signals.Get<MatchmakingFinishedSignal>().RemoveListener(Vibrate);
            signals.Get<PlayerRoundStartedSignal>().RemoveListener(Vibrate);
            signals.Get<DuelFinalReportStartedSignal>().RemoveListener(Vibrate);
            _listening = null;
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken)
    {
        if (_listening is null && Signals() is { } signals)
        {
            signals.Get<MatchmakingFinishedSignal>().AddListener(Vibrate);
            signals.Get<PlayerRoundStartedSignal>().AddListener(Vibrate);
            signals.Get<DuelFinalReportStartedSignal>().AddListener(Vibrate);
            _listening = signals;
        }

        return Task.CompletedTask;
    }
}
