/*
 * Checks how a charge bar turns aim time into a lit label and a fill value in a material.
 * CreateBar wires four labels and a fill image; a test then calls Setup with a context, supplies
 * the stage data and changes the context's AimTime, which the bar observes. Without stage data the
 * bar has no thresholds or full time, so it must ignore aim time.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

public sealed class PowerChargeBarHUDTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A threshold counts as reached when it is met exactly. For example, 1.9 s of 3 s is 0.63,
    /// past 1/3 but short of 2/3, so label 1 lights; from 2 s on label 3 is not yet due and label 2
    /// lights. At full charge and beyond the last label stays lit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.9f, 0)]
    [InlineData(1f, 1)]
    [InlineData(1.9f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3f, 3)]
    [InlineData(4.5f, 3)]
    public void Exactly_one_label_lights_the_first_whose_threshold_the_charge_has_not_reached(float aimTime, int lit)
    {
        var context = new MinigameContextData();
        (PowerChargeBarHUD bar, Image[] labels, Image fill, Material shared) = CreateBar();
        bar.Setup(context);
        // Thresholds at a third and two thirds of three seconds: 1 s and 2 s sit exactly on them.
        bar.SetupChargeBarData(new PowerChargeBarHUD.PowerChargeBarData
        {
            Percentage1 = 1f / 3f, Percentage2 = 2f / 3f, Percentage3 = 1f, TimeToFullyCharge = 3f,
        });

        context.AimTime.Value = aimTime;

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == lit ? bar._activeTextColor : bar._inactiveTextColor),
            labels.Select(l => l.Color));
        // The fill value is not capped: 4.5 s of 3 s gives 1.5.
        Assert.Equal(aimTime / 3f, fill.Material!.GetFloat("_Progress"), 5);
        // The bar must write to its own material copy, or every image using the shared one would
        // show this charge.
        Assert.NotSame(shared, fill.Material);
        Assert.Equal(0f, shared.GetFloat("_Progress"));
    }

    [Fact]
    public void Aim_time_before_the_stage_data_changes_nothing_and_the_data_place_the_labels()
    {
        var context = new MinigameContextData();
        (PowerChargeBarHUD bar, Image[] labels, Image fill, _) = CreateBar();
        bar.Setup(context);

        context.AimTime.Value = 2f;
        Assert.All(labels, l => Assert.Equal(Color.Blue, l.Color));
        // TryGetFloat is used because GetFloat returns 0 for a property that was never set, which
        // would look like an empty bar.
        Assert.False(fill.Material!.TryGetFloat(Shader.PropertyToID("_Progress"), out _));

        // Labels 1 to 3 take their vertical anchors from the three percentages in order.
        bar.SetupChargeBarData(new PowerChargeBarHUD.PowerChargeBarData
        {
            Percentage1 = 0.25f, Percentage2 = 0.5f, Percentage3 = 0.75f, TimeToFullyCharge = 1f,
        });
        // Label 0 keeps its authored anchors.
        Assert.Equal([0.5f, 0.25f, 0.5f, 0.75f], labels.Select(l => l.RectTransform.AnchorMin.Y));
        Assert.Equal(0.5f, fill.Material.GetFloat("_Perc2"));
    }

    private static (PowerChargeBarHUD Bar, Image[] Labels, Image Fill, Material Shared) CreateBar()
    {
        var root = new SceneObject("Bar");
        PowerChargeBarHUD bar = root.AddComponent<PowerChargeBarHUD>();
        var shared = new Material { Name = "bar" };
        Image fill = new SceneObject("Fill").AddComponent<Image>();
        fill.Material = shared;
        bar._powerChargeImage = fill;
        var labels = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            labels[i] = new SceneObject("Label" + i).AddComponent<Image>();
            // Blue marks a label the bar has not recoloured.
            labels[i].Color = Color.Blue;
            bar._powerChargeTextPerc[i] = labels[i];
            bar._powerChargeTextPercTransform[i] = labels[i].RectTransform;
        }

        return (bar, labels, fill, shared);
    }
}
