using Content.Model;
using Economy.Rewards;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby;

/// <summary>A tooltip content of a text and the reward list of a content pack (the number is not used).</summary>
public class RewardListTooltip : TooltipBase<(string TextId, ItemPackModel Pack, int Unused)>
{
    public Localizer? MainText { get; set; }

    public RewardsList? RewardList { get; set; }

    public override void Setup((string TextId, ItemPackModel Pack, int Unused) data, object[] parameters)
    {
        MainText?.SetText(data.TextId, parameters);
        RewardList?.CreateList(data.Pack is null ? null : ItemPackModelDescriptor.FromItemPackModel(data.Pack));
    }

    public RewardItemBase? GetTemplate() => RewardList?.CustomTemplate;

    public Action<RewardItemBase>? GetFirstElementSetupFunc() => RewardList?.FirstElementDataSetup;

    public override void ShowAnimation()
    {
    }

    public override void HideAnimation()
    {
    }
}
