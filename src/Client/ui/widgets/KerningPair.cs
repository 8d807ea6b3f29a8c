/*
 * Identifies a legacy pair in KerningTable by glyph indices, not character codes.
 */
namespace Ui.Widgets;

public readonly record struct KerningPair(int leftGlyph, int rightGlyph);
