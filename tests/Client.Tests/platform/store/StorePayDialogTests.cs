/*
 * Checks that the store's pay dialog stays usable when the window changes size while it is open.
 * The test opens the dialog through the headless host, resizes the window, steps the host so that
 * the layout catches up, and then measures the sheet and every choice's button in screen pixels. A
 * click on Pay ends the pending question and so completes the task.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Features.Platform;
using Features.Platform.Store;

namespace Client.Tests.Platform.Store;

public sealed class StorePayDialogTests
{
    // Window, then the sheet's expected width and height on it (screen pixels): kept at 560 × 380 where it fits,
    // shrunk evenly to the room within 12 pixels of the edges where it does not.
    [Theory]
    [InlineData(1280, 720, 560f, 380f)]
    [InlineData(540, 1080, 516f, 350.14f)]
    [InlineData(360, 640, 336f, 228f)]
    public async Task The_sheet_fits_inside_the_window_with_its_buttons_in_reach(int width, int height, float sheetWidth,
        float sheetHeight)
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(1280, 720);
        var dialog = new StorePayDialog(null);
        Task<StorePayChoice> answer = host.Runtime.Invoke(() => dialog.Ask("Gem pack", "$4.99", CancellationToken.None));
        host.Step(2);
        // The resize comes after the dialog is open, so the layout has to follow the window and
        // not just fit it once.
        host.Graphics.Resize(width, height);
        host.Step(3);

        (Vector2 min, Vector2 max) = ScreenBounds(SheetOf(dialog));
        // At 540 pixels wide the room is 540 - 24 = 516, a scale of 516 / 560 = 0.921, and 380
        // shrinks by the same factor to 350.14. At 360 the scale is 336 / 560 = 0.6, giving 228.
        Assert.Equal([sheetWidth, sheetHeight], [max.X - min.X, max.Y - min.Y], new Near());
        foreach (StorePayChoice choice in Enum.GetValues<StorePayChoice>())
        {
            (Vector2 low, Vector2 high) = ScreenBounds(dialog.ButtonOf(choice)!.SceneObject.GetComponent<RectTransform>()!);
            Assert.True(low.X >= 0f && low.Y >= 0f && high.X <= width && high.Y <= height,
                $"{choice} at {low}..{high} on {width}×{height}");
        }

        host.Runtime.Invoke(() => dialog.ButtonOf(StorePayChoice.Pay)!.OnClick.Invoke());
        Assert.Equal(StorePayChoice.Pay, await answer);
    }

    /// <summary>
    /// Finds the sheet as the direct parent of the Pay button, so another layer between the two
    /// would make the size check measure the wrong rectangle.
    /// </summary>
    private static RectTransform SheetOf(StorePayDialog dialog) =>
        dialog.ButtonOf(StorePayChoice.Pay)!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

    private static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rect)
    {
        // Corners 0 and 2 lie opposite each other and serve as minimum and maximum, which holds
        // for a rectangle that is not rotated.
        Vector3[] corners = rect.GetWorldCorners();
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.05f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
