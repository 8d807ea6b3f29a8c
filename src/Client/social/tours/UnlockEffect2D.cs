using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Features.Platform.Device;

namespace Social.Tours;

/// <summary>
/// The lock-breaking look of a locked tour card: locked, the card is burnt and the lock carries a shine; the unlock
/// charges the lock three times (a punch, a shine and a burst of particles each), then opens it: the lock grows
/// and fades and the burn gives way outwards from it. Hidden midway it pauses and starts again when shown.
/// Whatever happens to it, a started unlock ends with its finish callback, once.
/// </summary>
public sealed class UnlockEffect2D : Component
{
    public const int PunchCount = 3;
    public const float PunchDuration = 1f;
    public const float PunchIntervalDuration = 1f;
    public const float PunchStrength = 0.1f;
    public const float DissolveDuration = 2f;
    public const float OpenDuration = 1f;
    public const float ResumeParticleDelay = 3.5f;
    public const string ShineShaderProperty = UiShaderLibrary.ShineProperty;
    public const string DissolveShaderProperty = UiShaderLibrary.DissolveProperty;
    public const string DissolveShaderPoint = UiShaderLibrary.DissolvePointProperty;

    /// <summary>The moment of the opening in a sequence: the stillness, then the punches back to back.</summary>
    public const float OpeningTime = ((PunchCount - 1) * PunchIntervalDuration) + (PunchCount * PunchDuration);

    private readonly List<Graphic> _images = [];
    private readonly List<Tween> _owned = [];
    private Material? _burn;
    private Material? _shine;
    private Sequence? _sequence;
    private Tween? _shake;
    private Vector3 _lockRest;
    private Vector3 _lockScale = Vector3.One;
    private bool _isUnlocked;
    private bool _setUp;
    private bool _playing;
    private float _particleDelay;
    private uint _startPlay;
    private uint _unlockPlay;
    private Action? _onFinish;
    private Action? _onPause;
    private Action? _onResume;

    public Image? LockIcon { get; set; }

    /// <summary>Where the effect places itself when set up and after the particle delay.</summary>
    public Transform? LockIconPosition { get; set; }

    public UiParticleSystem? ParticlesChainCharge { get; set; }

    public UiParticleSystem? ParticlesChainOpen { get; set; }

    public Material? BurnMaterialSource { get; set; }

    public Material? ShineMaterialSource { get; set; }

    public List<SceneObject> AllImagesParents { get; } = [];

    public List<SceneObject> UiEffectsToEnable { get; } = [];

    public List<SceneObject> UiEffectsToDisable { get; } = [];

    public AudioClip? StartClip { get; set; }

    public AudioClip? UnlockClip { get; set; }

    public RawImage? RawImage { get; private set; }

