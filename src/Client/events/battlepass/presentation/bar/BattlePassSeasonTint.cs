using Assets.Code.Utils.Common;
using Engine.Mathematics;
using Engine.UI;
using Features.BattlePass.State;

namespace Features.BattlePass.Presentation;

/// <summary>Paints graphics in a campaign season's label colour.</summary>
public static class BattlePassSeasonTint
{
    /// <summary>Leaves everything as authored without a campaign season or a colour that parses.</summary>
    public static void Apply(BattlePassState? state, Graphic?[]? graphics)
    {
        if (state is null || graphics is not { Length: > 0 } || !state.Settings.Season.IsCampaign ||
            !state.Settings.Season.LabelColorHex.TryParseHtmlColor(out Color color))
        {
            return;
        }

        foreach (Graphic? graphic in graphics)
        {
            if (graphic is not null)
            {
                graphic.Color = color;
            }
        }
    }
}
