/*
 * Builds the battle pass progress bar and season badge from code, each returned as a view
 * component with its references set and its texts still blank. ProgressBar makes the track and the
 * two fills in every case, then uses the parts flags to decide which helpers and extras to add; a
 * part not asked for leaves its view property unassigned. Fill, LoopGlow, EndNumber, LabelSize and
 * Audio serve ProgressBar alone. SeasonElement stands apart and is embedded by, among others, the
 * premium offer's shop card.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Device;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Features.BattlePass.Presentation;

/// <summary>The optional parts of a code-built battle-pass bar.</summary>
[Flags]
public enum BattlePassBarParts
{
    /// <summary>
    /// Each part is one bit, so values combine: Label | Delimiter is 5, and ProgressBar then builds
    /// just those two extras.
    /// </summary>
    None = 0,
    Label = 1,
    ThresholdLabels = 2,
    Delimiter = 4,
    Attractor = 8,
    Audio = 16,
    LoopStyle = 32,
    /// <summary>
    /// The default for ProgressBar's parts, 63 in all. A new part needs the next free bit, 64, and
    /// has to be listed here to appear on bars that use the default.
    /// </summary>
    All = Label | ThresholdLabels | Delimiter | Attractor | Audio | LoopStyle,
}

/// <summary>
/// Code-built pieces that every battle-pass surface embeds: the progress bar (segment or whole-pass, vertical or
/// horizontal) and the season badge.
/// </summary>
public static class BattlePassBarTemplates
{
    /// <summary>Fill rate of the bars: a whole bar in two thirds of a second.</summary>
    public const float FillRate = 1.5f;

    public static readonly Color TrackColor = UiKit.Palette.Background.WithAlpha(0.85f);
    public static readonly Color FillColor = UiKit.Palette.Accent;
    /// <summary>
    /// The same accent as the current fill but fainter, so the stretch between current and peak
    /// reads as a paler continuation.
    /// </summary>
    public static readonly Color PeakColor = UiKit.Palette.Accent.WithAlpha(0.4f);

    /// <summary>
    /// A bar under <paramref name="parent"/>: a track with the peak fill under the current fill, and the parts
    /// asked for. Threshold numbers sit at the bar's ends (current at the start, next at the end).
    /// </summary>
    public static BattlePassProgressBarElement ProgressBar(SceneObject parent, string name,
        BattlePassProgressScale scale, bool vertical, Vector2 size, Vector2 position,
        BattlePassBarParts parts = BattlePassBarParts.All, Vector2? anchor = null)
    {
        // Checked up front so that a missing parent fails here, before any object has been
        // created.
        ArgumentNullException.ThrowIfNull(parent);
        Image track = UiTemplateParts.KitPanel(parent, name, size, position, TrackColor, anchor, UiKit.PillSprite);
        track.RaycastTarget = false;
        SceneObject root = track.SceneObject;
        var view = root.AddComponent<BattlePassProgressBarElement>();
        view.Scale = scale;
        // The looping ladder's own bottom belongs to the screen that leaves room for the loop: it sets its own.
        view.LoopBarBottomInset = track.RectTransform.OffsetMin.Y;
        // Made before the fills so that it precedes them among the root's children and does not
        // end up over them.
        if ((parts & BattlePassBarParts.LoopStyle) != 0)
        {
            view.LoopStyle = LoopGlow(root);
        }

        // The order matters: the current fill is created second so that it lies over the peak
        // fill. Swapped, the translucent peak colour would wash over it.
        view.PeakFill = Fill(root, "PeakFill", PeakColor, vertical);
        view.CurrentFill = Fill(root, "CurrentFill", FillColor, vertical);
        if ((parts & BattlePassBarParts.Delimiter) != 0)
        {
            // The mark is 4 units thick and sticks out 4 units on both sides of the bar: a
            // vertical bar 20 wide gets a 28 by 4 mark. It starts at the bar's lower left corner,
            // and whoever drives the view places it through EndDelimiterTransform.
            Vector2 mark = vertical ? new Vector2(size.X + 8, 4) : new Vector2(4, size.Y + 8);
            Image delimiter = UiTemplateParts.Panel(root, "EndDelimiter", UiKit.Palette.Ink, mark, Vector2.Zero,
                Vector2.Zero);
            delimiter.RaycastTarget = false;
            view.EndDelimiterTransform = delimiter.RectTransform;
        }

        // For a vertical bar the label box is 140 wide and centred 80 units right of the bar's
        // right edge, so it covers 10 to 150 units beyond it. A horizontal bar carries the label
        // on itself.
        if ((parts & BattlePassBarParts.Label) != 0)
        {
            // A vertical bar is too narrow for its numbers: they stand beside it.
            SceneObject labelHost = vertical
                ? UiTemplateParts.Rect(root, "LabelBox", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f),
                    new Vector2(140, 40), new Vector2(80, 0)).SceneObject
                : root;
            TextLabel label = UiTemplateParts.KitLabel(labelHost, "Label", "", LabelSize(size, vertical),
                style: FontStyles.Bold);
            view.Label = label.SceneObject.AddComponent<Localizer>();
        }

        if ((parts & BattlePassBarParts.ThresholdLabels) != 0)
        {
            view.CurrentThresholdLabel = EndNumber(root, "CurrentThreshold", size, vertical, atEnd: false);
            view.NextThresholdLabel = EndNumber(root, "NextThreshold", size, vertical, atEnd: true);
        }

        if ((parts & BattlePassBarParts.Attractor) != 0)
        {
            // The end a full bar reaches: the top when vertical, the right when horizontal.
            Vector2 at = vertical ? new Vector2(0.5f, 1f) : new Vector2(1f, 0.5f);
            RectTransform target = UiTemplateParts.Rect(root, "GainAttractor", at, at, new Vector2(40, 40),
                Vector2.Zero);
            FlyingParticle attractor = target.SceneObject.AddComponent<FlyingParticle>();
            attractor.RegisterManually = true;
            attractor.Duration = 1.2f;
            view.GainParticleAttractor = attractor;
        }

        if ((parts & BattlePassBarParts.Audio) != 0)
        {
            view.Audio = Audio(root);
        }

        return view;
    }

    /// <summary>
    /// A season badge: a pill in the season's background colour with its name, a row of dots and the number.
    /// The whole object is the badge's root.
    /// </summary>
    public static BattlePassSeasonElement SeasonElement(SceneObject parent, Vector2 size, Vector2 position,
        Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image background = UiTemplateParts.KitPanel(parent, "SeasonElement", size, position,
            UiKit.Palette.PrimaryDark, anchor, UiKit.PillSprite);
        background.RaycastTarget = false;
        SceneObject root = background.SceneObject;
        var view = root.AddComponent<BattlePassSeasonElement>();
        // The root is the object that also holds this component, so deactivating it hides the
        // entire badge.
        view.Root = root;
        view.Background = background;
        // The name fills the upper half and the number the lower, each stretched by its anchors
        // with no size of its own, and the dots run along the line between. Font sizes follow the
        // height: the shop card's 44-high badge gets 13.2 for the name and 11.44 for the number.
        RectTransform nameRoot = UiTemplateParts.Rect(root, "SeasonName", new Vector2(0f, 0.5f), new Vector2(1f, 1f),
            Vector2.Zero, Vector2.Zero);
        view.SeasonNameRoot = nameRoot.SceneObject;
        TextLabel name = UiTemplateParts.KitLabel(nameRoot.SceneObject, "Name", "", size.Y * 0.3f,
            style: FontStyles.Bold);
        view.NameText = name.SceneObject.AddComponent<Localizer>();
        // The alpha comes from the presenter's constant, so the dots look the same here as
        // wherever the presenter uses that value.
        Image dots = UiTemplateParts.Panel(root, "Dots", UiKit.Palette.Ink.WithAlpha(BattlePassSeasonElementPresenter.DotsAlpha),
            new Vector2(size.X * 0.6f, 3), new Vector2(0, 0));
        dots.RaycastTarget = false;
        view.Dots = dots;
        RectTransform numberRoot = UiTemplateParts.Rect(root, "SeasonNumber", Vector2.Zero, new Vector2(1f, 0.5f),
            Vector2.Zero, Vector2.Zero);
        TextLabel number = UiTemplateParts.KitLabel(numberRoot.SceneObject, "Number", "", size.Y * 0.26f,
            UiKit.Palette.InkMuted);
        view.NumberText = UiTemplateParts.Translated(number, SeasonNumberLockitId);
        return view;
    }

    /// <summary>"Season {0}".</summary>
    public const string SeasonNumberLockitId = "bp_season_number";

    /// <summary>
    /// Makes two siblings under the root: the coloured image, and a separate object whose bar
    /// component resizes that image through Target. The direction is fixed here by the component
    /// type chosen.
    /// </summary>
    private static AnchorProgressBar Fill(SceneObject root, string name, Color color, bool vertical)
    {
        Image fill = UiTemplateParts.FullPanel(root, name, color);
        fill.RaycastTarget = false;
        AnchorProgressBar bar = vertical
            ? root.CreateChild(name + "Bar").AddComponent<VerticalAnchorProgressBar>()
            : root.CreateChild(name + "Bar").AddComponent<HorizontalAnchorProgressBar>();
        bar.Target = fill.RectTransform;
        bar.Animated = true;
        bar.FillDuration = FillRate;
        // Starts the bar empty without animation; this comes after Target is set, since that is
        // the rectangle it works on.
        bar.SetupImmediately(0f);
        return bar;
    }

    private static StateSwitch LoopGlow(SceneObject root)
    {
        Image glow = UiTemplateParts.FullPanel(root, "LoopGlow", UiKit.Palette.Accent.WithAlpha(0.3f));
        glow.RaycastTarget = false;
        // Hidden from the start, so the glow does not show before the switch is first given a
        // state.
        glow.SceneObject.SetActive(false);
        StateSwitch loop = root.CreateChild("LoopStyle").AddComponent<StateSwitch>();
        // The order of these calls gives the numbers used below: OFF is state 0 and ON state 1,
        // and the glow is target 0. Adding a state or target ahead of them would shift those
        // numbers.
        StateSwitchProModifier modifier = loop.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("glow", glow.SceneObject);
        Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(0);
        // Inactive is the default, so only ON needs a value of its own.
        active.SetDefaultValue(false);
        active.SetValueForStateId(1, true);
        return loop;
    }

    private static TextLabel EndNumber(SceneObject root, string name, Vector2 size, bool vertical, bool atEnd)
    {
        // The bar's thickness sets everything here. For a bar 20 thick the disc is 28 across and
        // its centre lies 16 beyond the bar's end, which leaves a gap of 2 between them; the
        // digits are 14 high.
        float extent = vertical ? size.X : size.Y;
        Vector2 at = vertical ? new Vector2(0.5f, atEnd ? 1f : 0f) : new Vector2(atEnd ? 1f : 0f, 0.5f);
        Vector2 offset = vertical
            ? new Vector2(0, atEnd ? extent * 0.8f : -extent * 0.8f)
            : new Vector2(atEnd ? extent * 0.8f : -extent * 0.8f, 0);
        Image disc = UiTemplateParts.KitPanel(root, name, new Vector2(extent * 1.4f, extent * 1.4f), offset,
            UiKit.Palette.SurfaceRaised, at, UiKit.CircleSprite);
        disc.RaycastTarget = false;
        return UiTemplateParts.KitLabel(disc.SceneObject, "Number", "", extent * 0.7f, style: FontStyles.Bold);
    }

    /// <summary>
    /// A horizontal label takes 60% of the bar's height, held between the caption and body sizes,
    /// so a thin bar still gets caption text, even if that is taller than the bar. A vertical bar's
    /// label stands outside it and needs no such fitting.
    /// </summary>
    private static float LabelSize(Vector2 size, bool vertical) =>
        vertical ? UiKit.TextSize.Caption : Math.Clamp(size.Y * 0.6f, UiKit.TextSize.Caption, UiKit.TextSize.Body);

    private static BattlePassProgressBarAudio Audio(SceneObject root)
    {
        // Only names are set here, all looked up in the one bundle, so each clip must be in
        // GameSounds.Bundle.
        BattlePassProgressBarAudio audio = root.CreateChild("Audio").AddComponent<BattlePassProgressBarAudio>();
        audio.ClipBundle = GameSounds.Bundle;
        audio.FillClipName = GameSounds.BattlePassFill;
        audio.ThresholdReachedClipName = GameSounds.BattlePassThreshold;
        audio.LoopingThresholdReachedClipName = GameSounds.BattlePassLoopingThreshold;
        audio.RegressionClipName = GameSounds.BattlePassRegression;
        audio.ThresholdLostClipName = GameSounds.BattlePassThresholdLost;
        // Lowers the fill sound alone. Fill is used straight after AddComponent, so the component
        // must have it ready by then.
        audio.Fill.volume = 0.6f;
        return audio;
    }
}
