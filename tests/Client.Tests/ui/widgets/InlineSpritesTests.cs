/*
 * Checks that loading inline icons registers each loaded sprite with the text sprites under its
 * dictionary key, while a failed load is logged and skipped without failing the whole call.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class InlineSpritesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Loaded_icons_join_the_text_sprites_and_a_failed_one_is_logged_and_left_out()
    {
        using LogCapture capture = EngineLog.Capture();
        Sprite cup = Sprite.Create(new Texture2D(4, 4));
        var entries = new Dictionary<string, AssetBundleEntryModel>
        {
            ["cup"] = new("icons", "cup"),
            ["HC"] = new("icons", "missing"),
        };

        await InlineSprites.Load(_host.Runtime.Ui, entries, (entry, _) => entry.AssetName == "cup"
            ? Task.FromResult(cup)
            : Task.FromException<Sprite>(new InvalidOperationException("no such asset")), CancellationToken.None);

        Assert.True(_host.Runtime.Ui.TextSprites.TryGet("cup", out Sprite found));
        Assert.Same(cup, found);
        Assert.False(_host.Runtime.Ui.TextSprites.TryGet("HC", out _));
        Assert.Contains(capture.Entries, e => e.Message.Contains("\"HC\" did not load: no such asset",
            StringComparison.Ordinal));
        Assert.Equal("icons", InlineSprites.Icons["SC"].BundleName);
    }
}
