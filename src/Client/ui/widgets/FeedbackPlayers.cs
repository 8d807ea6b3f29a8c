using Engine.Assets;
using Engine.Objects;

namespace Ui.Widgets;

/// <summary>
/// The game scene's own feedback players: every button's click sounds the click (while sounds are on). Players of a
/// button's own click live under that button.
/// </summary>
public static class FeedbackPlayers
{
    public const string AnyButtonClicked = "anyButton/clicked";
    public const string ButtonClicked = "button/clicked";
    public const string ClickClipName = "ui_click";

    private static readonly Lazy<AudioClip> Click = new(SynthesizeClick);

    /// <summary>The scene's players, under <paramref name="root"/>.</summary>
    public static Glimmer Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Glimmer click = root.CreateChild("AnyButtonClicked").AddComponent<Glimmer>();
        click.EventId = AnyButtonClicked;
        click.Actions = [new GlintraClipSound { Clip = Click.Value }];
        return click;
    }

    /// <summary>A short soft tap: a decaying 1.2 kHz tone, 30 ms at 22,050 Hz.</summary>
    public static AudioClip SynthesizeClick()
    {
        const int frequency = 22050;
        var samples = new float[frequency * 30 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)frequency;
            samples[i] = 0.5f * MathF.Exp(-t * 160f) * MathF.Sin(2f * MathF.PI * 1200f * t);
        }

        return new AudioClip(samples, 1, frequency, ClickClipName);
    }
}
