using System.Numerics;
using Assets.Components;
using Content.Model;
using Economy.Rewards;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Economy.FortuneWheel;

/// <summary>The wheel's scene parts, set by the window's template.</summary>
public sealed class FortuneWheelMechanismView : Component
{
    public Func<SceneObject, FortuneWheelSlotPresenter>? SlotTemplate { get; set; }

    public Func<SceneObject, SceneObject>? SeparatorTemplate { get; set; }

    public RectTransform? SlotParent { get; set; }

    public SceneObject? SeparatorParent { get; set; }

    /// <summary>The part that moves out and in when the wheel changes to the paid slots.</summary>
    public RectTransform? WheelSceneObject { get; set; }

    public AssetBundleImage? Background { get; set; }

    public AssetBundleImage? WheelBackground { get; set; }

    public AssetBundleImage? Midground { get; set; }

    public AssetBundleImage? Footer { get; set; }

    public AssetBundleImage? Pointer { get; set; }

    public AssetBundleImage? Shadow { get; set; }

    public AssetBundleImage? Rim { get; set; }

    public AssetBundleImage? DirtTexture { get; set; }

    public AssetBundleImage? Inside { get; set; }

    public AssetBundleImage? FxEffectImage { get; set; }

    /// <summary>Where the wheel moves out to (anchored position).</summary>
    public Vector2 AnimationHidePoint { get; set; }

    public AnimationCurve OutEase { get; set; } = new(new Keyframe(0f, 0f), new Keyframe(0.45f, 1f));

    public AnimationCurve InEase { get; set; } = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1f));

    public float OutAnimationDuration => OutEase.LastKeyTime();

    /// <summary>The in move lasts as long as its own curve.</summary>
    public float InAnimationDuration => InEase.LastKeyTime();
}

/// <summary>
/// Builds the wheel from the content record (its pictures, one slot per reward, separators between) and moves the
/// whole wheel out and in when it changes from the free-spin to the paid slots.
/// </summary>
public sealed class FortuneWheelMechanismPresenter : Component
{
    private readonly List<FortuneWheelSlotPresenter> _slots = [];
    private CancellationToken _cancellationToken;
    private Vector2 _wheelStartPoint;

    public FortuneWheelMechanismView? View { get; set; }

    public Func<FortuneWheelState?> State { get; set; } = () => null;

    public IReadOnlyList<FortuneWheelSlotPresenter> Slots => _slots;

