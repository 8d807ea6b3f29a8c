/*
 * Fills a season badge once per Present call from the pass's season settings: the campaign flag
 * switches both roots on or off, and only a campaign then has its name, number and colours written
 * to whichever parts the view has.
 */
using Assets.Code.Utils.Common;
using Engine.Mathematics;
using Features.BattlePass.State;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>Shows a campaign season's badge; hides it for a pass that is no campaign.</summary>
public sealed class BattlePassSeasonElementPresenter : Presenter<BattlePassSeasonElement>
{
    public const float DotsAlpha = 0.298f;

    public void Present(BattlePassSeasonElement view, BattlePassState state, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentToken);
        BattlePassSeasonInfo season = state.Settings.Season;
        view.Root?.SetActive(season.IsCampaign);
        view.SeasonNameRoot?.SetActive(season.IsCampaign);
        // A pass without a campaign ends here with its roots inactive, leaving texts and colours
        // untouched.
        if (!season.IsCampaign)
        {
            return;
        }

        // Parsed once for both the name and the dots; if it fails, the texts are still set and
        // both keep their authored colours.
        bool hasLabelColor = season.LabelColorHex.TryParseHtmlColor(out Color labelColor);
        if (view.NameText is { } name)
        {
            name.SetText(season.Name ?? string.Empty);
            if (hasLabelColor)
            {
                name.Color = labelColor;
            }
        }

        view.NumberText?.SetParameters(new object[] { season.Number });
        if (view.Background is { } background &&
            season.LabelBackgroundColorHex.TryParseHtmlColor(out Color backgroundColor))
        {
            background.Color = backgroundColor;
        }

        if (view.Dots is { } dots && hasLabelColor)
        {
            // Only the alpha is replaced, so the dots share the label's red, green and blue
            // whatever alpha the hex gave.
            dots.Color = labelColor with { A = DotsAlpha };
        }
    }
}
