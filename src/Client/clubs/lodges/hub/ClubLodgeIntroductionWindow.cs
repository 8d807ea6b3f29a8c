using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>The club lodge's introduction, shown once before the own lodge first opens: what the lodge is and how
/// the club fills it.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubLodgeIntroductionWindow : Window
{
    public const string TemplatePath = "ClubLodgeIntroductionWindow";

    public Button? CloseButton { get; set; }

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    // The device back button answers as the button does: the presenter closes and its opener pops the window.
    public override void OnBackButtonPressed() => CloseButton?.OnClick.Invoke();

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubLodgeIntroductionWindow>();
        (_, Image card) = ClubParts.Popup(root, "club_hub_intro_title", new Vector2(900, 1000));
        SceneObject c = card.SceneObject;
        string[] lines = ["club_hub_intro_slots", "club_hub_intro_tasks", "club_hub_intro_thresholds"];
        for (int i = 0; i < lines.Length; i++)
        {
            ClubParts.Caption(c, "Line" + i, lines[i], UiKit.TextSize.Body, new Vector2(780, 160),
                new Vector2(0, 240 - (i * 190)));
        }

        window.CloseButton = ClubParts.Button(c, "CloseButton", "club_hub_intro_close", UiKit.Palette.Primary,
            new Vector2(380, 110), new Vector2(0, -400));
    }
}
