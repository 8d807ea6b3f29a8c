/*
 * Keeps an on-screen panel in step with the ammunition in use during a hunt. Setup subscribes to
 * the current ammunition id, and each id that arrives runs OnAmmoChanged, which looks it up in the
 * storage, fills in name, bonus and icon, then binds the count to the counter of its weapon type.
 * One subscription group lasts from Setup to Cleanup, the other is replaced at each ammunition
 * change. Destroying the panel runs Cleanup too.
 */
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;
using Ui.Motion;

namespace Gameplay.Hud;

/// <summary>The ammunition panel: the current ammunition's name, bonus, icon and the shots left of its weapon.</summary>
public class AmmoHUD : GameplayHUD
{
    public const string BonusFormat = "<color=#20FF00>{0}</color>";

    private readonly CompositeDisposable _disposables = new();
    /// <summary>
    /// Holds what is bound to one weapon's counter, apart from the id subscription, so a change of
    /// ammunition can drop the old counter and still hear the next id.
    /// </summary>
    private CompositeDisposable _ammoDisposables = new();
    private DIInstance<IAmmoStorage> _ammoStorageHandle;
    private IAmmoStorage? _ammoStorage;
    private MinigameContextData? _minigameContextData;

    public Localizer? _ammoName;
    public TextLabel? _ammoCountText, _ammoBonusText;
    public AssetBundleImage? _ammoImage;
    public Image? _circleBGSmallImage, _circleBGBigImage;
    public Sprite? _playerAssets, _opponentAssets;
    public TweenAnimation? _onShotAnimation;

    /// <summary>The player's ammunition; the installed storage unless set.</summary>
    public IAmmoStorage? AmmoStorage
    {
        get => _ammoStorage ?? _ammoStorageHandle.Ref;
        set => _ammoStorage = value;
    }

    public void Setup(MinigameContextData minigameContextData, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(minigameContextData);
        _minigameContextData = minigameContextData;
        // The context is stored before this call because OnAmmoChanged reads the weapon counters
        // from it.
        _disposables.Add(minigameContextData.CurrentAmmoId.InvokeAndSubscribe(OnAmmoChanged));
        Sprite? circles = isPlayer ? _playerAssets : _opponentAssets;
        foreach (Image? image in new[] { _circleBGSmallImage, _circleBGBigImage })
        {
            if (image is not null)
            {
                image.Sprite = circles;
            }
        }
    }

    /// <summary>Ends the panel's bindings: a later change of the ammunition shows nothing.</summary>
    public void Cleanup()
    {
        _disposables.Dispose();
        _ammoDisposables.Dispose();
    }

    /// <summary>The bonus as the panel shows it: green when there is one.</summary>
    public static string BonusText(float scoreBonus)
    {
        string percentage = scoreBonus.ConvertToPercentageString(2, TextCulture.Current);
        // Zero and negative bonuses return the bare percentage, without the colour tag.
        return scoreBonus > 0f ? string.Format(System.Globalization.CultureInfo.InvariantCulture, BonusFormat, percentage)
            : percentage;
    }

    protected override void OnDestroy()
    {
        Cleanup();
        base.OnDestroy();
    }

    private void OnAmmoChanged(string? ammoId)
    {
        // Released before the lookup, so after an id that is not found the name and icon stay but
        // the count no longer follows a counter.
        _ammoDisposables.Dispose();
        _ammoDisposables = new CompositeDisposable();
        // An id the storage does not hold (a replay's opponent ammunition): the panel keeps what it showed.
        if (ammoId is null || AmmoStorage?.Storage.TryGetValue(ammoId, out AmmoState? ammo) != true || ammo is null)
        {
            return;
        }

        AmmoModel model = ammo.Model;
        _ammoName?.SetText(model.TitleId ?? string.Empty);
        if (_ammoBonusText is { } bonus)
        {
            bonus.Text = BonusText(model.Stats?.ScoreBonus ?? 0f);
        }

        if (_ammoImage is { } image && model.Graphics?.BulletIcon is { } icon)
        {
            image.Set(icon);
        }

        // Ammunition without stats counts as rifle ammunition, so the panel then shows the rifle
        // counter.
        WeaponType type = model.Stats?.Type ?? WeaponType.RIFLE;
        if (_minigameContextData?.AmmoPerWeapon?.TryGetValue(type, out Core.Reactive.UpdatableField<int>? counter) != true
            || counter is null)
        {
            return;
        }

        // The counter's value is ignored: a rise restarts the animation just as a shot does.
        _ammoDisposables.Add(counter.InvokeAndSubscribe(_ => _onShotAnimation?.Restart()));
        if (_ammoCountText is { } count)
        {
            _ammoDisposables.Add(count.Bind(counter, "{0}"));
        }
    }
}
