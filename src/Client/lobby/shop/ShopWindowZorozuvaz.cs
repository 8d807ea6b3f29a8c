/*
 * Creates four debug-level markers when an instance is built and hands the same ones out on each
 * read, so a holder should keep one instance across refreshes instead of building a new set of
 * markers every time.
 */
namespace Lobby.Shop;

/// <summary>The shop window's profiling markers around its refresh's steps.</summary>
public sealed class ShopWindowZorozuvaz
{
    public Telemetry.IZorozuvazMarker WaitForData { get; } =
        Telemetry.Zorozuvaz.CreateMarker("ShopWindow/WaitForData", Telemetry.ZorozuvazLevel.Debug);

    public Telemetry.IZorozuvazMarker WaitForAssets { get; } =
        Telemetry.Zorozuvaz.CreateMarker("ShopWindow/WaitForAssets", Telemetry.ZorozuvazLevel.Debug);

    public Telemetry.IZorozuvazMarker SetupCategories { get; } =
        Telemetry.Zorozuvaz.CreateMarker("ShopWindow/SetupCategories", Telemetry.ZorozuvazLevel.Debug);

    public Telemetry.IZorozuvazMarker FlushChanges { get; } =
        Telemetry.Zorozuvaz.CreateMarker("ShopWindow/FlushChanges", Telemetry.ZorozuvazLevel.Debug);
}
