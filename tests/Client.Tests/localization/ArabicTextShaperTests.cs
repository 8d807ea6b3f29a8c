/*
 * Compares two orders of the same two steps, string.Format and ArabicTextShaper.Shape, with
 * placeholders at the end, at the start and inside brackets. Equality needs Shape to leave each
 * placeholder, even one with a format such as {0:N0}, readable by string.Format.
 */
using System.Globalization;
using Ui.Framework.Texts;

namespace Client.Tests.Localization;

public sealed class ArabicTextShaperTests
{
    // Translations are shaped as templates and filled in afterwards: that must read as the filled text shaped.
    [Theory]
    [InlineData("\u0627\u0644\u0635\u0646\u0627\u062F\u064A\u0642 {0}/{1}", 0, 7)]
    [InlineData("\u0627\u0644\u0635\u0646\u0627\u062F\u064A\u0642 \u0627\u0644\u0645\u0641\u062A\u0648\u062D\u0629: {0}/{1}", 3, 12)]
    [InlineData("{0} \u0635\u0646\u0627\u062F\u064A\u0642", 5, 0)]
    [InlineData("\u0627\u0644\u0646\u0642\u0627\u0637 {0:N0} (\u0645\u0646 {1})", 12500, 20000)]
    public void A_shaped_template_filled_in_reads_as_the_filled_text_shaped(string template, int first, int second)
    {
        // The invariant culture fixes the group separator, so 12500 under N0 becomes 12,500 on any
        // machine.
        string filledThenShaped = ArabicTextShaper.Shape(string.Format(CultureInfo.InvariantCulture, template, first,
            second));
        string shapedThenFilled = string.Format(CultureInfo.InvariantCulture, ArabicTextShaper.Shape(template), first,
            second);

        Assert.Equal(filledThenShaped, shapedThenFilled);
    }
}
