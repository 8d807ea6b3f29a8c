/*
 * Builds the full-screen cover shown while a golden shot's hunt is preloaded. Build leaves both
 * name lines without text; GoldenShotInitWindowPresenter fills them right after pushing the
 * window, before it waits for the transition. GoldenShotGameManager pops the window once the
 * equipment is loaded and the entry charged, or when the play fails.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.GoldenShot;

/// <summary>The golden shot's cover while the hunt loads: its two name lines on the night backdrop.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotInitWindow : Window
{
    public const string TemplatePath = "GolenShotInitWindow";
    public const string LoadingId = "golden_shot_init_loading";

    public override bool IsFullscreen => true;

    public Localizer? Name1 { get; set; }

    public Localizer? Name2 { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<GoldenShotInitWindow>();
        UiTemplateParts.FullPanel(root, "Backdrop", GoldenShotArtColors.Night).RaycastTarget = true;
        Image ring = UiTemplateParts.Panel(root, "Scope", GoldenShotArtColors.Gold.WithAlpha(0.8f),
            new Vector2(520, 520), new Vector2(0, 120));
        ring.RaycastTarget = false;
        // The ring sprite is optional: when the kit has none, the panel keeps its own look, a 520
        // by 520 area in gold at 0.8 alpha.
        if (UiKit.Sprite(UiKit.RingSprite) is { } sprite)
        {
            ring.Sprite = sprite;
        }

        window.Name1 = GoldenShotTemplateParts.Heading(root, "Name1", UiKit.TextSize.Title * 1.4f,
            new Vector2(980, 140), new Vector2(0, -420), GoldenShotArtColors.Gold);
        window.Name2 = GoldenShotTemplateParts.Heading(root, "Name2", UiKit.TextSize.Subtitle,
            new Vector2(980, 90), new Vector2(0, -560), UiKit.Palette.Ink);
        // Anchored to the bottom edge, so it stays 260 above it whatever the screen's height.
        ProfileParts.Translated(root, "Loading", LoadingId, UiKit.TextSize.Body, new Vector2(900, 80),
            new Vector2(0, 260), new Vector2(0.5f, 0f), color: UiKit.Palette.InkMuted);
    }
}
