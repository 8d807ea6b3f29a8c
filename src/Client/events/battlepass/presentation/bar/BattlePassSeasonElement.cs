using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>The season badge of a campaign pass: its name, number and colours.</summary>
public sealed class BattlePassSeasonElement : Component
{
    public SceneObject? Root { get; set; }

    public SceneObject? SeasonNameRoot { get; set; }

    public Graphic? Background { get; set; }

    public Graphic? Dots { get; set; }

    public Localizer? NameText { get; set; }

    public Localizer? NumberText { get; set; }
}
