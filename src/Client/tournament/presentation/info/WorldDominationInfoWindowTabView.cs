using Engine.Objects;
using Engine.UI;
using Tournament.Presentation.Brackets;
using Ui.Framework;
using Ui.Motion;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Info;

/// <summary>A tab of the information window's strip: its name on a plate, lit while selected.</summary>
public sealed class WorldDominationInfoWindowTabView : Component
{
    public static readonly Vector2 Size = new(220, 80);

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public StateSwitch? Selected { get; set; }

    public Localizer? Text { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<WorldDominationInfoWindowTabView>();
        (view.Button, view.Selected, view.Text) = WorldDominationBracketsArenaTabView.Tab(root, Size);
    }
}
