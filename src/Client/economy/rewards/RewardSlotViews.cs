/*
 * Builds the part of the reward view template that differs by kind. Build puts the slot view
 * components on the root, where a slot presenter looks them up by type, and hangs the bars, labels
 * and upgrade button they refer to on the card. Bar makes the ammo and parts bars, and Upgradable
 * makes the switch that swaps the parts' progress for the button. The returned pairs tie a kind to
 * the objects that belong to it alone.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Economy.Rewards;

/// <summary>The slot views of the reward view template.</summary>
internal static class RewardSlotViews
{
    /// <summary>The views; returns the objects only one kind shows.</summary>
    public static List<(RewardType Kind, SceneObject Target)> Build(SceneObject root, SceneObject card)
    {
        root.AddComponent<CurrencyRewardSlotView>();
        root.AddComponent<VanityItemRewardSlotView>();
        AmmoRewardSlotView ammo = root.AddComponent<AmmoRewardSlotView>();
        ammo.ProgressBar = Bar(card, "StockBar", UiKit.Palette.Accent);
        WeaponPartRewardSlotView part = root.AddComponent<WeaponPartRewardSlotView>();
        // The parts' bar and count stand on the card's foot until the parts pay for the next level; then the upgrade
        // button stands there in their place, inside the card, clear of the amount under it.
        RectTransform foot = UiTemplateParts.Rect(card, "PartsFoot", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The bar and the count share this parent so that the switch can hide both by turning off
        // one object, leaving the button beside them under the foot.
        RectTransform progressParts = UiTemplateParts.Rect(foot.SceneObject, "Progress", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        part.ProgressBar = Bar(progressParts.SceneObject, "PartsBar", UiKit.Palette.Primary);
        // This is the card's own image, so a weapon part's rarity colour tints the whole card.
        part.RarityBackground = card.GetComponent<Image>();
        TextLabel level = UiTemplateParts.KitLabel(card, "Level", "", UiKit.TextSize.Caption, UiKit.Palette.Ink);
        level.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, 36),
            new Vector3(8, -4, 0));
        part.Level = level;
        TextLabel progress = UiTemplateParts.KitLabel(progressParts.SceneObject, "Parts", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink);
        progress.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30),
            new Vector3(0, 26, 0));
        part.Amount = progress;
        ButtonBase upgrade = Lobby.Shop.ShopCardParts.BuyButton(foot.SceneObject, new Vector2(0, 32),
            new Vector2(150, 52));
        upgrade.SceneObject.SetActive(false);
        part.UpgradeWeaponButton = upgrade;
        part.IsUpgradable = Upgradable(foot.SceneObject, upgrade.SceneObject, progressParts.SceneObject);
        // The foot stands for the parts' bar, count and button together; the level label hangs
        // directly on the card and so needs its own entry.
        return
        [
            (RewardType.Ammo, ammo.ProgressBar.SceneObject), (RewardType.WeaponPart, foot.SceneObject),
            (RewardType.WeaponPart, level.SceneObject),
        ];
    }

    // "on" shows the upgrade in place of the parts' progress, "off" the progress.
    private static StateSwitch Upgradable(SceneObject host, SceneObject upgrade, SceneObject progress)
    {
        StateSwitch upgradable = host.CreateChild("IsUpgradable").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = upgradable.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON);
        // State ids follow the order of adding: OFF is 0 and ON is 1. With a default of false, the
        // upgrade is active only in state 1 and the progress only in state 0.
        foreach ((SceneObject target, int shownIn, int index) in new[] { (upgrade, 1, 0), (progress, 0, 1) })
        {
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active = modifier.AddTarget("target" + index, target)
                .CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(index);
            active.SetDefaultValue(false);
            active.SetValueForStateId(shownIn, true);
        }

        // Puts the switch in its "off" state, so a new view starts with the progress shown.
        upgradable.ChangeStateImmediately(false);
        return upgradable;
    }

    // A thin bar along the card's foot.
    private static ImageFillProgressBar Bar(SceneObject card, string name, Color colour)
    {
        Image back = UiTemplateParts.Panel(card, name, new Color(0f, 0f, 0f, 0.35f), new Vector2(140, 12),
            new Vector2(0, 14), new Vector2(0.5f, 0));
        Image fill = UiTemplateParts.Panel(back.SceneObject, "Fill", colour, new Vector2(140, 12), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The component sits on the back panel, so switching off the bar's SceneObject hides the
        // fill with it. Target is set before the first setup, which empties the bar.
        ImageFillProgressBar bar = back.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.SetupImmediately(0f);
        return bar;
    }
}