    /// <summary>The free-spin or the paid wheel; waits for the background and midground pictures.</summary>
    public async Task Setup(bool isFreeSpin, CancellationToken cancellationToken)
    {
        _cancellationToken = cancellationToken;
        if (State() is not { } state || View is not { } view)
        {
            return;
        }

        FortuneWheelModel model = state.ContentModel;
        List<FortuneWheelSlotModel> slots = (isFreeSpin ? model.FreeSpinSlots : model.Slots) ?? [];
        (AssetBundleImage? Image, AssetBundleEntryModel? Entry)[] pictures =
        [
            (view.Background, model.Background), (view.Midground, model.Midground),
            (view.WheelBackground, model.WheelBackground), (view.Footer, model.Footer), (view.Pointer, model.Pointer),
            (view.Shadow, model.Shadow), (view.Rim, model.Rim), (view.DirtTexture, model.DirtTexture),
            (view.Inside, model.Inside), (view.FxEffectImage, model.FxEffectImage),
        ];
        foreach ((AssetBundleImage? image, AssetBundleEntryModel? entry) in pictures)
        {
            image?.Set(entry);
        }

        view.FxEffectImage?.SceneObject.SetActive(!isFreeSpin);
        CreateSlots(slots, state.SlotAngle);
        while (!FinishedLoadingAssets() && !cancellationToken.IsCancellationRequested)
        {
            try
            {
                await Frames.NextFrame(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    public bool FinishedLoadingAssets() =>
        View is not { } view || (view.Background?.IsLoading != true && view.Midground?.IsLoading != true);

    public void SetInputBlocker(FortuneWheelInputBlocker blocker)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        foreach (FortuneWheelSlotPresenter slot in _slots)
        {
            slot.Setup(blocker);
        }
    }

    /// <summary>Moves the wheel out, refills it with the paid slots and moves it back in.</summary>
    public async Task ChangeWheelToPaid()
    {
        try
        {
            await HideWheel();
        }
        catch (OperationCanceledException)
        {
        }

        if (_cancellationToken.IsCancellationRequested || State() is not { } state)
        {
            return;
        }

        FillSlots(state.ContentModel.Slots ?? [], state.SlotAngle);
        await ShowWheel();
    }

    public void CreateSlots(IReadOnlyList<FortuneWheelSlotModel> slots, float slotAngle)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (View is not { SlotParent: { } parent } view || view.SlotTemplate is not { } template || _slots.Count > 0)
        {
            FillSlots(slots, slotAngle);
            return;
        }

        float angle = FortuneWheelGeometry.SlotAngle(slots.Count);
        // As wide as one slot's wedge at the rim, so what a slot lays out across it stays inside its wedge.
        parent.SetSizeWithCurrentAnchors(RectAxis.Horizontal,
            FortuneWheelGeometry.SlotParentWidth(angle, parent.Rect.Height));
        for (int i = 0; i < slots.Count; i++)
        {
            FortuneWheelSlotPresenter slot = template(parent.SceneObject);
            WheelAngles.SetZ(slot.Transform, FortuneWheelGeometry.SlotRotation(angle, i));
            _slots.Add(slot);
            if (view.SeparatorParent is { } separators && view.SeparatorTemplate is { } separator)
            {
                WheelAngles.SetZ(separator(separators).Transform, FortuneWheelGeometry.SeparatorRotation(angle, i));
            }
        }

        FillSlots(slots, slotAngle);
    }

    public void FillSlots(IReadOnlyList<FortuneWheelSlotModel> slots, float slotAngle)
    {
        ArgumentNullException.ThrowIfNull(slots);
        float angle = FortuneWheelGeometry.SlotAngle(slots.Count);
        for (int i = 0; i < _slots.Count && i < slots.Count; i++)
        {
            _slots[i].Fill(slots[i], angle);
        }
    }

    public Task HideWheel()
    {
        if (View is not { WheelSceneObject: { } wheel } view)
        {
            return Task.CompletedTask;
        }

        _wheelStartPoint = wheel.AnchoredPosition;
        return Move(wheel, _wheelStartPoint, view.AnimationHidePoint, view.OutEase, view.OutAnimationDuration, null);
    }

    public Task ShowWheel()
    {
        if (View is not { WheelSceneObject: { } wheel } view)
        {
            return Task.CompletedTask;
        }

        Image? fx = view.FxEffectImage?.Image;
        if (fx is not null)
        {
            fx.Color = fx.Color with { A = 0f };
            fx.SceneObject.SetActive(true);
        }

        return Move(wheel, wheel.AnchoredPosition, _wheelStartPoint, view.InEase, view.InAnimationDuration, fx);
    }

    // One eased move over the curve's own time; the glow fades in alongside.
    private async Task Move(RectTransform wheel, Vector2 from, Vector2 to, AnimationCurve ease, float seconds,
        Image? fadeIn)
    {
        Func<float, float> eased = ease.AsEase();
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            await Frames.NextFrame(_cancellationToken);
            elapsed += Time.DeltaTime;
            float p = seconds > 0f ? Math.Min(elapsed / seconds, 1f) : 1f;
            wheel.AnchoredPosition = Vector2.Lerp(from, to, eased(p));
            if (fadeIn is not null)
            {
                fadeIn.Color = fadeIn.Color with { A = p };
            }
        }

        wheel.AnchoredPosition = to;
        if (fadeIn is not null)
        {
            fadeIn.Color = fadeIn.Color with { A = 1f };
        }
    }
}

/// <summary>A slot's scene parts.</summary>
public sealed class FortuneWheelSlotView : Component
{
    public SceneObject? LabelObject { get; set; }

    public Localizer? LabelLocalizer { get; set; }

    public TextLabel? Reward { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public AssetBundleImage? Background { get; set; }

    public Image? Foreground { get; set; }

    public FortuneWheelButton? Button { get; set; }

    /// <summary>Lays the label's glyphs along an arc of this many degrees.</summary>
    public Action<float>? SetLabelArc { get; set; }

    public float LabelArc { get; private set; }

    // A label within this of a side keeps the way it was laid, so a wheel rocking there does not flip it to and fro.
    public const float LabelSideHysteresisDegrees = 10f;

    private bool? _labelOnLowerHalf;

    /// <summary>Whether the label is laid for the lower half (counterclockwise, so it reads left to right there).</summary>
    public bool LabelOnLowerHalf => _labelOnLowerHalf ?? false;

    internal void ApplyLabelArc(float degrees)
    {
        LabelArc = degrees;
        if (LabelObject is { } label)
        {
            _labelOnLowerHalf = LowerHalf(CompassOf(label.Transform), _labelOnLowerHalf);
        }

        SetLabelArc?.Invoke(degrees);
    }

    /// <summary>Where a transform's up points on the screen, as a compass angle (0 up, 90 right).</summary>
    public static float CompassOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Matrix4x4 m = transform.LocalToWorldMatrix;
        return MathF.Atan2(m.M21, m.M22) * 180f / MathF.PI;
    }

