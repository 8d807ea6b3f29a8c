using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Features.Clubs;

/// <summary>A club boss's picture: its mark on its background (art per boss comes with the club boss screens).</summary>
public sealed class ClubBossIcon : Component
{
    public Image? Background;
    public TextLabel? Initial;

    public string BossId { get; private set; } = string.Empty;

    public void Setup(string bossId)
    {
        BossId = bossId ?? string.Empty;
        if (Initial is not null)
        {
            Initial.Text = BossId.Length > 0 ? BossId[..1].ToUpperInvariant() : "?";
        }
    }

    public static ClubBossIcon Build(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image background = UiTemplateParts.KitPanel(parent, "BossIcon", size, position, UiKit.Palette.Danger, anchor,
            UiKit.CircleSprite);
        var icon = background.SceneObject.AddComponent<ClubBossIcon>();
        icon.Background = background;
        icon.Initial = UiTemplateParts.KitLabel(background.SceneObject, "Initial", "?", size.Y * 0.5f,
            style: FontStyles.Bold);
        return icon;
    }
}
