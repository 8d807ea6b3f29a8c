using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;
using Engine.Mathematics;

namespace Gameplay.Hud;

/// <summary>Shows in four stages how long the player has held the aim, on a private copy of the bar's material.</summary>
public sealed class PowerChargeBarHUD : GameplayHUD
{
    private static readonly int ProgressId = Shader.PropertyToID("_Progress");
    private static readonly int Percentage1Id = Shader.PropertyToID("_Perc1");
    private static readonly int Percentage2Id = Shader.PropertyToID("_Perc2");
    private static readonly int Percentage3Id = Shader.PropertyToID("_Perc3");

    public SceneObject? _powerChargeParent;
    public Graphic? _powerChargeImage;

    /// <summary>The four stage labels, lowest first.</summary>
    public Graphic?[] _powerChargeTextPerc = new Graphic?[4];

    public RectTransform?[] _powerChargeTextPercTransform = new RectTransform?[4];
    public Color _activeTextColor = new(0f, 1f, 0f, 1f);
    public Color _inactiveTextColor = new(1f, 1f, 1f, 1f);

    private Material? _powerChargeBarMaterial;
    private PowerChargeBarData? _powerChargeBarData;
    private IDisposable? _aimTimeSubscription;

    public Material? BarMaterial => _powerChargeBarMaterial;

    public void Setup(MinigameContextData contextData)
    {
        _aimTimeSubscription?.Dispose();
        _powerChargeBarMaterial = _powerChargeImage?.SetMaterialCopy(_powerChargeImage.Material);
        _aimTimeSubscription = contextData.AimTime.Subscribe(OnAimTimeChanged);
    }

    public void SetupChargeBarData(PowerChargeBarData data)
    {
        _powerChargeBarData = data;
        if (_powerChargeBarMaterial is { } material)
        {
            material.SetFloat(Percentage1Id, data.Percentage1);
            material.SetFloat(Percentage2Id, data.Percentage2);
            material.SetFloat(Percentage3Id, data.Percentage3);
        }

        SetLabelHeight(1, data.Percentage1);
        SetLabelHeight(2, data.Percentage2);
        SetLabelHeight(3, data.Percentage3);
    }

    /// <summary>The stage lit at a charge ratio: the first whose threshold the ratio has not reached, else the last.</summary>
    public static int StageOf(float ratio, PowerChargeBarData data) =>
        ratio < data.Percentage1 ? 0 : ratio < data.Percentage2 ? 1 : ratio < data.Percentage3 ? 2 : 3;

    protected override void OnDestroy()
    {
        _aimTimeSubscription?.Dispose();
        _aimTimeSubscription = null;
        base.OnDestroy();
    }

    private void OnAimTimeChanged(float aimTime)
    {
        if (_powerChargeBarData is not { } data)
        {
            return;
        }

        float ratio = aimTime / data.TimeToFullyCharge;
        _powerChargeBarMaterial?.SetFloat(ProgressId, ratio);
        int stage = StageOf(ratio, data);
        for (int i = 0; i < _powerChargeTextPerc.Length; i++)
        {
            if (_powerChargeTextPerc[i] is { } label)
            {
                label.Color = i == stage ? _activeTextColor : _inactiveTextColor;
            }
        }
    }

    private void SetLabelHeight(int index, float y)
    {
        if (_powerChargeTextPercTransform[index] is { } rect)
        {
            rect.AnchorMin = rect.AnchorMin with { Y = y };
            rect.AnchorMax = rect.AnchorMax with { Y = y };
        }
    }

    /// <summary>Stage thresholds as fractions of a full charge, and the seconds to a full charge.</summary>
    public sealed class PowerChargeBarData
    {
        public float Percentage1;
        public float Percentage2;
        public float Percentage3;
        public float TimeToFullyCharge;
    }
}
