using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Widgets;

namespace Clubs.Boss.Ui;

/// <summary>The boss card inside the main screen's club events card: the selected boss, a red dot while it can be
/// hunted, and the way to the boss screen.</summary>
public sealed class ClubBossHuntThumbnailView : Component
{
    public ClubBossView? Boss { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    public Button? GoToBossHuntWindowButton { get; set; }

    /// <summary>The card over the whole host (the events card's boss part).</summary>
    public static ClubBossHuntThumbnailView Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The card takes the place of the part's caption.
        if (host.GetComponent<TextLabel>() is { } caption)
        {
            caption.Enabled = false;
        }

        RectTransform area = UiTemplateParts.Rect(host, "BossThumbnail", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<ClubBossHuntThumbnailView>();
        view.Boss = ClubBossView.BuildBadge(a, new Vector2(190, 190));
        view.GoToBossHuntWindowButton = a.AddComponent<Button>();
        a.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(a, new Vector2(-4, -4));
        return view;
    }
}
