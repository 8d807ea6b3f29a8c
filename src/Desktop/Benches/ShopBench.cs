/*
 * Builds a shop window from in-memory content, without a display, and compares the cost of a frame
 * at rest with one while its list scrolls. Run gets the window from Open, warms up both scripts,
 * then lets Time drive each block through Frame, which steps the host and renders into a renderer
 * that draws nothing. BenchShop and BenchClock serve as the shop manager and clock behind the
 * cards. Time and Fling add to static totals that Run reads after the last block.
 */
using Economy.Shop;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Lobby.Shop;
using Startup;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench shop: an open shop window of 30 cards in three sections at 540×1080, timed standing still and
/// while its list is flung up and down, in alternating blocks of one run (frame update and drawing together); it
/// prints the ratio, at most 1.3, and the managed bytes the main thread allocates a measured frame, none allowed.
/// </summary>
public static class ShopBench
{
    public const string Name = "shop";
    private const int Cards = 30;
    private static int Warmup => BenchLength.Of(120, 10);
    private static int Measured => BenchLength.Of(600, 60);
    /// <summary>
    /// Measured is divided by this in whole numbers: 600 / 5 gives blocks of 120 frames, 60 / 2
    /// gives 30. A pair that does not divide evenly would time fewer frames than the report states.
    /// </summary>
    private static int Blocks => BenchLength.Of(5, 2);
    private static int Settle => BenchLength.Of(30, 5);
    private const double AllowedRatio = 1.3;
    private const double BytesTarget = 0;

    /// <summary>
    /// Totals over still and scrolling blocks together: with 5 blocks of 120 frames for each
    /// script, _measuredFrames ends at 1200.
    /// </summary>
    private static long _measuredBytes;
    private static int _measuredFrames;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var host = new HeadlessHost();
        host.Graphics.Resize(540, 1080);
        host.Runtime.Ui.TextMeasurer = new HeadlessTextMeasurer();
        BaseShopWindow window = Open(host);
        var renderer = new NullRenderer();
        int cards = window.Cards.Count;

        // Both scripts run before any timing, so first-use costs such as JIT compilation do not
        // fall on the first block. With measured at 0, Time only runs its settle loop and returns
        // 0.
        Time(host, renderer, _ => { }, Warmup, 0);
        Time(host, renderer, frame => Fling(window, frame), Warmup, 0);
        _measuredBytes = 0;
        _measuredFrames = 0;
        double still = 0;
        double scrolled = 0;
        for (int block = 0; block < Blocks; block++)
        {
            // Stopping before every frame removes the speed left by the preceding scrolling block
            // during the settle frames, before timing starts. Alternating the two scripts spreads
            // a slow drift of the machine over both sums.
            still += Time(host, renderer, _ => window.Scroll!.StopMovement(), Settle, Measured / Blocks);
            scrolled += Time(host, renderer, frame => Fling(window, frame), Settle, Measured / Blocks);
        }

