/*
 * Shows one animal kind as a card in the round banner. Build creates the card's widgets once on a
 * template root and stores them in the view's fields; Setup then fills a copy from a
 * DuelAnimalPreviewState and can run again with another state, since it overwrites each value.
 * Caption ids are set in Setup and not in Build, because copies do not keep them.
 */
using System.Numerics;
using Assets;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>One animal kind of the round banner: its icon, name, how many, hit points and score.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelAnimalPreviewView : Component, ISetupable<DuelAnimalPreviewState>
{
    public const string TemplatePath = "Gui/Elements/DuelAnimalPreviewView";

    /// <summary>
    /// Build assigns these widget fields; Setup skips any that is null, so a partly wired card
    /// still shows the rest.
    /// </summary>
    public Assets.Components.AssetBundleImage? Image;
    public Localizer? Localizer;
    public AmountDisplayer? Count;
    public AmountDisplayer? HitPoints;
    public AmountDisplayer? Score;
    public Localizer? HitPointsCaption;
    public Localizer? ScoreCaption;

    /// <summary>
    /// The state last passed to Setup, null before the first call. It is stored before the widgets
    /// are touched.
    /// </summary>
    public DuelAnimalPreviewState? Shown { get; private set; }

    public void Setup(DuelAnimalPreviewState data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Shown = data;
        // Elements are copies of the template, which keep no text ids.
        HitPointsCaption?.SetText("duel_round_hit_points");
        ScoreCaption?.SetText("duel_round_score");
        Image?.Set(data.Model.IconAnimal);
        // A model without a title id passes an empty id, which also replaces the title left by an
        // earlier Setup.
        Localizer?.SetText(data.Model.TitleId ?? string.Empty);
        Count?.SetValue(data.Count, false, 0);
        // Missing gameplay settings give 0, so a reused card does not keep the previous animal's
        // number; the score below works the same way.
        HitPoints?.SetValue(data.Model.GameplaySettings?.HitPoints ?? 0, false, 0);
        Score?.SetValue(data.Model.Scoring?.Score ?? 0, false, 0);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(270, 320);
        // The card and its icon take no pointer hits, so they do not block what lies beneath them.
        UiTemplateParts.KitCard(root).RaycastTarget = false;

        var view = root.AddComponent<DuelAnimalPreviewView>();
        Image icon = UiTemplateParts.Panel(root, "Image", Color.White, new Vector2(150, 150), new Vector2(0, 60));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.Image = icon.SceneObject.AddComponent<Assets.Components.AssetBundleImage>();
        view.Image.DisableLoadingThrobber = true;
        TextLabel count = UiTemplateParts.KitLabel(root, "Count", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        DuelHudParts.Place(count.RectTransform, new Vector2(100, 56), new Vector2(90, 125));
        view.Count = count.SceneObject.AddComponent<AmountDisplayer>();
        // A count of 3 reads "x3"; Setup passes only the number.
        view.Count.SetFormat("x{0}");
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Caption, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        DuelHudParts.Place(name.RectTransform, new Vector2(260, 50), new Vector2(0, -45));
        view.Localizer = name.SceneObject.AddComponent<Localizer>();
        (view.HitPointsCaption, view.HitPoints) = Stat(root, "HitPoints", -90);
        (view.ScoreCaption, view.Score) = Stat(root, "Score", -130);
    }

    /// <summary>
    /// Builds one row with a caption on the left and a number on the right, and returns both for
    /// the view's fields. Rows are 40 high, so those at y -90 and -130 meet at -110, and the lower
    /// one ends at -150, inside the card's edge at -160.
    /// </summary>
    private static (Localizer Caption, AmountDisplayer Value) Stat(SceneObject root, string name, float y)
    {
        RectTransform row = UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(240, 40), new Vector2(0, y));
        TextLabel caption = UiTemplateParts.KitLabel(row.SceneObject, "Caption", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        // No text id is set here; Setup gives each caption its own.
        Localizer captionText = caption.SceneObject.AddComponent<Localizer>();
        AmountDisplayer value = UiTemplateParts.KitLabel(row.SceneObject, "Value", "", UiKit.TextSize.Caption,
            alignment: TextAnchor.MiddleRight, style: FontStyles.Bold).SceneObject.AddComponent<AmountDisplayer>();
        value.SetFormat("{0}");
        return (captionText, value);
    }
}
