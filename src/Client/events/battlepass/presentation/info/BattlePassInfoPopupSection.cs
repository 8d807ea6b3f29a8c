using Assets.Components;
using Engine.Objects;
using Ui.Framework;

namespace Features.BattlePass.Presentation.Info;

/// <summary>One way of earning a pass's score in its info popup: a title, a line of description and an icon.</summary>
public sealed class BattlePassInfoPopupSection : Component
{
    public Localizer? Title { get; set; }

    public Localizer? Description { get; set; }

    public AssetBundleImage? Icon { get; set; }
}
