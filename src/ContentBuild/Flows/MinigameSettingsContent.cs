using Content.Model;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;
using Startup.Variables;

namespace ContentBuild.Flows;

/// <summary>
/// The manual-aim minigame's settings of the game modes' flows: the look, zoom, crosshair, targeting and aim shared by
/// both weapons, and each weapon's shooting driver, the bow with its arc. The weapon's and ammunition's stats reach
/// the drivers through the mode-stat tuning variables the round's mode data write; a player's drivers read the
/// virtual device's controls, a replay's follow the recording.
/// </summary>
public static class MinigameSettingsContent
{
    /// <summary>Seconds a raised rifle may stay aimed before it lowers by itself: long enough to track a walking
    /// animal with the button held after its scope's ring has filled.</summary>
    public const float RifleAimSeconds = 8f;

    /// <summary>Seconds a drawn bow may stay up: past its full draw, then it looses by itself.</summary>
    public const float BowAimSeconds = 6f;

    /// <summary>The scope's diameter in the HUD canvas's units; the crosshair sits half of it above the finger.</summary>
    public const float ScopeSize = 900f;

    /// <summary>Seconds of a held bow to its full draw when no weapon wrote its own.</summary>
    public const float BowChargeSeconds = 2f;

    /// <summary>
    /// The settings of a player's round (<paramref name="replay"/> false) or a replayed one. <paramref name="variable"/>
    /// finds the tuning variables the mode data write (none: the drivers keep their own values);
    /// <paramref name="arc"/> is the drawn bow's line. Every data asset they refer to is in <see cref="Settings.Owned"/>
    /// (the tuning variables too, which their own bundle stores); an unnamed one is named after its owner and field.
    /// </summary>
    public static Settings Build(string name, bool replay, Func<string, Variable?> variable, LineRenderer? arc)
    {
        ArgumentNullException.ThrowIfNull(variable);
        T Tuned<T>(string stat, T own)
            where T : Variable => variable(stat) as T ?? own;

        string prefix = name + "_";
        var movement = DataAsset.Create<PlayerMovementDriverData>(prefix + "look");
        movement.lookInputActionReferenceAction = replay ? null : Device("Look", "Look");
        // The finger's movement per frame sets the speed: none at rest, full at a tenth of the width per frame.
        movement.onScreenMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        // Aimed, the view narrows over a real second along an eased curve, by the weapon's magnification.
        var zoom = DataAsset.Create<DodidiZoomDriverData>(prefix + "zoom");
        zoom.ZoomFactorCurve.DefaultValue = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        zoom.zoomInSpeed = 1f;
        zoom.zoomOutSpeed = 3f;
        zoom.zoomOutTimeDelay = 0f;
        zoom.MagnificationFactor.DefaultValue = 5f;
        zoom.MagnificationFactor = Tuned(ModeStatVariables.Magnification, zoom.MagnificationFactor);

        BaseUIPlayerMovementDriverData crosshair;
        if (replay)
        {
            crosshair = DataAsset.Create<ReplayUIPlayerMovementDriverData>(prefix + "crosshair");
        }
        else
        {
            var ui = DataAsset.Create<UIPlayerMovementDriverData>(prefix + "crosshair");
            ui.MovementInputActionReference = Device("AimPosition", "TouchScreenPosition");
            ui.MaxMovementSpeed.DefaultValue = 8f;
            crosshair = ui;
        }

        var targeting = DataAsset.Create<AnimalTrackingDriverData>(prefix + "targeting");
        var projectile = variable(ModeStatVariables.AmmoTemplate) as TemplateVariable;

        // A replay's shots come from its recording, never from a release.
        var rifleShot = DataAsset.Create<ManualShootBulletOnScreenDriverData>(prefix + "rifle_shot");
        rifleShot.ShootControl = replay ? null : Device("Shoot", "Shoot");
        // The pause's Leave presses it: the driver asks the flow to cancel the round.
        rifleShot.LeaveShootingControl = replay ? null : Device("LeaveShooting", "LeaveShooting");
        rifleShot.BulletSpeed.DefaultValue = 250f;
        rifleShot.BulletSpeed = Tuned(ModeStatVariables.RifleSpeed, rifleShot.BulletSpeed);
        rifleShot.BulletDamage.DefaultValue = 100;
        rifleShot.BulletDamage = Tuned(ModeStatVariables.ProjectileDamage, rifleShot.BulletDamage);
        rifleShot.ProjectileTemplate = projectile ?? rifleShot.ProjectileTemplate;

        var bowShot = DataAsset.Create<BowManualShootBulletOnScreenDriverData>(prefix + "bow_shot");
        bowShot.ShootControl = replay ? null : Device("Shoot", "Shoot");
        bowShot.LeaveShootingControl = replay ? null : Device("LeaveShooting", "LeaveShooting");
        bowShot.ProjectileTemplate = projectile ?? bowShot.ProjectileTemplate;
        bowShot.LineRendererTemplate = arc;
        bowShot.PowerChargeTime.DefaultValue = BowChargeSeconds;
        bowShot.PowerChargeTime = Tuned(ModeStatVariables.PowerChargeTime, bowShot.PowerChargeTime);
        bowShot.BulletDamage = Tuned(ModeStatVariables.ProjectileDamage, bowShot.BulletDamage);
        bowShot.MinDamage = Tuned(ModeStatVariables.ProjectileMinDamage, bowShot.MinDamage);
        bowShot.MinProjectileSpeed = Tuned(ModeStatVariables.BowMinSpeed, bowShot.MinProjectileSpeed);
        bowShot.MaxProjectileSpeed = Tuned(ModeStatVariables.BowMaxSpeed, bowShot.MaxProjectileSpeed);

        MinigameDriversConfiguration Weapon(MinigameDriverData<IShootDriver> shooting, BaseHuntAimingDriverData aiming) => new()
        {
            TargetingDriverData = targeting,
            MovementDriverData = movement,
            ZoomDriverData = zoom,
            ShootDriverData = shooting,
            AimingDriverData = aiming,
            MiscMinigameDriverData = [crosshair],
        };

        var settings = DataAsset.Create<ManualMultiGameplaySettings>(name);
        settings.OverridenInputMode = replay ? InputMode.Replay : InputMode.None;
        settings.MinigameDriversConfiguration = Weapon(rifleShot,
            Aiming(prefix + "rifle_aim", replay, null, variable));
        settings.OverrideWeaponConfiguration[WeaponType.BOW] = Weapon(bowShot,
            Aiming(prefix + "bow_aim", replay, bowShot.PowerChargeTime, variable));
        return new Settings(settings, Owned(settings));
    }

