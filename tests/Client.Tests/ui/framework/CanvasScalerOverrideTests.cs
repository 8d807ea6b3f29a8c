/*
 * Checks how a canvas scaler's width-or-height match is overridden by the screen's aspect ratio.
 * One test covers the comparison of a single entry; the other registers its own settings asset,
 * then resizes the host's screen and steps frames until the change settles. The asset table is
 * shared by the process, so the asset must be registered before the component is added and the
 * built-in table restored afterwards.
 */
using Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using static Ui.Framework.CanvasScaleSettings.Comparison;

namespace Client.Tests.Ui.Framework;

[Collection(ProcessStateCollection.Name)]
public sealed class CanvasScalerOverrideTests
{
    // Frames at 60 a second for a resize to settle (0.2 s).
    private const int Settle = 14;

    /// <summary>
    /// LESS and GREATER exclude the threshold itself. EQUAL has a tolerance: around 0.5 it accepts
    /// 0.45 and 0.55 but not 0.56. An undefined comparison matches nothing.
    /// </summary>
    [Theory]
    [InlineData(LESS, 0.5f, 0.5f, false)]
    [InlineData(LESS, 0.5f, 0.49f, true)]
    [InlineData(LESS_OR_EQUAL, 0.5f, 0.5f, true)]
    [InlineData(EQUAL, 0.5f, 0.45f, true)]
    [InlineData(EQUAL, 0.5f, 0.55f, true)]
    [InlineData(EQUAL, 0.5f, 0.56f, false)]
    [InlineData(GREATER_OR_EQUAL, 0.5f, 0.5f, true)]
    [InlineData(GREATER, 0.5f, 0.5f, false)]
    [InlineData((CanvasScaleSettings.Comparison)9, 0.5f, 0.5f, false)]
    public void Settings_compare_the_aspect_ratio_with_their_threshold(CanvasScaleSettings.Comparison comparison,
        float threshold, float ratio, bool matches) =>
        Assert.Equal(matches, new CanvasScaleSettings(threshold, comparison, 0f).Validate(ratio));

    [Fact]
    public void The_first_matching_entry_wins_once_and_no_match_restores_the_original_match()
    {
        BuiltInResources.RegisterAsset(CanvasScalerOverrideData.ResourcePath, () => new CanvasScalerOverrideData
        {
            Settings =
            [
                new CanvasScaleSettings(0.5f, EQUAL, 0.3f),
                new CanvasScaleSettings(0.6f, LESS_OR_EQUAL, 0.7f),
                new CanvasScaleSettings(2f, GREATER, 1f),
            ],
        });
        try
        {
            using var host = new HeadlessHost();
            var o = new SceneObject("window");
            CanvasScaler scaler = o.AddComponent<CanvasScaler>();
            // Set before the override is added, so this is the original value it later restores.
            scaler.MatchWidthOrHeight = 0.25f;
            CanvasScalerOverride scale = o.AddComponent<CanvasScalerOverride>();
            Assert.Equal((0, 0.3f), (scale.AppliedIndex, scaler.MatchWidthOrHeight));

            // A marker written by hand: 560 / 1080 is about 0.52 and still selects entry 0, so the
            // override must not write again and 0.9 stays.
            scaler.MatchWidthOrHeight = 0.9f;
            host.Graphics.Resize(560, 1080);
            host.Step(Settle);
            Assert.Equal(0.9f, scaler.MatchWidthOrHeight);

            // A ratio of 1 is not near 0.5, not at most 0.6 and not above 2. The value returns to
            // 0.25, not to the 0.9 set in between.
            host.Graphics.Resize(1080, 1080);
            host.Step(Settle);
            Assert.Equal((CanvasScalerOverride.NoMatch, 0.25f), (scale.AppliedIndex, scaler.MatchWidthOrHeight));

            host.Graphics.Resize(2200, 1000);
            host.Step(Settle);
            Assert.Equal((2, 1f), (scale.AppliedIndex, scaler.MatchWidthOrHeight));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests don't load the settings registered
            // here.
            BuiltInResourceTable.RegisterAll();
        }
    }
}