    /// <summary>The half a label at this compass angle is laid for, given the half it was laid for before.</summary>
    public static bool LowerHalf(float compassDegrees, bool? before) =>
        before is { } was && ArcTextLayout.FromSide(compassDegrees) < LabelSideHysteresisDegrees
            ? was
            : ArcTextLayout.IsOnLowerHalf(compassDegrees);

    // A label the turning wheel carries across a side is laid again, so that it still reads left to right.
    protected override void LateUpdate()
    {
        if (LabelObject is not { ActiveInHierarchy: true } label || SetLabelArc is null)
        {
            return;
        }

        if (LowerHalf(CompassOf(label.Transform), _labelOnLowerHalf) != _labelOnLowerHalf)
        {
            ApplyLabelArc(LabelArc);
        }
    }
}

/// <summary>One slot of the wheel: its icon, amount, label and background, and a preview of its reward.</summary>
public sealed class FortuneWheelSlotPresenter : Component
{
    public const float LabelPaddingInDegrees = FortuneWheelGeometry.LabelPaddingInDegrees;

    public FortuneWheelSlotView? View { get; set; }

    public Func<IWindowManager?> Windows { get; set; } =
        () => FortuneWheelManager.Hosted<IWindowManager>();

    public void Setup(FortuneWheelInputBlocker blocker)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        if (View?.Button is { } button)
        {
            blocker.AddNewButton(button);
        }
    }

    public void Fill(FortuneWheelSlotModel slot, float angle)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (View is not { } view)
        {
            return;
        }

        ItemPackModelDescriptor itemPack = ItemPackModelDescriptor.FromItemPackModel(slot.Reward ?? new ItemPackModel());
        bool isBundle = itemPack.IsBundle();
        view.Icon?.Set(slot.Foreground);
        if (view.Reward is { } reward)
        {
            // A booster counts no amount: it shows its icon alone.
            long amount = itemPack.Amount();
            reward.Text = isBundle || amount < 1 ? "" : "x " + amount.ToString("N0", TextCulture.Current);
        }

        view.Button?.SetListener(() => OpenSlotPreviewWindow(slot, isBundle));
        bool labelled = !string.IsNullOrEmpty(slot.LabelLockitId);
        view.Foreground?.SceneObject.SetActive(labelled);
        view.LabelObject?.SetActive(labelled);
        if (labelled)
        {
            view.LabelLocalizer?.SetText(slot.LabelLockitId!);
        }

        view.ApplyLabelArc(FortuneWheelGeometry.LabelArc(angle));
        view.Background?.Set(slot.Background);
        // The pictures are quarter pies about the wheel's centre: the slot's part of a quarter, centred on the slot.
        float share = FortuneWheelGeometry.SlotFillAmount(angle);
        foreach (Image? image in new[] { view.Foreground, view.Background?.Image })
        {
            if (image is not null)
            {
                image.FillAmount = share;
                WheelAngles.SetZ(image.Transform, FortuneWheelGeometry.SlotFillRotation(angle));
            }
        }
    }

    public void OpenSlotPreviewWindow(FortuneWheelSlotModel slot, bool isBundle)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (Windows() is not { } windows)
        {
            return;
        }

        OpenPreview(windows, slot.Reward, slot.PreviewIcon);
    }

    /// <summary>
    /// Previews a wheel reward: a reward of one booster alone shows the booster's own look, any other the given icon.
    /// </summary>
    public static void OpenPreview(IWindowManager windows, ItemPackModel? reward, AssetBundleEntryModel? icon)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ItemPackModelDescriptor pack = ItemPackModelDescriptor.FromItemPackModel(reward ?? new ItemPackModel());
        AssetBundleEntryModel? mainIcon = reward?.Boosters is { Count: 1 } && !pack.IsBundle() ? null : icon;
        windows.Push<RewardPreview>().Setup(pack, mainIcon);
    }
}