    /// <summary>The settings asset and every data asset it refers to that the caller stores beside it, in order.</summary>
    public sealed record Settings(ManualMultiGameplaySettings Asset, IReadOnlyList<DataAsset> Owned);

    // The weapon raised for a limited time under the weapon's slow motion; the bow's look shows its arc and its draw.
    private static BaseHuntAimingDriverData Aiming(string name, bool replay, FloatVariable? charge,
        Func<string, Variable?> variable)
    {
        BaseHuntAimingDriverData aiming;
        if (replay)
        {
            aiming = DataAsset.Create<ReplayHuntAimingDriverData>(name);
        }
        else
        {
            var player = DataAsset.Create<HuntAimingDriverData>(name);
            player.StartAimingInputAction = Device("StartAiming", "StartShooting");
            player.StopAimingInputAction = Device("CancelAiming", "CancelShooting");
            aiming = player;
        }

        bool bow = charge is not null;
        aiming.TimeToAim.DefaultValue = bow ? BowAimSeconds : RifleAimSeconds;
        aiming.SlowDownFactor.DefaultValue = 0.25f;
        aiming.SlowDownFactor = variable(ModeStatVariables.SlowMotion) as FloatVariable ?? aiming.SlowDownFactor;
        aiming.VirtualScopeSize.DefaultValue = ScopeSize;
        aiming.GraphicsData = Look(bow, charge);
        // A night-vision mode's look: the same reticle (the night-vision scope and picture come with the feature).
        aiming.OverrideGraphicsData[BaseHuntAimingDriverData.NightVisionKey] = Look(bow, charge);
        return aiming;
    }

    private static AimingHUDGraphicsData Look(bool bow, FloatVariable? charge) => new()
    {
        EnableBallisticTrailPreview = bow, EnablePowerCharge = bow, PowerChargeTime = charge,
    };

    private static InputAction Device(string action, string control) =>
        InputAction.Bound(action, nameof(PVVirtualDevice), control);

    // The settings' driver assets and each one's own value variables, depth first, every asset once.
    private static List<DataAsset> Owned(ManualMultiGameplaySettings settings)
    {
        var owned = new List<DataAsset>();
        var seen = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance) { settings };
        Collect(settings, settings.Name, owned, seen, 0);
        return owned;
    }

    private static void Collect(object owner, string ownerName, List<DataAsset> owned, HashSet<EngineObject> seen,
        int depth)
    {
        if (depth > 8)
        {
            return;
        }

        foreach (System.Reflection.FieldInfo field in SerializedFields.Of(owner.GetType()))
        {
            object? value = field.GetValue(owner);
            string key = ownerName + "_" + SerializedFields.KeyOf(field);
            if (value is System.Collections.IEnumerable items and not string)
            {
                int index = 0;
                foreach (object? item in items)
                {
                    Visit(item, key + "_" + index++, owned, seen, depth);
                }

                continue;
            }

            Visit(value, key, owned, seen, depth);
        }
    }

    private static void Visit(object? value, string name, List<DataAsset> owned, HashSet<EngineObject> seen, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case DataAsset asset when seen.Add(asset):
                // An unnamed value of a driver takes its owner's name and field's.
                if (asset.Name.Length == 0)
                {
                    asset.Name = name;
                }

                owned.Add(asset);
                Collect(asset, asset.Name, owned, seen, depth + 1);
                return;
            case EngineObject:
                return;
            default:
                if (SerializedFields.IsComposite(value.GetType()))
                {
                    Collect(value, name, owned, seen, depth + 1);
                }

                return;
        }
    }
}
