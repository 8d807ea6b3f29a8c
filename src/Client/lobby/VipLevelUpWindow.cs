using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Lobby;

/// <summary>The popup of a new VIP level: the level, its rewards and a claim button that closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class VipLevelUpWindow : Window
{
    public const string TemplatePath = "Gui/Windows/VipLevelUpWindow";

    public TextLabel? Title { get; private set; }

    public Button? ClaimButton { get; private set; }

    public VipLevelUpInfo? Info { get; private set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.Panel(root, "Panel", new Color(0.18f, 0.14f, 0.3f), new Vector2(860, 700),
            Vector2.Zero);
        TextLabel title = UiTemplateParts.Label(panel.SceneObject, "Title", "", 72f, new Color(0.95f, 0.8f, 0.35f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        Button claim = UiTemplateParts.Button(panel.SceneObject, "Claim", "Claim", new Color(0.3f, 0.6f, 0.3f),
            new Vector2(360, 120), new Vector2(0, -230));
        var window = root.AddComponent<VipLevelUpWindow>();
        window.Title = title;
        window.ClaimButton = claim;
    }

    public void Setup(VipLevelUpInfo levelUpInfo)
    {
        ArgumentNullException.ThrowIfNull(levelUpInfo);
        Info = levelUpInfo;
        if (Title is not null)
        {
            Title.Text = "VIP " + (levelUpInfo.VipInfo?.Level ?? 0);
        }

        if (ClaimButton is not null)
        {
            ClaimButton.OnClick.RemoveAllListeners();
            ClaimButton.OnClick.AddListener(() => WindowManager?.PopInMiddle(this));
        }

        NotifyWindowLoaded();
    }
}
