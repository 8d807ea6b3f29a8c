using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>The widgets of a duel HUD's top band.</summary>
internal readonly record struct DuelHudBand(DuelPlayerHUDView Player, DuelPlayerHUDView Opponent, StateSwitch IsPlayer,
    Localizer RoundName, AmountDisplayer RoundNumbers);
