/*
 * Builds the whole object tree of the wheel window in code and links its components to one
 * another. Build adds the window and the mechanism view to the given root, then hands the window
 * to the helpers for the special-reward card and the bottom bar, which store what they make in its
 * properties for Setup to use later. Slots and separators are passed to the view as factory
 * methods, so they are made only when those are called. The remaining helpers make one kind of
 * part each. Anything that needs the wheel's state reads it through the window's Manager at the
 * time of use, so no state is needed while building.
 */
using System.Numerics;
using Assets.Components;
using Engine.Assets;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;
using Ui.Widgets;

namespace Economy.FortuneWheel;

/// <summary>The wheel window's scene: pictures from the "fortunewheel" bundle over the kit's shapes.</summary>
public sealed partial class FortuneWheelWindow
{
    /// <summary>
    /// Side of the wheel's square; its radius of 440 sets the distances along a slot. Icons stand
    /// at 440 - 150 = 290 from the centre, amounts at 190, label glyphs at 392. The sizes of hub,
    /// pointer, icons and text are fixed numbers and do not follow a change here.
    /// </summary>
    private const float WheelSize = 880f;

    private static readonly Color Ink = UiKit.Palette.Ink;

    /// <summary>
    /// These are ids for Localizer, not texts to show; the labels that use them are created empty
    /// and filled through Translated.
    /// </summary>
    public const string TitleId = "fortune_wheel_title";
    public const string SpecialRewardId = "fortune_wheel_special_reward";
    public const string SpecialLeftId = "fortune_wheel_special_left";
    public const string SpecialClaimId = "fortune_wheel_special_claim";
    public const string AllClaimedId = "fortune_wheel_all_claimed";
    public const string FreeSpinId = "fortune_wheel_free_spin";
    public const string SpinId = "fortune_wheel_spin";
    public const string NoSpinsLeftId = "fortune_wheel_no_spins_left";
    public const string BulkUnavailableId = "fortune_wheel_bulk_unavailable";
    public const string SpinsLeftId = "fortune_wheel_spins_left";

    /// <summary>
    /// Leaves its result on the root and returns nothing. Each call adds components and children
    /// again, so a root takes one call. Title, close button and loading sign hang on the root
    /// rather than on the mechanism, so they do not vanish with it while the wheel loads.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<FortuneWheelWindow>();
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.TopBarElements.AddRange([Lobby.TopBarElementTags.SoftCurrency, Lobby.TopBarElementTags.HardCurrency]);
        var view = root.AddComponent<FortuneWheelMechanismView>();
        view.Background = Picture(UiTemplateParts.FullPanel(root, "Background", Color.White).SceneObject);
        // Anchored to the bottom edge over the full width: the width of 0 adds nothing to the
        // parent's, and a height of 760 centred at 380 reaches from 0 to 760.
        view.Midground = Picture(UiTemplateParts.Rect(root, "Midground", new Vector2(0f, 0f), new Vector2(1f, 0f),
            new Vector2(0f, 760f), new Vector2(0f, 380f)).SceneObject);

