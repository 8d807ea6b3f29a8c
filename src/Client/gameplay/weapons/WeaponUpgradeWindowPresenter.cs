using Assets;
using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Features.Platform.Device;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>
/// Shows the upgrade window for a weapon and completes when it has closed: the player's tap (at any moment; during
/// the animation it skips it) or the parent token.
/// </summary>
public sealed class WeaponUpgradeWindowPresenter : Presenter<WeaponUpgradeWindowView>
{
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<AssetBundlesManager> _bundles;
    private Task<AudioClip?>? _sound;

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    public WeaponUpgradeWindowView? View { get; private set; }

    public async Task Present(WeaponState weapon, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        IWindowManager windows = Windows ?? _windowManager.Ref ?? throw new InvalidOperationException("No window manager");
        WeaponUpgradeWindowView view = windows.Push<WeaponUpgradeWindowView>();
        View = view;
        Task closed = WaitForClose();
        InitializeSelfClosingSource(view, parentClosingToken);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        CancellationToken token = SelfClosingSource!.Token;

        view.RosetteImage?.Set(new AssetBundleEntryModel(WeaponUpgradeWindowView.ArtBundle,
            WeaponUpgradeWindowView.RosetteAsset));
        view.WeaponRosette?.Play();
        view.WeaponName?.SetText(weapon.TitleId);
        view.ContinueLockit?.SetText(view.TapToSkipLockitKey);
        view.WeaponRenderer?.Setup(weapon);
        _sound = LoadSoundAsync(view, token);
        NotifyWindowLoaded();
        try
        {
            await UpgradeSequence(token);
        }
        catch (OperationCanceledException)
        {
        }

        await closed;
    }

    /// <summary>The weapon's upgrade animation with its sound; the continue text only once it has run to its end.</summary>
    public async Task UpgradeSequence(CancellationToken token)
    {
        if (View is not { } view)
        {
            return;
        }

        if (view.WeaponRenderer is { } renderer)
        {
            await renderer.PlayUpgradeAnimation(token, () => _ = PlaySoundAsync(view, token));
        }

        token.ThrowIfCancellationRequested();
        view.ContinueLockit?.SetText(view.ContinueLockitKey);
    }

    private async Task PlaySoundAsync(WeaponUpgradeWindowView view, CancellationToken token)
    {
        if (view.AudioComponent is not { } audio)
        {
            return;
        }

        if (audio.AudioClips.Count == 0 && await (_sound ?? Task.FromResult<AudioClip?>(null)) is { } clip)
        {
            audio.AudioClips.Add(new AudioClipData(clip));
        }

        if (!token.IsCancellationRequested && view.IsAlive && audio.AudioClips.Count > 0)
        {
            audio.PlayAudio();
        }
    }

    // A window without its sound still shows: a missing clip is only a warning.
    private async Task<AudioClip?> LoadSoundAsync(WeaponUpgradeWindowView view, CancellationToken token)
    {
        if (view.AudioComponent is not { AudioClips.Count: 0 } || _bundles.Ref is not { } bundles)
        {
            return null;
        }

        try
        {
            return await bundles.LoadAssetFromAssetBundleAsync<AudioClip>(view.SoundEntry, token);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.LogWarning("[WeaponUpgradeWindow] No upgrade sound: " + exception.Message);
            return null;
        }
    }
}
