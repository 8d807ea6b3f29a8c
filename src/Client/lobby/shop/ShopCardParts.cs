/*
 * Builds the scene objects that shop card templates share, and wires them to the components that
 * later fill them. A template starts with Card, which creates the background and the slot
 * component, then passes that slot or its scene object to the other builders. Some builders store
 * what they make on the slot, while others return it for the caller to store. Positions are plain
 * units measured from a card edge, so the pieces fit together only through matching numbers. The
 * buy button is the most involved part: its look per kind of price comes from a table in
 * PriceLooks, and its spending animation from SpendPunch.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>The pieces every card template is made of.</summary>
public static class ShopCardParts
{
    /// <summary>
    /// The builders place their pieces with absolute offsets chosen for a card of 320 by 600, so a
    /// change here means checking those offsets too.
    /// </summary>
    public const float Width = 320;
    public const float Height = 600;

    /// <summary>"{0} left": how many of a limited pack the player may still buy.</summary>
    public const string LimitLeftId = "shop_limit_left";

    internal static readonly Color CardColor = new(0.16f, 0.23f, 0.19f);

    /// <summary>
    /// The slot component sits on the same object as the card's background, so slot.SceneObject is
    /// the parent for every further piece. The size is given twice: to the panel itself, and as the
    /// preferred size that a surrounding layout group reads.
    /// </summary>
    public static T Card<T>(SceneObject parent, Color color)
        where T : ShopSlot, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "Card", new Vector2(Width, Height), Vector2.Zero, color, null,
            UiKit.CardSprite);
        SceneObject root = card.SceneObject;
        LayoutElement size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = Width;
        size.PreferredHeight = Height;
        T slot = root.AddComponent<T>();
        // A wash of the card's colour behind the cards of an offer popup, sized to the popup's inside.
        Image backdrop = UiTemplateParts.KitPanel(root, "PopupBackground", PopupBackdropSize, Vector2.Zero,
            color with { A = 0.6f }, null, UiKit.CardSprite);
        // At 1000 by 720 the backdrop reaches far beyond the card, so it must not catch touches
        // meant for what lies around it.
        backdrop.RaycastTarget = false;
        // Hidden from the start; slot.PopupBackground is the handle for showing it.
        backdrop.SceneObject.SetActive(false);
        slot.PopupBackground = backdrop;
        return slot;
    }

    /// <summary>The size of a card's popup backdrop: the inside of the offer popup.</summary>
    public static readonly Vector2 PopupBackdropSize = new(1000, 720);

    /// <summary>A pack's name, picture and amount under the ribbon.</summary>
    public static (Localizer Name, AssetBundleImage Art, AmountDisplayer Amount) Pack(ShopSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        SceneObject root = slot.SceneObject;
        // Text takes the top edge as its y and Art the centre. The name therefore covers 56 to 104
        // units below the top, the picture 110 to 270 and the amount 276 to 326, with 6 units
        // between them.
        Localizer name = Fitted(Text(root, "Name", UiKit.TextSize.Body, UiKit.Palette.Ink, -56, 48)).SceneObject
            .AddComponent<Localizer>();
        AssetBundleImage art = Art(root, new Vector2(160, 160), -190);
        TextLabel label = Text(root, "Amount", UiKit.TextSize.Subtitle, UiKit.Palette.Accent, -276, 50);
        label.FontStyle = FontStyles.Bold;
        AmountDisplayer amount = label.SceneObject.AddComponent<AmountDisplayer>();
        amount.Format = "x{0}";
        Ribbon(slot);
        return (name, art, amount);
    }

    /// <summary>
    /// A card's name or title: it runs longer in other languages, so it shrinks to its box rather than spill over the
    /// ribbon or the picture.
    /// </summary>
    public static TextLabel Fitted(TextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        // The smaller of the two sizes is taken so that the minimum never exceeds the label's own
        // size. With a floor of 18, a label of 30 may shrink to 18 while one of 14 stays at 14.
        // Set the font size before calling this, as it is read only once.
        label.MinFontSize = Math.Min(label.FontSize, UiTemplateParts.KitCaptionMinSize);
        return label;
    }

    /// <summary>
    /// A column of small statistics beside the picture, <paramref name="x"/> units from the card's centre: per row a
    /// value over a thin bar, the first row <paramref name="top"/> units below the card's top.
    /// </summary>
    public static (TextLabel Value, Ui.Toolkit.ProgressBar Bar)[] StatColumn(SceneObject card, string name, float x,
        float top, int rows)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The rectangle is placed by its centre, hence the half height. Three rows with a top of
        // 150 are 132 high and centred at -216, which puts the upper edge at -150.
        RectTransform column = UiTemplateParts.Rect(card, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(StatWidth, rows * StatRow), new Vector2(x, -top - (rows * StatRow / 2)));
        var stats = new (TextLabel, Ui.Toolkit.ProgressBar)[rows];
        for (int row = 0; row < rows; row++)
        {
            // Rows start at 0, -44, -88 and so on. In each, the value takes 26 units, the bar
            // begins 30 below the row's start and is 7 high, and 7 units remain before the next
            // row.
            float y = -row * StatRow;
            TextLabel value = UiTemplateParts.KitLabel(column.SceneObject, "Value" + row, "", UiKit.TextSize.Caption,
                UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
            value.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
                new Vector2(0, 26), new Vector3(0, y, 0));
            Image track = UiTemplateParts.Panel(column.SceneObject, "Bar" + row, new Color(0, 0, 0, 0.45f),
                new Vector2(StatWidth - 8, 7), new Vector2(0, y - 30), new Vector2(0.5f, 1));
            // With the pivot on the top edge, y - 30 is where the bar starts and not its middle.
            track.RectTransform.Pivot = new Vector2(0.5f, 1);
            Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero,
                Vector2.Zero);
            // Created with no size and then stretched, so the fill always covers the track; the
            // Filled type draws only the share that the progress bar sets.
            fill.RectTransform.Stretch();
            fill.Type = ImageType.Filled;
            var bar = track.SceneObject.AddComponent<Ui.Toolkit.ImageFillProgressBar>();
            bar.Target = fill;
            bar.Value = 0;
            stats[row] = (value, bar);
        }

        return stats;
    }

    /// <summary>
    /// Both are floats, so half the column's height keeps its fraction for an odd number of rows. A
    /// taller value or bar has to fit within StatRow, or rows will overlap.
    /// </summary>
    private const float StatWidth = 76;
    private const float StatRow = 44;

    /// <summary>A label across the card, <paramref name="y"/> units below its top.</summary>
    public static TextLabel Text(SceneObject parent, string name, float size, Color color, float y, float height)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", size, color);
        // The anchors span the card, so -24 is taken off its width: 296 units on a card of 320, 12
        // free on each side. The pivot is at the top, so a y of -56 starts the label 56 units
        // below the card's top edge.
        label.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-24, height), Vector3.Zero);
        label.RectTransform.AnchoredPosition = new Vector2(0, y);
        return label;
    }

    /// <summary>The picture, centred <paramref name="y"/> units below the card's top.</summary>
    public static AssetBundleImage Art(SceneObject card, Vector2 size, float y)
    {
        // Pass y as a negative number; it places the picture's centre, unlike in Text, where it
        // places the top edge. A size of 160 at -190 reaches from 110 to 270 units below the top.
        Image art = UiTemplateParts.Panel(card, "Art", Color.White, size, new Vector2(0, y), new Vector2(0.5f, 1));
        art.RaycastTarget = false;
        AssetBundleImage image = art.SceneObject.AddComponent<AssetBundleImage>();
        image.DisableLoadingThrobber = true;
        return image;
    }

    /// <summary>A ribbon across the top right corner, inside the card so a card at the screen's edge keeps it.</summary>
    public static void Ribbon(ShopSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        Image ribbon = UiTemplateParts.KitPanel(slot.SceneObject, "Ribbon", new Vector2(150, 44), new Vector2(-8, -8),
            UiKit.Palette.Danger, new Vector2(1, 1), UiKit.PillSprite);
        // Pivot and anchor are both the top right corner, so the offset of -8 is the margin on
        // both sides. The ribbon ends 52 units below the card's top, just above the names and
        // headlines that start at 56.
        ribbon.RectTransform.Pivot = new Vector2(1, 1);
        ribbon.RaycastTarget = false;
        slot.RibbonObject = ribbon.SceneObject;
        TextLabel ribbonText = UiTemplateParts.KitLabel(ribbon.SceneObject, "Text", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        ribbonText.RectTransform.Stretch();
        slot.RibbonLocalizer = ribbonText.SceneObject.AddComponent<Localizer>();
    }

    /// <summary>The amount selector: minus, the number of packs and plus on a strip of its own.</summary>
    public static ShopSlotMultiBuy MultiBuy(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Image strip = UiTemplateParts.KitPanel(card, "MultiBuy", Vector2.Zero, Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.55f), null, UiKit.PillSprite);
        strip.RaycastTarget = false;
        strip.RectTransform.AnchorMin = new Vector2(0, 0);
        strip.RectTransform.AnchorMax = new Vector2(1, 0);
        // These offsets replace the zero size given above. The strip becomes 240 by 54 on a card
        // of 320 and starts 10 units above the limit and timer strip, which ends at 186.
        strip.RectTransform.OffsetMin = new Vector2(40, 196);
        strip.RectTransform.OffsetMax = new Vector2(-40, 250);
        ShopSlotMultiBuy multi = strip.SceneObject.AddComponent<ShopSlotMultiBuy>();
        // An offset of 27 is half the button's 54 units, so each button sits flush with its end of
        // the strip. That leaves 132 units between the two for the number.
        multi.DecreaseButton = UiTemplateParts.KitButton(strip.SceneObject, "Decrease", "-",
            UiKit.Palette.SurfaceRaised, new Vector2(54, 54), new Vector2(27, 0), new Vector2(0, 0.5f));
        multi.IncreaseButton = UiTemplateParts.KitButton(strip.SceneObject, "Increase", "+",
            UiKit.Palette.SurfaceRaised, new Vector2(54, 54), new Vector2(-27, 0), new Vector2(1, 0.5f));
        TextLabel count = UiTemplateParts.KitLabel(strip.SceneObject, "Units", "1", UiKit.TextSize.Body,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        count.RectTransform.Stretch();
        AmountDisplayer units = count.SceneObject.AddComponent<AmountDisplayer>();
        units.Format = "{0}";
        // The selector talks to this wrapper, which is given both the displayer that writes the
        // number and the label's own object as the one to switch on and off.
        multi.AmountDisplayer = count.SceneObject.AddComponent<SelfDisablingAmountDisplayer>();
        multi.AmountDisplayer.AmountDisplayer = units;
        multi.AmountDisplayer.SetActiveObject = count.SceneObject;
        return multi;
    }

    /// <summary>A round "i" in the top left corner that opens the preview.</summary>
    public static Button PreviewButton(SceneObject card)
    {
        Button button = UiTemplateParts.KitButton(card, "Preview", "i", UiKit.Palette.Info, new Vector2(48, 48),
            new Vector2(32, -32), new Vector2(0, 1));
        // When the button has no Image or the circle sprite cannot be had, the button keeps the
        // kit's own shape and still works.
        if (button.GetComponent<Image>() is { } image && UiKit.Sprite(UiKit.CircleSprite) is { } circle)
        {
            image.Sprite = circle;
            image.Type = ImageType.Simple;
        }

        return button;
    }

    /// <summary>A "?" in the top left corner that opens a tooltip above the anchor (closed by the next touch).</summary>
    public static void InfoTooltip(ShopSlot slot, SceneObject anchor)
    {
        ArgumentNullException.ThrowIfNull(slot);
        // Reuses the preview button's look and place, then changes its name and caption. A card
        // with both would have them on top of each other in the same corner.
        Button button = PreviewButton(slot.SceneObject);
        button.SceneObject.Name = "Info";
        slot.InfoButton = button;
        slot.InfoTooltip = TooltipTemplate.CreateGeneric(anchor, new Vector2(300, 200), TooltipDirection.TOP,
            HideType.BLEND | HideType.TIME);
        // Goes with the HideType.TIME flag above: the tooltip also closes by itself, without a
        // touch.
        slot.InfoTooltip.TimeToHide = 4;
        slot.InfoTooltip.AutoPositioning = true;
        slot.InfoTooltip.ToggleButton = button;
        if (button.GetComponentInChildren<TextLabel>() is { } caption)
        {
            caption.Text = "?";
        }
    }

    /// <summary>The limit and timer strip above the buy button, and the button itself.</summary>
    public static void BottomAndBuy(ShopSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.BottomInfo = BottomInfo(slot.SceneObject);
        slot.Button = BuyButton(slot.SceneObject, new Vector2(0, 70), new Vector2(260, 100));
        // Both references must point to the same button, because ShopBottomInfo prices it, shows
        // it in Setup and hides it in Disable, while the slot uses it as its own.
        slot.BottomInfo.BuyButton = slot.Button;
    }

    /// <summary>
    /// Gives ShopBottomInfo its displays and switches but neither a buy button nor a
    /// TimeRepository; BottomAndBuy adds the button. Until a repository is set, the strip judges
    /// ends by the device's UTC clock.
    /// </summary>
    public static ShopBottomInfo BottomInfo(SceneObject card)
    {
        RectTransform strip = UiTemplateParts.Rect(card, "BottomInfo", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 140), new Vector2(0, 200));
        // The two offsets decide the final rectangle, overriding the height and position passed to
        // Rect: full card width, from 130 to 186 units above the bottom.
        strip.OffsetMin = new Vector2(0, 130);
        strip.OffsetMax = new Vector2(0, 186);
        ShopBottomInfo info = strip.SceneObject.AddComponent<ShopBottomInfo>();
        Image background = UiTemplateParts.Panel(strip.SceneObject, "Background", new Color(0, 0, 0, 0.35f),
            Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        // Background, limit and timer each get a switch of their own because they show
        // independently. The strip object carrying ShopBottomInfo is not switched itself.
        info.LimitOrTimerBackgroundVisible = UiTemplateParts.VisibilitySwitch(background.SceneObject);
        TextLabel limit = UiTemplateParts.KitLabel(strip.SceneObject, "Limit", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.MiddleLeft);
        // The limit has the left half and the timer the right, each 16 units in from the card's
        // side: 144 units apiece on a card of 320.
        limit.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f),
            new Vector2(-16, 0), new Vector3(16, 0, 0));
        info.LimitAmountDisplayer = limit.SceneObject.AddComponent<AmountDisplayer>();
        info.LimitAmountDisplayer.SetLocalizerId(LimitLeftId);
        info.LimitVisible = UiTemplateParts.VisibilitySwitch(limit.SceneObject);
        TextLabel timer = UiTemplateParts.KitLabel(strip.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Accent, TextAnchor.MiddleRight);
        timer.RectTransform.SetLayout(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(1, 0.5f),
            new Vector2(-16, 0), new Vector3(-16, 0, 0));
        info.Timer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        info.TimerVisible = UiTemplateParts.VisibilitySwitch(timer.SceneObject);
        return info;
    }

    /// <summary>A price button: the price's coin or text and amount, with a squeeze while it is spent.</summary>
    public static ButtonBase BuyButton(SceneObject parent, Vector2 position, Vector2 size)
    {
        Button button = UiTemplateParts.KitButton(parent, "Buy", "", UiKit.Palette.Primary, size, position,
            new Vector2(0.5f, 0));
        ButtonBase buy = button.SceneObject.AddComponent<ButtonBase>();
        buy.Button = button;
        PriceElement price = button.SceneObject.AddComponent<PriceElement>();
        buy.Price = price;
        // The kit button's own label is reused where there is one, so that a second text does not
        // lie over it.
        TextLabel caption = button.GetComponentInChildren<TextLabel>() ??
            UiTemplateParts.KitLabel(button.SceneObject, "Caption", "", UiKit.TextSize.Body);
        caption.FontStyle = FontStyles.Bold;
        price.MainText = caption.SceneObject.AddComponent<Localizer>();
        TextLabel amount = UiTemplateParts.KitLabel(button.SceneObject, "Amount", "", UiKit.TextSize.Subtitle);
        amount.FontStyle = FontStyles.Bold;
        amount.RectTransform.Stretch();
        // Moves the amount to the right of the coin, which is centred 36 units from the left edge.
        // On a button 260 wide the text box runs from 40 to 260.
        amount.RectTransform.OffsetMin = new Vector2(40, 0);
        price.AmountDisplayer = amount.SceneObject.AddComponent<AmountDisplayer>();
        Image icon = UiTemplateParts.Panel(button.SceneObject, "Currency", Color.White, new Vector2(56, 56),
            new Vector2(36, 0), new Vector2(0, 0.5f));
        price.Image = icon.SceneObject.AddComponent<AssetBundleImage>();
        price.Image.DisableLoadingThrobber = true;
        TextLabel watch = UiTemplateParts.KitLabel(button.SceneObject, "Watch", "", UiKit.TextSize.Body,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        // Written once, here; afterwards only the price mode decides whether this caption is seen.
        watch.SceneObject.AddComponent<Localizer>().SetText(WatchAdTextId);
        // Comes after the icon, amount, caption and watch label because the switch needs all four
        // objects as its targets.
        price.Mode = PriceLooks(button.SceneObject, icon.SceneObject, amount.SceneObject, caption.SceneObject,
            watch.SceneObject);

        // Registered for SpendType.Currency alone, so no other kind of spending gets a motion from
        // this method.
        price.SpendMotions.Add(new SpendMotion(SpendType.Currency, SpendPunch(button.SceneObject)));
        return buy;
    }

    public const string WatchAdTextId = "shop_watch_ad";

    // Which parts of the button each kind of price shows: the coin and amount, a text, or the advert's caption.
    private static Ui.Motion.StateSwitch PriceLooks(SceneObject button, SceneObject icon, SceneObject amount,
        SceneObject caption, SceneObject watch)
    {
        Ui.Motion.StateSwitch looks = button.CreateChild("PriceLooks").AddComponent<Ui.Motion.StateSwitch>();
        // A state's position here is the id used by SetValueForStateId and also its row in the
        // table below. A new state needs an entry in both, at the same position.
        string[] states = [PriceElement.CurrencyState, PriceElement.SkipAdTicketState, PriceElement.InAppState,
            PriceElement.FreeState, PriceElement.TextState, PriceElement.AdState];
        Ui.Toolkit.StateSwitchProModifier modifier = looks.Modifier;
        foreach (string state in states)
        {
            modifier.AddState(state);
        }

        SceneObject[] parts = [icon, amount, caption, watch];
        // One row per state, with columns in the order of parts: icon, amount, caption, watch. Row
        // 2, InAppState, shows only the caption; row 5, AdState, only the watch label.
        bool[][] shown =
        [
            [true, true, false, false], [true, true, false, false], [false, false, true, false],
            [false, false, true, false], [false, false, true, false], [false, false, false, true],
        ];
        // Targets are added in the order of parts, so the index given to CreateParameter names the
        // target just added. The table is read by column: the icon gets true for states 0 and 1
        // and false for the other four.
        for (int part = 0; part < parts.Length; part++)
        {
            modifier.AddTarget(parts[part].Name, parts[part]);
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
                modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(part);
            // A part stays hidden unless a state turns it on.
            active.SetDefaultValue(false);
            for (int state = 0; state < states.Length; state++)
            {
                active.SetValueForStateId(state, shown[state][part]);
            }
        }

        return looks;
    }

    // A short squeeze of the button and a fade of its coin while the price is spent.
    private static Ui.Motion.Motion SpendPunch(SceneObject button)
    {
        // The motion lives on a child object, while both of its steps scale the button itself.
        SceneObject holder = button.CreateChild("SpendMotion");
        Ui.Motion.Motion motion = holder.AddComponent<Ui.Motion.Motion>();
        var squeeze = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = button } };
        squeeze.Setup(0.18f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(0.85f, 0.85f, 1f));
        motion.AddStep(squeeze);
        // Append makes this step follow the squeeze instead of running beside it: 0.18 down to 85
        // percent, then 0.22 back, 0.40 in all. It must end at Vector3.One, or the button would
        // stay shrunken after a purchase.
        var back = new QEL.Motion.ScaleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = button }, Append = true,
        };
        back.Setup(0.22f, QEL.Motion.TweenPointMode.Value, new Vector3(0.85f, 0.85f, 1f),
            QEL.Motion.TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }
}
