using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

// The vital zones shots are scored against, their see-through visuals and the baked hit collider.
public partial class Animal
{
    public static readonly int TransparencyId = Shader.PropertyToID("_Transparency");
    public static readonly int ColorId = Shader.PropertyToID("_Color");

    public List<AnimalVitalHitbox> animalVitalHitboxes = [];

    [NonSerialized]
    private AnimalColliderHelper? _colliderHelper;

    [NonSerialized]
    private MaterialPropertyBlock? _vitalBlock;

    [NonSerialized]
    private AnimalBlood? _animalBlood;

    public IReadOnlyList<AnimalVitalHitbox> AnimalVitalHitboxes => animalVitalHitboxes;

    /// <summary>The blood on the same object, when the animal has one.</summary>
    public AnimalBlood? Blood => _animalBlood is { IsAlive: true } blood ? blood : _animalBlood = GetComponent<AnimalBlood>();

    /// <summary>The baked mesh collider bullets strike; added at creation.</summary>
    public AnimalColliderHelper? ColliderHelper => _colliderHelper;

    /// <summary>The world box of the skinned body (the helper's, else the renderer's).</summary>
    public Bounds BoundingVolume => _colliderHelper is { IsAlive: true } helper ? helper.BoundingVolume
        : _renderer is { IsAlive: true } renderer ? renderer.Bounds : new Bounds(Transform.Position, default);

    /// <summary>The first hitbox of that organ; logged and none when the animal has no such organ.</summary>
    public AnimalVitalHitbox? GetHitboxFromOrgan(OrganHitType organ)
    {
        foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
        {
            if (hitbox.HitType == organ)
            {
                return hitbox;
            }
        }

        EngineLog.LogError(string.Format("{0} did not find organ {1} on {2}", "GetHitboxFromOrgan", organ, AnimalId));
        return null;
    }

    public Transform? GetHeartTransform()
    {
        foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
        {
            if (hitbox.HitType == OrganHitType.Heart)
            {
                return hitbox.TransformReference;
            }
        }

        return null;
    }

    /// <summary>
    /// Shows (1) or hides (0) the vital visuals through "_Transparency", at once or over 0.5 s of unscaled time;
    /// with the debug switch "DebugVitalsVisible" on in a development build they always show.
    /// </summary>
    public void SetActiveVitalVisuals(bool active, bool instant)
    {
        // Without visuals there is nothing to show, and the debug switch (the game's variables) is not read.
        if (!HasVitalVisuals)
        {
            return;
        }

        if (DebugVitalsVisible())
        {
            SetVitalVisualsFloat(TransparencyId, 1f);
            return;
        }

        if (instant)
        {
            SetVitalVisualsFloat(TransparencyId, active ? 1f : 0f);
            return;
        }

        _ = FadeVitalsAsync(active, _cts.Token);
    }

    private bool HasVitalVisuals
    {
        get
        {
            foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
            {
                if (hitbox.Visual is { IsAlive: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Reads the debug switch; a test may replace it.</summary>
    public static Func<bool> DebugVitalsVisible { get; set; } = ReadDebugVitalsVisible;

    private static bool ReadDebugVitalsVisible()
    {
        if (!Startup.Variables.ValueVariable<bool>.IsDevelopmentBuild())
        {
            return false;
        }

        try
        {
            return new ManagerInstance<Startup.Variables.IVariablesManager>().Ref?.GetVariable<Startup.Variables.BoolVariable>("DebugVitalsVisible")
                is { Value: true };
        }
        catch (KeyNotFoundException)
        {
            return false;
        }
    }

    private async Task FadeVitalsAsync(bool active, CancellationToken token)
    {
        float remaining = 0.5f;
        try
        {
            while (remaining > 0f)
            {
                await Engine.Loop.Frames.NextFrame(token);
                remaining -= Time.UnscaledDeltaTime;
                float ratio = Math.Clamp(1f - (remaining / 0.5f), 0f, 1f);
                SetVitalVisualsFloat(TransparencyId, active ? ratio : 1f - ratio);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A head or heart hit glows green on that organ's visual.</summary>
    private void MarkVitalHit(OrganHitType organ)
    {
        if (organ is not (OrganHitType.Head or OrganHitType.Heart))
        {
            return;
        }

        foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
        {
            if (hitbox.HitType == organ)
            {
                if (hitbox.Visual is { IsAlive: true } visual)
                {
                    _vitalBlock ??= new MaterialPropertyBlock();
                    visual.GetPropertyBlock(_vitalBlock);
                    _vitalBlock.SetColor(ColorId, new Color(0f, 1f, 0f, 1f));
                    visual.SetPropertyBlock(_vitalBlock);
                }

                return;
            }
        }
    }

    /// <summary>Takes each hitbox's collider and visual and adds the baked hit collider.</summary>
    private void PrepareVitals()
    {
        foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
        {
            hitbox.Setup();
        }

        _colliderHelper = GetOrAddComponent<AnimalColliderHelper>();
    }

    /// <summary>Sets one float on every vital visual through its property block.</summary>
    private void SetVitalVisualsFloat(int id, float value)
    {
        foreach (AnimalVitalHitbox hitbox in animalVitalHitboxes)
        {
            if (hitbox.Visual is { IsAlive: true } visual)
            {
                _vitalBlock ??= new MaterialPropertyBlock();
                visual.GetPropertyBlock(_vitalBlock);
                _vitalBlock.SetFloat(id, value);
                visual.SetPropertyBlock(_vitalBlock);
            }
        }
    }
}