    /// <summary>The audio the clips play on; none plays them silent.</summary>
    public AudioManager? Audio { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>The locked shake is running.</summary>
    public bool IsShaking => _shake is { IsActive: true, IsComplete: false };

    /// <summary>The burn copy the card's images carry while locked and during the opening.</summary>
    public Material? BurnMaterial => _burn;

    /// <summary>The shine copy the lock carries while locked.</summary>
    public Material? ShineMaterial => _shine;

    /// <summary>Shows the locked (burnt card, shining lock) or the unlocked look at once.</summary>
    public void Setup(bool isUnlocked)
    {
        _isUnlocked = isUnlocked;
        _setUp = true;
        Place();
        if (LockIcon is not { } lockIcon || BurnMaterialSource is null || ShineMaterialSource is null)
        {
            return;
        }

        CollectImages();
        if (!isUnlocked)
        {
            lockIcon.SceneObject.SetActive(true);
            _shine = lockIcon.SetMaterialCopy(ShineMaterialSource);
            _burn = new Material(BurnMaterialSource);
            foreach (Graphic image in _images)
            {
                image.Material = _burn;
            }
        }
        else
        {
            lockIcon.SceneObject.SetActive(false);
            DropMaterials();
        }

        if (_images.Count > 0)
        {
            SwitchEffects(isUnlocked);
        }
    }

    /// <summary>Plays the unlock; <paramref name="onFinish"/> runs at its end, the pause and resume around a hiding.</summary>
    public void Play(float delay, Action? onFinish, Action? onPause = null, Action? onResume = null)
    {
        _playing = true;
        _particleDelay = delay;
        (_onFinish, _onPause, _onResume) = (onFinish, onPause, onResume);
        RunSequence();
    }

    /// <summary>A tap on a locked card: the lock shakes in place unless it is shaking already.</summary>
    public void PlayLockedEffect()
    {
        if (LockIcon is not { } lockIcon)
        {
            return;
        }

        if (_lockRest == Vector3.Zero)
        {
            _lockRest = lockIcon.Transform.Position;
        }

        if (Vector3.DistanceSquared(lockIcon.Transform.Position, _lockRest) >= 1e-10f)
        {
            return;
        }

        _shake = Runtime.Tweens.Punch(() => lockIcon.Transform.Position, p => lockIcon.Transform.Position = p,
            new Vector3(18f, 0f, 0f), 1f, 5, 1f);
        Own(_shake);
    }

    public void SetupRawImage(RawImage rawImage)
    {
        RawImage = rawImage;
        if (rawImage is not null && _burn is not null && !_isUnlocked)
        {
            rawImage.Material = _burn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_setUp)
        {
            Setup(_isUnlocked);
        }

        if (!_playing)
        {
            return;
        }

        _onResume?.Invoke();
        _particleDelay = ResumeParticleDelay;
        RunSequence();
    }

    protected override void OnDisable()
    {
        KillTweens();
        if (LockIcon is { } lockIcon)
        {
            lockIcon.Transform.LocalScale = _lockScale;
            lockIcon.Color = lockIcon.Color with { A = 1f };
        }

        if (_setUp)
        {
            Setup(_isUnlocked);
        }

        Stop(ref _startPlay);
        if (_playing)
        {
            _onPause?.Invoke();
        }

        base.OnDisable();
    }

    // Gone mid-play: the card's input and the lobby's popups must not stay blocked.
    protected override void OnDestroy()
    {
        KillTweens();
        Finish();
        base.OnDestroy();
    }

    private void RunSequence()
    {
        KillTweens();
        if (LockIcon is not { } lockIcon)
        {
            Finish();
            return;
        }

        _lockScale = lockIcon.Transform.LocalScale;
        SwitchEffects(true);
        _startPlay = Play(StartClip, loop: true);
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Target = SceneObject;
        for (int i = 0; i < PunchCount - 1; i++)
        {
            sequence.AppendInterval(PunchIntervalDuration);
        }

        for (int i = 0; i < PunchCount; i++)
        {
            sequence.AppendCallback(() => ParticlesChainCharge?.Play());
            sequence.Append(Runtime.Tweens.Punch(() => lockIcon.Transform.LocalScale,
                s => lockIcon.Transform.LocalScale = s, new Vector3(PunchStrength), PunchDuration, 10, 1f));
            if (_shine is { } shine)
            {
                // Each sweep starts from 0, not from where the last one ended.
                sequence.Join(Runtime.Tweens.To(() => 0f, v => shine.SetFloat(ShineShaderProperty, v), 1f,
                    PunchDuration).SetEase(EaseType.Lerp));
            }
        }

        sequence.AppendCallback(Open);
        _sequence = sequence;
        _ = PlaceAfter(_particleDelay);
    }

    private void Open()
    {
        if (LockIcon is not { } lockIcon || ParticlesChainOpen is not { } open || _burn is not { } burn)
        {
            // Nothing to open with: the unlock still ends, in the unlocked look.
            Clear();
            return;
        }

        Stop(ref _startPlay);
        _unlockPlay = Play(UnlockClip, loop: false);
        open.Play();
        Own(Runtime.Tweens.To(() => lockIcon.Transform.LocalScale, s => lockIcon.Transform.LocalScale = s,
            _lockScale * 1.1f, OpenDuration).SetEase(EaseType.OutQuad));
        Own(Runtime.Tweens.To(() => lockIcon.Color.A, a => lockIcon.Color = lockIcon.Color with { A = a }, 0f,
            OpenDuration).SetEase(EaseType.OutQuad));
        Vector3 point = lockIcon.Transform.Position;
        burn.SetVector(DissolveShaderPoint, new Vector4(point, 0f));
        Tweener<float> dissolve = Runtime.Tweens.To(() => burn.GetFloat(DissolveShaderProperty),
            v => burn.SetFloat(DissolveShaderProperty, v), 1f, DissolveDuration).SetEase(EaseType.OutQuad);
        dissolve.OnComplete = Clear;
        Own(dissolve);
    }

    private void Clear()
    {
        _playing = false;
        DropMaterials();
        if (LockIcon is { } lockIcon)
        {
            lockIcon.Material = null;
            lockIcon.SceneObject.SetActive(false);
        }

        SwitchEffects(true);
        Stop(ref _startPlay);
        Stop(ref _unlockPlay);
        Finish();
    }

    private void Finish()
    {
        _playing = false;
        Action? finish = _onFinish;
        (_onFinish, _onPause, _onResume) = (null, null, null);
        finish?.Invoke();
    }

    private async Task PlaceAfter(float delay)
    {
        Sequence? sequence = _sequence;
        await Runtime.Loop.Delay(Math.Truncate(Math.Max(0f, delay) * 1000.0) / 1000.0);
        if (IsAlive && _sequence == sequence && sequence is { IsActive: true })
        {
            Place();
        }
    }

    private void Place()
    {
        if (LockIconPosition is { IsAlive: true } anchor)
        {
            Transform.Position = anchor.Position;
        }
    }

    private void CollectImages()
    {
        _images.Clear();
        foreach (SceneObject parent in AllImagesParents)
        {
            foreach (Graphic image in parent.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                if ((image is Image || image is RawImage) && !ReferenceEquals(image, LockIcon))
                {
                    _images.Add(image);
                }
            }
        }

        if (RawImage is { } raw && !_images.Contains(raw))
        {
            _images.Add(raw);
        }
    }

    private void DropMaterials()
    {
        foreach (Graphic image in _images)
        {
            if (image.IsAlive)
            {
                image.Material = null;
            }
        }
    }

    private void SwitchEffects(bool unlocked)
    {
        foreach (SceneObject effect in UiEffectsToEnable)
        {
            effect.SetActive(unlocked);
        }

        foreach (SceneObject effect in UiEffectsToDisable)
        {
            effect.SetActive(!unlocked);
        }
    }

    private void Own(Tween tween)
    {
        tween.Target = SceneObject;
        _owned.Add(tween);
    }

    private void KillTweens()
    {
        _sequence?.Kill();
        _sequence = null;
        foreach (Tween tween in _owned)
        {
            tween.Kill();
        }

        _owned.Clear();
    }

    private uint Play(AudioClip? clip, bool loop) =>
        clip is null ? 0 : Audio?.PlayAudio(clip, 1f, loop, AudioClipType.SOUND) ?? 0;

    private void Stop(ref uint play)
    {
        if (play != 0)
        {
            Audio?.StopAudio(play);
            play = 0;
        }
    }
}
