/*
 * Builds a dropdown row that shows a trophy amount followed by a cup icon, either at the default
 * size or at one the caller gives.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>One required-trophies choice of a dropdown.</summary>
[Spawnable(TemplatePath)]
public sealed class RequiredTrophyItemView : Component
{
    public const string TemplatePath = "Gui/Clubs/RequiredTrophyItemView";

    public AmountDisplayer? Amount { get; set; }

    /// <summary>
    /// The form without a size, which uses 400 by 72 and drops the returned view.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, new Vector2(400, 72));

    public static RequiredTrophyItemView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.EntryCard(root, size);
        var view = root.AddComponent<RequiredTrophyItemView>();
        // The text area follows the card: 400 by 72 leaves 320 by 64, moved 20 to the left. The
        // cup is a sprite tag inside the format, so it stays behind the number whatever its
        // length.
        view.Amount = ClubParts.Amount(root, "Amount", "{0} <sprite name=\"cup\">", UiKit.TextSize.Body,
            new Vector2(size.X - 80, size.Y - 8), new Vector2(-20, 0), color: UiKit.Palette.Accent);
        return view;
    }
}