        SceneObject mechanism = UiTemplateParts.Rect(root, "Mechanism", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        // ActivateWheelMechanism switches this object and the loading sign in opposite directions,
        // so whatever must wait for the wheel to load belongs below it.
        window.MechanismObject = mechanism;
        RectTransform wheel = UiTemplateParts.Rect(mechanism, "Wheel", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(WheelSize, WheelSize), new Vector2(0f, 120f));
        view.WheelSceneObject = wheel;
        // Same height as the wheel's place at (0, 120), so only x differs between the two points.
        // There the wheel's right edge is at -1400 + 440 = -960.
        view.AnimationHidePoint = new Vector2(-1400f, 120f);
        view.FxEffectImage = Picture(Part(wheel.SceneObject, "Fx", 1120f, Vector2.Zero));
        view.Shadow = Picture(Part(wheel.SceneObject, "Shadow", WheelSize + 80f, new Vector2(0f, -36f)));
        view.WheelBackground = Picture(Part(wheel.SceneObject, "WheelBackground", WheelSize, Vector2.Zero));

        // Only the rotor turns. Slots, separators and dirt are its children and go round with it,
        // while the shadow, highlight, rim, hub and pointer are children of the wheel and stand
        // still.
        SceneObject rotor = Part(wheel.SceneObject, "Rotor", WheelSize, Vector2.Zero);
        view.SlotParent = Part(rotor, "Slots", WheelSize, Vector2.Zero).GetComponent<RectTransform>();
        view.SeparatorParent = Part(rotor, "Separators", WheelSize, Vector2.Zero);
        view.SlotTemplate = Slot;
        view.SeparatorTemplate = Separator;
        view.DirtTexture = Picture(Part(rotor, "Dirt", WheelSize - 40f, Vector2.Zero));

        // Sits on the still wheel and not on the rotor, so the dark pies keep their place relative
        // to the pointer whatever angle the wheel stops at.
        var highlighter = wheel.SceneObject.AddComponent<FortuneWheelPrizeHighlighter>();
        SceneObject group = Part(wheel.SceneObject, "Highlight", WheelSize - 40f, Vector2.Zero);
        highlighter.Group = group.Transform;
        highlighter.Clockwise = Pie(group, "Clockwise", clockwise: true);
        highlighter.AntiClockwise = Pie(group, "AntiClockwise", clockwise: false);
        // Called after the group and both pies are linked, so the highlight starts in the same
        // state that each Spin puts it in.
        highlighter.Disable();

        view.Rim = Picture(Part(wheel.SceneObject, "Rim", WheelSize + 40f, Vector2.Zero));
        view.Inside = Picture(Part(wheel.SceneObject, "Inside", 170f, Vector2.Zero));
        // Its centre is 440 + 10 = 450 above the wheel's centre, so with a size of 120 it reaches
        // from 390 to 510 and overlaps the wheel's edge. The half turn flips the picture upside
        // down.
        view.Pointer = Picture(Part(wheel.SceneObject, "Pointer", 120f, new Vector2(0f, (WheelSize / 2f) + 10f), 180f));

        var spinner = wheel.SceneObject.AddComponent<FortuneWheelSpinner>();
        spinner.Target = rotor.Transform;
        spinner.Highlighter = highlighter;
        // Must be set before the loop below fills its tick sources. The spinner looks the
        // controller up at every motion step, so linking it after the spinner was created is
        // enough.
        spinner.SoundController = wheel.SceneObject.AddComponent<FortuneWheelSoundController>();
        AudioClip tick = FortuneWheelSoundController.SynthesizeTick();
        // The sources share one synthesized clip; having three of them lets a tick start while
        // earlier ones still sound.
        for (int i = 0; i < 3; i++)
        {
            AudioSource source = wheel.SceneObject.CreateChild("Tick" + i).AddComponent<AudioSource>();
            source.clip = tick;
            spinner.SoundController.TickSources.Add(source);
        }

        var animator = wheel.SceneObject.AddComponent<FortuneWheelSpinnerIdleAnimator>();
        // The same transform as the spinner's target, so the two must not move it together: the
        // window disables the animator before a spin and enables it again once the wheel rests.
        animator.Target = rotor.Transform;
        window.Spinner = spinner;
        window.Highlighter = highlighter;
        window.Animator = animator;
        var presenter = root.AddComponent<FortuneWheelMechanismPresenter>();
        presenter.View = view;
        // A function rather than a value, because the manager and its state can be absent now and
        // differ later; each read gets the current one, or null.
        presenter.State = () => window.Manager()?.FortuneWheelState;
        window.Presenter = presenter;

        BuildSpecialRewards(mechanism, window);
        BuildBottomBar(root, mechanism, window, view);
        window.LoadingObject = UiTemplateParts.Label(root, "Loading", "\u2026", 90f, Ink).SceneObject;
        // Stretched over the screen's width less 260, which leaves 130 free at each side, about
        // the room that the close button takes on the left.
        Translated(UiTemplateParts.Label(UiTemplateParts.Rect(root, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f),
            new Vector2(-260f, 100f), new Vector2(0f, -215f)).SceneObject, "Text", "", 64f, Ink,
            style: FontStyles.Bold), TitleId);
        Button close = UiTemplateParts.KitCloseButton(root, 110f, new Vector2(80f, -215f), new Vector2(0f, 1f));
        // Takes the same path as the back button, so closing behaves alike from both.
        close.OnClick.AddListener(() => window.OnBackButtonPressed());
    }

    private static void BuildSpecialRewards(SceneObject parent, FortuneWheelWindow window)
    {
        Image card = UiTemplateParts.KitPanel(parent, "SpecialRewards", new Vector2(900f, 230f), new Vector2(0f, 660f),
            UiKit.Palette.Surface);
        var panel = card.SceneObject.AddComponent<FortuneWheelSpecialRewardsPanel>();
        panel.Manager = () => window.Manager();
        // The progress, claimable and all-claimed contents cover the same card and are all left
        // active here, so the panel has to show one and hide the others.
        SceneObject progress = UiTemplateParts.Rect(card.SceneObject, "InProgress", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        SceneObject claimable = UiTemplateParts.Rect(card.SceneObject, "Claimable", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        panel.InProgressRewardObject = progress;
        panel.ClaimableRewardObject = claimable;
        panel.ClaimedAllRewardsObject = Translated(UiTemplateParts.Label(card.SceneObject, "AllClaimed", "", 44f,
            UiKit.Palette.InkMuted), AllClaimedId).SceneObject;

        Image icon = UiTemplateParts.Panel(progress, "Icon", Color.White, new Vector2(170f, 170f), new Vector2(-330f, 0f));
        panel.InProgressRewardImage = icon.SceneObject.AddComponent<AssetBundleImage>();
        panel.InProgressRewardButton = icon.SceneObject.AddComponent<Button>();
        Translated(UiTemplateParts.Label(UiTemplateParts.Rect(progress, "Caption", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(560f, 60f), new Vector2(90f, 60f)).SceneObject, "Text", "", 40f, Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold), SpecialRewardId);
        Image track = UiTemplateParts.Panel(progress, "Track", UiKit.Palette.Background, new Vector2(560f, 44f),
            new Vector2(90f, -6f));
        Image fill = UiTemplateParts.FullPanel(track.SceneObject, "Fill", UiKit.Palette.Accent);
        // A filled image shows a fraction of its full width instead of being resized: 3 of 10
        // covers 168 of the track's 560.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        panel.ProgressBar = fill;
        // The two numbers lean toward the slash at 0. This box spans -115 to -5 and is aligned
        // right, the goal's spans 5 to 115 and is aligned left, so the digits stay beside the
        // slash whatever their count.
        panel.ProgressMade = Number(progress, "Made", new Vector2(-60f, -70f), TextAnchor.MiddleRight);
        UiTemplateParts.Label(UiTemplateParts.Rect(progress, "Of", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(60f, 50f), new Vector2(0f, -70f)).SceneObject, "Text", "/", 38f, Ink);
        panel.ProgressGoal = Number(progress, "Goal", new Vector2(60f, -70f), TextAnchor.MiddleLeft);
        // Aligned right in a box ending at 275, just before the caption box that starts at 285, so
        // number and caption read as one phrase.
        panel.ProgressRemaining = Number(progress, "Remaining", new Vector2(220f, -70f), TextAnchor.MiddleRight);
        Translated(UiTemplateParts.Label(UiTemplateParts.Rect(progress, "Left", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(130f, 50f), new Vector2(350f, -70f)).SceneObject, "Text", "", 32f, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft), SpecialLeftId);

        Image claimIcon = UiTemplateParts.Panel(claimable, "Icon", Color.White, new Vector2(170f, 170f),
            new Vector2(-330f, 0f));
        panel.ClaimableRewardImage = claimIcon.SceneObject.AddComponent<AssetBundleImage>();
        panel.ClaimableRewardButton = claimIcon.SceneObject.AddComponent<Button>();
        panel.RewardClaimButton = UiTemplateParts.KitButton(claimable, "Claim", "", UiKit.Palette.Primary,
            new Vector2(420f, 130f), new Vector2(110f, 0f));
        // Relies on KitButton making a caption label even for an empty text; without one the
        // null-forgiving lookup would fail in Translated.
        Translated(panel.RewardClaimButton.GetComponentInChildren<TextLabel>(true)!, SpecialClaimId);
        window.SpecialRewardsPanel = panel;
    }

    private static void BuildBottomBar(SceneObject root, SceneObject parent, FortuneWheelWindow window,
        FortuneWheelMechanismView view)
    {
        view.Footer = Picture(UiTemplateParts.Rect(parent, "Footer", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1000f, 300f), new Vector2(0f, 330f)).SceneObject);
        // Lives on the root, which stays active when ActivateWheelMechanism hides the mechanism
        // with the buttons and blocks input in the same call.
        var blocker = root.AddComponent<FortuneWheelInputBlocker>();
        window.InputBlocker = blocker;

        // Shares its place with the single-spin button; UpdateBottomBar shows this one while at
        // least one free spin is left and the other below that. The bulk button mirrors them at
        // +230, leaving a gap of 30 between two widths of 430.
        Button free = UiTemplateParts.KitButton(parent, "FreeSpin", "", UiKit.Palette.Primary,
            new Vector2(430f, 160f), new Vector2(-230f, 350f), new Vector2(0.5f, 0f));
        Translated(free.GetComponentInChildren<TextLabel>(true)!, FreeSpinId);
        window.FreeSpinButton = free;
        blocker.FreeSpinButton = Wrap(free, UiKit.Palette.Primary);

        ButtonBase singleBase = PricedSpin(parent, "OneSpin", UiKit.Palette.Info, new Vector2(-230f, 350f));
        Button single = singleBase.Button;
        window.OneSpinButton = singleBase;
        blocker.SingleSpinButton = Wrap(single, UiKit.Palette.Info, NoSpinsLeftId);

        ButtonBase bulkBase = PricedSpin(parent, "BulkSpin", UiKit.Palette.Accent, new Vector2(230f, 350f));
        Button bulk = bulkBase.Button;
        // Hidden from the start so that it does not overlap the free-spin button before
        // UpdateBottomBar first chooses between them.
        window.OneSpinButton.SceneObject.SetActive(false);
        window.BulkSpinButton = bulkBase;
        // SetupBottomBar overwrites this text with the content's bulk size. The badge has to exist
        // before Wrap runs on the button, or the button's tint would colour it too.
        window.BulkSize = UiTemplateParts.Label(UiTemplateParts.Rect(bulk.SceneObject, "Size", new Vector2(1f, 1f),
            new Vector2(1f, 1f), new Vector2(110f, 70f), new Vector2(-50f, -20f)).SceneObject, "Text", "x5", 40f,
            Ink, style: FontStyles.Bold);
        blocker.BulkSpinButton = Wrap(bulk, UiKit.Palette.Accent, BulkUnavailableId);

        RectTransform left = UiTemplateParts.Rect(parent, "SpinsLeft", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(600f, 70f), new Vector2(0f, 220f));
        // Caption and value both fill the same row and are kept apart only by opposite alignment,
        // so the two must always be switched together.
        TextLabel caption = Translated(UiTemplateParts.Label(left.SceneObject, "Caption", "", 38f,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft), SpinsLeftId);
        TextLabel value = UiTemplateParts.Label(left.SceneObject, "Value", "", 44f, Ink, TextAnchor.MiddleRight,
            FontStyles.Bold);
        window.SpinsLeft = value;

        // Right to left the caption starts at the right and the count stands after it, on the left.
        var direction = left.SceneObject.AddComponent<ArabicUi>();
        // Assigned before Apply is called, so that the first call already sets the alignment for
        // the current direction.
        direction.Applied = rightToLeft =>
        {
            caption.Alignment = rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            value.Alignment = rightToLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        };
        direction.Apply();
    }

    // A spin button priced from the content: its caption over the price's currency and amount.
    private static ButtonBase PricedSpin(SceneObject parent, string name, Color color, Vector2 position)
    {
        Button button = UiTemplateParts.KitButton(parent, name, "", color, new Vector2(430f, 160f), position,
            new Vector2(0.5f, 0f));
        TextLabel caption = button.GetComponentInChildren<TextLabel>(true)!;
        // Raises the caption's lower edge to 62, which leaves the lower part of the button to the
        // price row centred at 48.
        caption.RectTransform.OffsetMin = new Vector2(UiTemplateParts.KitCaptionPadding, 62f);
        caption.RectTransform.OffsetMax = new Vector2(-UiTemplateParts.KitCaptionPadding, -14f);
        Translated(caption, SpinId);
        var priced = button.SceneObject.AddComponent<ButtonBase>();
        priced.Button = button;
        PriceElement price = button.SceneObject.AddComponent<PriceElement>();
        priced.Price = price;
        RectTransform row = UiTemplateParts.Rect(button.SceneObject, "Price", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(300f, 60f), new Vector2(0f, 48f));
        // Spans 14 to 66 from the row's left edge; the amount starts at 80, clear of it.
        Image icon = UiTemplateParts.Panel(row.SceneObject, "Currency", Color.White, new Vector2(52f, 52f),
            new Vector2(40f, 0f), new Vector2(0f, 0.5f));
        // A tap on the currency picture must reach the button beneath it.
        icon.RaycastTarget = false;
        price.Image = icon.SceneObject.AddComponent<AssetBundleImage>();
        price.Image.DisableLoadingThrobber = true;
        // Must stay a direct child of the price row: ShowPrice hides the whole row, icon included,
        // by switching off the parent of the amount's object.
        TextLabel amount = UiTemplateParts.Label(row.SceneObject, "Amount", "", 40f, Ink, TextAnchor.MiddleLeft,
            FontStyles.Bold);
        amount.RectTransform.OffsetMin = new Vector2(80f, 0f);
        price.AmountDisplayer = amount.SceneObject.AddComponent<AmountDisplayer>();
        return priced;
    }

    /// <summary>
    /// Adds a Localizer to the label's own object and returns the same label, so calls can be
    /// nested. It adds a new one each time, so a label should pass through here once.
    /// </summary>
    private static TextLabel Translated(TextLabel label, string id)
    {
        label.SceneObject.AddComponent<Localizer>().SetText(id);
        return label;
    }

    /// <summary>
    /// Gives a spin button the enabled and disabled colours and, if an id is given, a tooltip for
    /// its disabled state. Call it after everything else on the button is built, since the graphics
    /// to leave untinted are collected here once.
    /// </summary>
    private static FortuneWheelButton Wrap(Button button, Color color, string? tooltip = null)
    {
        var wrapper = button.SceneObject.AddComponent<FortuneWheelButton>();
        wrapper.Button = button;
        if (tooltip is not null)
        {
            // Centred 140 above the button's centre, so it spans 95 to 185 and clears the top of a
            // button 160 high, which is at 80.
            Image bubble = UiTemplateParts.KitPanel(button.SceneObject, "Tooltip", new Vector2(420f, 90f),
                new Vector2(0f, 140f), UiKit.Palette.SurfaceRaised);
            Translated(UiTemplateParts.Label(bubble.SceneObject, "Text", "", 34f, Ink), tooltip);
            var tip = bubble.SceneObject.AddComponent<Tooltip>();
            tip.HideType = HideType.TIME | HideType.MANUAL;
            tip.TimeToHide = 2f;
            wrapper.DisabledButtonTooltip = tip;
            // Hidden only after its parts are built; the search below includes inactive objects
            // and so still finds its graphics.
            bubble.SceneObject.SetActive(false);
        }

        // Only the button's face takes the tint; its caption and tooltip keep their colours.
        var adjust = button.SceneObject.AddComponent<UIColorAdjust>();
        adjust.Excluded.AddRange(button.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)
            .Where(g => g.SceneObject != button.SceneObject));
        // Follows the exclusions and precedes the colour, so the tint is applied with the list
        // already complete.
        adjust.RefreshCanvasRenderers();
        adjust.Color = color;
        wrapper.ButtonColorAdjust = adjust;
        wrapper.EnabledButtonColor = color;
        wrapper.DisabledButtonColor = UiKit.Palette.Disabled;
        return wrapper;
    }

    // One slot: its background pie, icon, amount and label, a button over its icon.
    private static FortuneWheelSlotPresenter Slot(SceneObject parent)
    {
        SceneObject root = UiTemplateParts.Rect(parent, "Slot", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        var presenter = root.AddComponent<FortuneWheelSlotPresenter>();
        var view = root.AddComponent<FortuneWheelSlotView>();
        presenter.View = view;
        Image background = Quarter(root, "Background", Color.White);
        view.Background = background.SceneObject.AddComponent<AssetBundleImage>();
        Image foreground = Quarter(root, "Foreground", new Color(1f, 1f, 1f, 0.12f));
        foreground.Sprite = UiKit.Sprite(UiKit.QuarterDiscSprite);
        view.Foreground = foreground;
        // Spans 225 to 355 from the wheel's centre; the amount below it spans 165 to 215, so the
        // two do not touch.
        Image icon = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(130f, 130f),
            new Vector2(0f, (WheelSize / 2f) - 150f));
        view.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        Button button = icon.SceneObject.AddComponent<Button>();
        view.Button = button.SceneObject.AddComponent<FortuneWheelButton>();
        view.Button.Button = button;
        view.Reward = UiTemplateParts.Label(UiTemplateParts.Rect(root, "Amount", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(200f, 50f), new Vector2(0f, (WheelSize / 2f) - 250f)).SceneObject, "Text", "", 38f, Ink,
            style: FontStyles.Bold);
        // A small holder on the wheel's centre, which makes the glyph positions from ArcLabel
        // distances from that centre.
        SceneObject label = UiTemplateParts.Rect(root, "Label", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(10f, 10f), Vector2.Zero).SceneObject;
        view.LabelObject = label;
        // This label is never seen: it only receives the translated string, and ArcLabel reads it
        // from there to make the visible glyphs. The label is added before the Localizer, which
        // needs it as its Label on the next line; size 1 and a clear colour keep it out of sight.
        view.LabelLocalizer = label.AddComponent<TextLabel>().SceneObject.AddComponent<Localizer>();
        view.LabelLocalizer.Label!.FontSize = 1f;
        view.LabelLocalizer.Label.Color = Color.Clear;
        view.SetLabelArc = span => ArcLabel(label, view.LabelLocalizer.Label.Text, span, view.LabelOnLowerHalf);
        // A new translation changes the text without a new arc, so the glyphs are laid out again
        // with the arc the view holds.
        view.LabelLocalizer.AfterRefreshEvent += () =>
            ArcLabel(label, view.LabelLocalizer.Label.Text, view.LabelArc, view.LabelOnLowerHalf);
        return presenter;
    }

    // The label's glyphs along the rim, the arc a little narrower than the slot, read left to right where the label
    // now stands (the wheel turns it round); its glyph objects are kept while the text stays, only moved.
    private static void ArcLabel(SceneObject label, string text, float span, bool lowerHalf)
    {
        // Each glyph object is named after its character, so the children themselves record the
        // text last laid out. "Gift" changed to "Lift" has the same count but differs at the first
        // name, so all four are rebuilt. An empty text removes old glyphs and adds none.
        IReadOnlyList<Transform> children = label.Transform.Children;
        bool same = children.Count == text.Length;
        for (int i = 0; same && i < text.Length; i++)
        {
            same = children[i].SceneObject.Name == text[i].ToString();
        }

        if (!same)
        {
            // Loops over a copy, because destroying a child changes the list of children.
            foreach (Transform child in children.ToList())
            {
                // Destroyed at once, so that old glyphs are not counted among the new ones by the
                // next comparison.
                EngineObject.DestroyImmediate(child.SceneObject);
            }
        }

        const float size = 30f;
        // Widths are estimates from the glyph size, not measured: 10.5 for a space and 18.6 for
        // any other character, so "A B" takes 47.7 along the arc.
        float[] widths = [.. text.Select(c => c == ' ' ? size * 0.35f : size * 0.62f)];
        IReadOnlyList<(Vector2 Centre, float Rotation)> placed = ArcTextLayout.Place(widths, (WheelSize / 2f) - 48f,
            span, 0f, lowerHalf);
        for (int i = 0; i < placed.Count; i++)
        {
            (Vector2 centre, float rotation) = placed[i];
            RectTransform at;
            if (same)
            {
                at = label.Transform.Children[i].SceneObject.GetComponent<RectTransform>()!;
                at.AnchoredPosition = centre;
            }
            else
            {
                // The name must remain the bare character; with any other name the comparison
                // above would fail and every layout would rebuild the glyphs.
                at = UiTemplateParts.Rect(label, text[i].ToString(), new Vector2(0.5f), new Vector2(0.5f),
                    new Vector2(size, size * 1.3f), centre);
                UiTemplateParts.Label(at.SceneObject, "Glyph", text[i].ToString(), size, Ink, style: FontStyles.Bold)
                    .TurnsWithTransform = true;
            }

            WheelAngles.SetZ(at.Transform, rotation);
        }
    }

    private static SceneObject Separator(SceneObject parent)
    {
        // The holder has no size and sits on the wheel's centre, so turning it swings the bar
        // round the hub.
        SceneObject holder = UiTemplateParts.Rect(parent, "Separator", new Vector2(0.5f), new Vector2(0.5f),
            Vector2.Zero, Vector2.Zero).SceneObject;
        // A length of 380 centred at 240 reaches from 50 to 430: the inner end lies under the hub,
        // whose radius is 85, and the outer end stops just short of the wheel's edge at 440.
        Image bar = UiTemplateParts.Panel(holder, "Bar", new Color(0.98f, 0.9f, 0.7f, 0.9f), new Vector2(8f,
            (WheelSize / 2f) - 60f), new Vector2(0f, (WheelSize / 4f) + 20f));
        bar.Sprite = UiKit.Sprite(UiKit.PillSprite);
        return holder;
    }

    private static Image Pie(SceneObject parent, string name, bool clockwise)
    {
        Image pie = UiTemplateParts.FullPanel(parent, name, new Color(0f, 0f, 0f, 0.45f));
        pie.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        // From the slot opposite the pointer, closing in round the won one.
        pie.FillOrigin = 0;
        // The two pies start at the same origin and grow in opposite directions, so equal fills
        // leave a gap centred opposite it: 157.5 degrees each leave one slot of 45 degrees clear.
        pie.FillClockwise = clockwise;
        pie.RaycastTarget = false;
        return pie;
    }

    // A slot picture: a quarter of the wheel with its corner on the wheel's centre, filled from its upright edge
    // clockwise, so turned by half the slot it is centred on the slot.
    private static Image Quarter(SceneObject parent, string name, Color color)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(WheelSize / 2f, WheelSize / 2f), Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        // Set again after the pivot has moved to the corner, so that it is the corner and not the
        // middle that rests on the wheel's centre.
        rect.AnchoredPosition = Vector2.Zero;
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Filled;
        // The fill is a share of 90 degrees, so a slot of 45 needs half of it, and a slot wider
        // than 90, on a wheel with fewer than four, cannot be covered. Turned back by 22.5, the
        // half-filled quarter covers 22.5 degrees on each side of the slot's middle.
        image.FillMethod = FillMethod.Radial90;
        image.FillOrigin = 0;
        image.FillClockwise = true;
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Number(SceneObject parent, string name, Vector2 at, TextAnchor alignment) =>
        UiTemplateParts.Label(UiTemplateParts.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(110f, 50f), at).SceneObject, "Text", "0", 40f, Ink, alignment, FontStyles.Bold);

    /// <summary>
    /// Makes a square centred on the parent and moved by the given offset; the rotation is in
    /// degrees.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, float size, Vector2 at, float rotation = 0f)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(size, size), at);
        if (rotation != 0f)
        {
            WheelAngles.SetZ(rect.Transform, rotation);
        }

        return rect.SceneObject;
    }

    private static AssetBundleImage Picture(SceneObject target)
    {
        // Reuses the Image that a panel already has and adds one to a bare rect, so both kinds of
        // object can be passed. Raycasts are switched off so that pictures do not take taps meant
        // for buttons.
        Image image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
        image.RaycastTarget = false;
        return target.AddComponent<AssetBundleImage>();
    }
}