        // Both are sums of the same number of per-frame averages, so the quotient needs no
        // division by Blocks; the printed milliseconds do.
        double ratio = scrolled / still;
        // A low ratio means nothing if cards are missing or the list never moved, so those two
        // conditions hold even for a short run, where the ratio is not judged. The printed verdict
        // and the exit code both follow this combined flag.
        bool fast = (ratio <= AllowedRatio || BenchLength.Short) && cards == Cards && _travel > 0;
        double bytes = _measuredBytes / (double)Math.Max(1, _measuredFrames);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "shop-bench: {0} cards at 540x1080, {1} frames each in alternating blocks: still {2:0.000} ms/frame, "
            + "scrolling {3:0.000} ms/frame ({7:0} units travelled), ratio {4:0.00} (at most {5:0.0}: {6})", cards,
            Measured, still / Blocks, scrolled / Blocks, ratio, AllowedRatio, fast ? "ok" : "over", _travel));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "shop-bench managed bytes a frame {0:0.##} (target {1:0}: {2}) on the main thread over {3} measured frames",
            bytes, BytesTarget, bytes <= BytesTarget ? "ok" : "over", _measuredFrames));
        return fast ? 0 : 1;
    }

    /// <summary>
    /// Distance the list has moved, summed over the warm-up and the scrolling blocks.
    /// </summary>
    private static float _travel;
    /// <summary>
    /// Null until the first Fling, so the starting position does not count as travel.
    /// </summary>
    private static float? _lastY;

    // A fling up, then down, every 40 frames: the list is always moving.
    private static void Fling(BaseShopWindow window, int frame)
    {
        // Read before this frame is stepped, so it shows where the previous frames left the list.
        float y = window.Scroll!.Content!.AnchoredPosition.Y;
        _travel += _lastY is { } last ? Math.Abs(y - last) : 0;
        _lastY = y;
        // With 30 settle and 120 measured frames, the velocity is set at frames 0, 40, 80 and 120,
        // to 3000, -3000, 3000 and -3000.
        if (frame % 40 == 0)
        {
            window.Scroll!.Velocity = new Vector2(0, frame % 80 == 0 ? 3000 : -3000);
        }
    }

    /// <summary>
    /// Returns the average milliseconds of a measured frame. The caller creates the script delegate
    /// before the first byte reading, so its allocation is not charged to the frames.
    /// </summary>
    private static double Time(HeadlessHost host, NullRenderer renderer, Action<int> script, int settle, int measured)
    {
        for (int f = 0; f < settle; f++)
        {
            script(f);
            Frame(host, renderer);
        }

        // The byte counter is read outside the timed span at both ends, and it sees only what this
        // thread allocates.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < measured; f++)
        {
            // Numbering goes on from the settle frames so that the fling rhythm is not restarted:
            // after 30 of them, the next fling comes 10 frames into the measure.
            script(settle + f);
            Frame(host, renderer);
        }

        double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _measuredBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        _measuredFrames += measured;
        return measured == 0 ? 0 : elapsed / measured;
    }

    private static void Frame(HeadlessHost host, NullRenderer renderer)
    {
        host.Step();
        host.Runtime.Ui.Render(renderer);
    }

    private static BaseShopWindow Open(HeadlessHost host)
    {
        var content = new ContentModel
        {
            ShopItemCategories = new ShopItemCategoriesModel(),
            ShopItemLayouts = new ShopItemLayoutsModel(),
            ShopSettings = new ShopSettingsModel { MultiBuyLimit = 10 },
        };
        string[] categories = ["sc_shop_category", "hc_shop_category", "shop_offers"];
        for (int i = 0; i < categories.Length; i++)
        {
            content.ShopItemCategories.Add(categories[i], new ShopItemCategoryModel
            {
                Id = categories[i], Enabled = true, Order = i, TitleId = categories[i],
            });
        }

        var layout = new ShopItemLayoutModel { Id = "layout", TitleId = "shop_currency_pack_title", ShowRibbon = true,
            RibbonLocalizer = "shop_ribbon_more", RibbonValue = 20, Template = new("shop", "card_default") };
        content.ShopItemLayouts.Add("layout", layout);
        var shop = new BenchShop();
        // The remainder of i by 3 deals ten cards to each category and also picks the limit and
        // end date, so the first category holds all the cards with a limit of 3 and an end in five
        // days.
        for (int i = 0; i < Cards; i++)
        {
            var info = new ShopItemInfo
            {
                Id = "pack_" + i, Limit = i % 3 == 0 ? 3 : -1, Type = "SHOP_ITEM", CategoryId = categories[i % 3],
                ShopLayoutId = "layout", Priority = i, Price = new PriceInfo(), Reward = new ItemPackInfo(),
            };
            info.Exclusivities.Add(nameof(StoreExclusivity.IN_GAME_SHOP));
            info.Price.Price["HC"] = 10 + i;
            info.Reward.Currencies["SC"] = 1000 * (i + 1);
            shop.Items.Add(new ShopItemInfoState(info, DateTime.UtcNow.AddDays(i % 3 == 0 ? 5 : 90), layout,
                [ShopItemInfoType.WALLET_CURRENCY], content));
        }

        SceneObject root = new("ShopBench");
        ShopWindow.Build(root);
        var window = root.GetComponent<ShopWindow>()!;
        // The shop, already filled, the content and the services are assigned before Setup runs.
        window.Shop = shop;
        window.Content = content;
        window.CardServices = new ShopSlotServices
        {
            Shop = () => shop, Rewards = () => null, Settings = () => content.ShopSettings, Time = () => BenchClock.Instance,
        };
        host.Runtime.Invoke(() => window.Setup(new ShopWindowSettings(), null, false));
        // Stepped before returning because Run counts the window's cards straight away.
        host.Step(5);
        return window;
    }

    private sealed class BenchShop : Features.Manager.BaseManager, IShopManager
    {
        public List<ShopItemInfoState> Items { get; } = [];

        public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => Items;

        public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

        public NotificationAmountState Notification { get; } = new();

        public event Action? ItemsUpdated;

        public Task WaitForData(CancellationToken token) => Task.CompletedTask;

        /// <summary>
        /// Throws rather than dropping the filter, so a caller that registers one cannot go on with
        /// unfiltered cards unnoticed.
        /// </summary>
        public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible) => throw new NotSupportedException();

        public void NotifyVisibilityChanged(string? shopItemId)
        {
        }

        public void UpdateAllShopItems() => ItemsUpdated?.Invoke();

        public Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
            string purchaseUrl) => Task.FromResult<(bool, GrantedItemPackInfo?)>((false, null));
    }

    /// <summary>The server clock a game's cards read: the machine's, as no item of the bench ends while it runs.</summary>
    private sealed class BenchClock : ITimeRepository
    {
        public static readonly BenchClock Instance = new();

        public DateTime PredictServerDateTime() => DateTime.UtcNow;

        /// <summary>
        /// A time already reached runs the action synchronously, before the task is returned. For a
        /// later one, such as five days ahead, the action is never run, and the task waits only for
        /// cancellation.
        /// </summary>
        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation)
        {
            ArgumentNullException.ThrowIfNull(action);
            if (time <= DateTime.UtcNow)
            {
                action();
                return Task.CompletedTask;
            }

            // Nothing of the bench ends; a cancelled wait completes without running.
            var ended = new TaskCompletionSource();
            // With a token already cancelled, Register calls back at once and the returned task is
            // complete.
            cancellation.Register(() => ended.TrySetResult());
            return ended.Task;
        }
    }

    /// <summary>Draws nothing, so the walk of the drawing is timed without a window.</summary>
    private sealed class NullRenderer : IUiRenderer
    {
        /// <summary>
        /// The caller still prepares the arguments of each empty call, so that work stays in the
        /// frame time.
        /// </summary>
        public void FillRectangle(Engine.Mathematics.Rect destination, Engine.Mathematics.Color color)
        {
        }

        public void DrawTexture(Engine.Assets.Texture2D texture, Engine.Mathematics.Rect source,
            Engine.Mathematics.Rect destination, Engine.Mathematics.Color color)
        {
        }

        public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft,
            float pixelWidth, Engine.Mathematics.Color color)
        {
        }

        public void DrawTriangles(Engine.Assets.Texture2D? texture, ReadOnlySpan<UiScreenVertex> vertices,
            ReadOnlySpan<int> indices)
        {
        }

        /// <summary>
        /// No clip stack is kept, so an unbalanced push and pop would not show here.
        /// </summary>
        public void PushClip(Engine.Mathematics.Rect clip)
        {
        }

        public void PopClip()
        {
        }
    }
}
