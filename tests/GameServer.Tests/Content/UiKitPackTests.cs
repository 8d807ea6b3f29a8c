/*
 * Checks the generated UI atlas at two levels: the pixels and rectangles that come straight out of
 * UiKitAtlas, and the resource pack made by writing that atlas through a BundleWriter and reading
 * the bytes back. The last test gives two runtimes a pack each and shows that MotionLibrary.Shared
 * follows whichever runtime is current.
 */
using ContentBuild.Bundles;
using Engine.Assets;
using Engine.Hosting;
using Ui.Kit;
using Ui.Motion;

namespace GameServer.Tests.Content;

public sealed class UiKitPackTests
{
    [Fact]
    public void The_atlas_draws_smooth_white_shapes_with_a_shadow_and_nine_slice_borders()
    {
        (Texture2D texture, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Build();
        // Compares sequences, so the order of the sprites counts as well as their names.
        Assert.Equal(UiKit.SpriteNames, sprites.Select(s => s.Name));
        Sprite panel = sprites.Single(s => s.Name == UiKit.PanelSprite);
        Assert.True(panel.HasBorder);
        // The panel's middle, given in atlas pixels because the sprite's rectangle is offset
        // within the texture.
        int cx = (int)(panel.Rect.X + (panel.Rect.Width / 2));
        int cy = (int)(panel.Rect.Y + (panel.Rect.Height / 2));
        (byte r, _, _, byte a) = texture.GetPixel(cx, cy);
        Assert.Equal(255, a);
        Assert.True(r > 200);
        // The rectangle's corner is fully transparent: the drawn shape does not fill its
        // rectangle.
        Assert.Equal(0, texture.GetPixel((int)panel.Rect.X, (int)panel.Rect.Y).A);

        // Below the box, its soft shadow: dark and partly transparent; on the edge, partial coverage.
        (byte sr, _, _, byte sa) = texture.GetPixel(cx, (int)panel.Rect.YMax - 16);
        Assert.InRange(sa, 1, 254);
        Assert.True(sr < 60);
        // One horizontal line through the panel's middle row; a hard-edged shape would give only 0
        // and 255 there.
        var alphas = Enumerable.Range((int)panel.Rect.X, (int)panel.Rect.Width).Select(x => texture.GetPixel(x, cy).A);
        Assert.Contains(alphas, alpha => alpha is > 0 and < 255);
        Assert.All(sprites, s => Assert.True(s.Rect.XMax <= texture.Width && s.Rect.YMax <= texture.Height));
    }

    [Fact]
    public void A_trimmed_atlas_keeps_only_the_rows_its_pieces_fill_with_the_same_pixels()
    {
        // Both calls pack the same pieces at the same width, so any difference comes from the
        // trimmed flag alone.
        IReadOnlyList<UiKitAtlas.Piece> pieces = WorldDominationArt.Pieces();
        (Texture2D square, IReadOnlyList<Sprite> squareSprites) = UiKitAtlas.Pack(pieces, 1024, "square");
        (Texture2D trimmed, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(pieces, 1024, "trimmed", trimmed: true);
        float bottom = sprites.Max(s => s.Rect.YMax);
        Assert.Equal(1024, square.Height);
        Assert.Equal(1024, trimmed.Width);
        // Together with the next check this pins the height to the lowest sprite edge rounded up
        // to a multiple of 4: an edge at 701 gives 704, and one at 700 stays 700.
        Assert.InRange(trimmed.Height, bottom, bottom + 3);
        Assert.Equal(0, trimmed.Height % 4);
        Assert.Equal(squareSprites.Select(s => s.Rect), sprites.Select(s => s.Rect));
        // Equal widths make the trimmed pixels a plain prefix of the square's, so cutting rows off
        // the end must leave the rest untouched.
        Assert.True(square.Pixels[..trimmed.Pixels.Length].SequenceEqual(trimmed.Pixels));
    }

    [Fact]
    public void The_pack_holds_the_kit_sprites_and_the_motion_library_with_its_curves()
    {
        using var host = new HeadlessHost();
        var catalog = new AssetCatalog();
        var writer = new BundleWriter("builtin", catalog);
        UiKitAtlas.Add(writer, catalog);
        // Goes through the serialized bytes, so the checks below see what survives writing and
        // reading, not the objects that were added.
        ResourcePack pack = ResourcePack.FromBytes(writer.Write());

        Sprite button = pack.Load<Sprite>(UiKit.AtlasPath + "/" + UiKit.ButtonSprite)!;
        Assert.Equal(UiKit.AtlasPath, button.Texture!.Name);
        MotionLibrary library = pack.Load<MotionLibrary>(MotionLibrary.ResourcePath)!;
        Assert.Equal(["Linear", "EaseOut", "EaseOutBack", "Bounce"], library.AllCurves);
        // Above 1 before the end: the curve overshoots its target and then has to come back.
        Assert.True(library.GetCurve("EaseOutBack")!.Evaluate(0.6f) > 1f);
        Assert.Equal(1f, library.GetCurve("Bounce")!.Evaluate(1f), 4);
        Assert.Equal(0.2f, library.GetValue<float>("ShortDuration"));
    }

    [Fact]
    public void Each_runtime_keeps_the_motion_library_of_its_own_pack()
    {
        using var first = new HeadlessHost();
        ResourcePack.SetFor(first.Runtime, KitPack());
        MotionLibrary? firstLibrary = MotionLibrary.Shared;
        Assert.NotNull(firstLibrary);
        // A second read returns the same object, so the library is kept rather than loaded anew.
        Assert.Same(firstLibrary, MotionLibrary.Shared);

        // From here the second runtime is the current one, while the first host stays alive with
        // its pack.
        using var second = new HeadlessHost();
        ResourcePack.SetFor(second.Runtime, KitPack());
        MotionLibrary? secondLibrary = MotionLibrary.Shared;
        Assert.NotNull(secondLibrary);
        Assert.NotSame(firstLibrary, secondLibrary);
        // Same content but separate instances, which shows that the NotSame above is not down to
        // different packs.
        Assert.Equal(firstLibrary!.AllCurves, secondLibrary!.AllCurves);

        // Switching back must bring the first library again, not a new copy and not the second
        // runtime's.
        first.Runtime.MakeCurrent();
        Assert.Same(firstLibrary, MotionLibrary.Shared);
    }

    /// <summary>
    /// Builds a fresh catalog, writer and pack on each call, so the two runtimes are not handed the
    /// same pack object.
    /// </summary>
    private static ResourcePack KitPack()
    {
        var catalog = new AssetCatalog();
        var writer = new BundleWriter("builtin", catalog);
        UiKitAtlas.Add(writer, catalog);
        return ResourcePack.FromBytes(writer.Write());
    }
}
