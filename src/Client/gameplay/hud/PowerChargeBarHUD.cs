using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;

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

    /// <summary>Stage labels from the lowest up.</summary>
    public static readonly string[] StageTexts = ["0%", "33%", "67%", "100%"];

    /// <summary>
    /// The bar inside the reticle's left half: a rounded track drawn by the staged-bar shader and the four stage
    /// labels on its right, label 0 at the foot, the others placed at their thresholds by the stage data.
    /// </summary>
    public static PowerChargeBarHUD Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Inside the eyepiece, left of the middle and clear of the cooldown ring.
        RectTransform root = Ui.Framework.UiTemplateParts.Rect(parent, "PowerChargeBar", new Vector2(0.17f, 0.3f),
            new Vector2(0.17f, 0.7f), new Vector2(100f, 0f), new Vector2(50f, 0f));
        PowerChargeBarHUD bar = root.SceneObject.AddComponent<PowerChargeBarHUD>();
        bar._powerChargeParent = root.SceneObject;
        RectTransform track = Ui.Framework.UiTemplateParts.Rect(root.SceneObject, "Bar", new Vector2(0f, 0f),
            new Vector2(0f, 1f), new Vector2(26f, 0f), new Vector2(13f, 0f));
        Image image = track.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(BarTexture(32, 256));
        image.RaycastTarget = false;
        image.Material = new Material { shaderName = UiShaderLibrary.StagedBarShaderName, Name = "PowerChargeBar" };
        bar._powerChargeImage = image;
        for (int i = 0; i < 4; i++)
        {
            RectTransform labelRect = Ui.Framework.UiTemplateParts.Rect(root.SceneObject, "Stage" + i, new Vector2(0f, 0f),
                new Vector2(0f, 0f), new Vector2(70f, 28f), new Vector2(66f, 0f));
            TextLabel label = Ui.Framework.UiTemplateParts.Label(labelRect.SceneObject, "Text", StageTexts[i], 22f,
                bar._inactiveTextColor, TextAnchor.MiddleLeft, FontStyles.Bold);
            label.RaycastTarget = false;
            bar._powerChargeTextPerc[i] = label;
            bar._powerChargeTextPercTransform[i] = labelRect;
        }

        return bar;
    }

    public void Setup(MinigameContextData contextData)
    {
        ArgumentNullException.ThrowIfNull(contextData);
        _aimTimeSubscription?.Dispose();
        if (_powerChargeImage is { } image)
        {
            Material? previous = _powerChargeBarMaterial;
            // A private copy: the template's material and other bars never see this bar's progress.
            _powerChargeBarMaterial = image.SetMaterialCopy(image.Material
                ?? new Material { shaderName = UiShaderLibrary.StagedBarShaderName, Name = "PowerChargeBar" });
            if (previous is not null)
            {
                EngineObject.Destroy(previous);
            }
        }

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
        if (_powerChargeBarMaterial is { } copy)
        {
            if (_powerChargeImage is { IsAlive: true } image && image.Material == copy)
            {
                image.Material = null;
            }

            EngineObject.Destroy(copy);
            _powerChargeBarMaterial = null;
        }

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

    // A rounded white track; the shader colours it by stage.
    private static Texture2D BarTexture(int width, int height)
    {
        var texture = new Texture2D(width, height, "power-charge-bar");
        float r = width / 2f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float cy = Math.Clamp(y + 0.5f, r, height - r);
                float d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                float alpha = Math.Clamp(r - d, 0f, 1f);
                bool rim = d > r - 3f;
                byte v = rim ? (byte)20 : (byte)255;
                texture.SetPixel(x, y, v, v, v, (byte)MathF.Round(alpha * 255f));
            }
        }

        return texture;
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
