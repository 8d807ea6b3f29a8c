using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;

namespace Features.Clubs;

/// <summary>Pieces the boss hunt's loading window and summary share.</summary>
public static class ClubBossHuntParts
{
    /// <summary>A horizontal health bar: the pill, its red fill driven by the returned progress bar.</summary>
    public static ImageFillProgressBar HealthBar(SceneObject parent, string name, Vector2 size, Vector2 position,
        Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image back = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Background.WithAlpha(0.85f),
            anchor, UiKit.PillSprite);
        back.RaycastTarget = false;
        Image fill = UiTemplateParts.Panel(back.SceneObject, "Fill", UiKit.Palette.Danger, size - new Vector2(10, 10),
            Vector2.Zero);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = fill.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.SetupImmediately(1f);
        return bar;
    }

    /// <summary>Health over full health, 0 for a boss without any.</summary>
    public static float Progress(int health, int fullHealth) =>
        fullHealth <= 0 ? 0f : Math.Clamp(health / (float)fullHealth, 0f, 1f);
}
