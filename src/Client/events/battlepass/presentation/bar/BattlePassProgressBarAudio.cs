using Assets;
using Engine.Assets;
using Engine.Objects;
using Features.Logs;
using Features.Platform.Device;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The sounds of a battle-pass progress bar. A record without a clip but with a clip name takes that clip from
/// <see cref="ClipBundle"/> when the bar's presenter hands over the bundles; a record without a clip stays silent.
/// The presenter that sets the bar up also gives it the audio manager.
/// </summary>
public sealed class BattlePassProgressBarAudio : Component
{
    private bool _clipsRequested;

    public AudioClipData Fill { get; set; } = new();

    public AudioClipData ThresholdReached { get; set; } = new();

    public AudioClipData LoopingThresholdReached { get; set; } = new();

    public AudioClipData Regression { get; set; } = new();

    public AudioClipData ThresholdLost { get; set; } = new();

    /// <summary>Pitch rise per crossing along a chain of rises; kept for the sound designers, not applied.</summary>
    public float FillPitchStep { get; set; } = 0.1f;

    public float FillPitchCeiling { get; set; } = 1.5f;

    /// <summary>The bundle the named clips come from; empty: only authored clips play.</summary>
    public string ClipBundle { get; set; } = string.Empty;

    public string FillClipName { get; set; } = string.Empty;

    public string ThresholdReachedClipName { get; set; } = string.Empty;

    public string LoopingThresholdReachedClipName { get; set; } = string.Empty;

    public string RegressionClipName { get; set; } = string.Empty;

    public string ThresholdLostClipName { get; set; } = string.Empty;

    /// <summary>Where the sounds play; none: silent.</summary>
    public AudioManager? AudioManager { get; set; }

    private AudioManager? Manager => AudioManager is { IsAlive: true } manager ? manager : null;

    /// <summary>The fill sound, once, at the clip's own pitch (the crossing count is not used).</summary>
    public void PlayFill(int crossings)
    {
        if (CanPlay(Fill))
        {
            Manager!.PlayAudio(Fill.clip, Fill.volume, false, Fill.type);
        }
    }

    public void PlayThresholdReached(bool isFirstLooping) =>
        Play(isFirstLooping && LoopingThresholdReached.HasClip ? LoopingThresholdReached : ThresholdReached);

    public void PlayRegression(bool lostThreshold) =>
        Play(lostThreshold && ThresholdLost.HasClip ? ThresholdLost : Regression);

    public bool CanPlay(AudioClipData? clip) =>
        clip is { HasClip: true } && IsActiveAndEnabled && Manager is not null;

    /// <summary>Loads the named clips the records lack, once per bar.</summary>
    public void LoadNamedClips(AssetBundlesManager? bundles)
    {
        if (_clipsRequested || bundles is null || ClipBundle.Length == 0)
        {
            return;
        }

        _clipsRequested = true;
        _ = LoadClips(bundles);
    }

    private void Play(AudioClipData clip)
    {
        if (CanPlay(clip))
        {
            Manager!.PlayAudio(clip);
        }
    }

    private async Task LoadClips(AssetBundlesManager bundles)
    {
        (AudioClipData Record, string Name)[] wanted =
        [
            (Fill, FillClipName), (ThresholdReached, ThresholdReachedClipName),
            (LoopingThresholdReached, LoopingThresholdReachedClipName), (Regression, RegressionClipName),
            (ThresholdLost, ThresholdLostClipName),
        ];
        foreach ((AudioClipData record, string name) in wanted)
        {
            if (record.HasClip || name.Length == 0)
            {
                continue;
            }

            try
            {
                AudioClip clip = await bundles.LoadAssetFromAssetBundleAsync<AudioClip>(
                    new AssetBundleEntryModel(ClipBundle, name), CancellationToken.None);
                if (IsAlive)
                {
                    record.clip = clip;
                }
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                // A bar without its sound still shows.
                ZIVuzuve.LogWarning("[BattlePass] No bar sound `" + name + "`: " + exception.Message,
                    LogCategory.BattlePass);
            }
        }
    }
}
