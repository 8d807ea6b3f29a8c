/*
 * Sets up one buff display twice, first with a ready sprite and then with a bundle entry, checking
 * the icon and label after each.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class BuffTraitDisplayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_buff_shows_a_picture_at_hand_or_takes_its_icon_from_a_bundle_beside_its_label()
    {
        var root = new SceneObject("buff");
        BuffTraitDisplay.Build(root);
        BuffTraitDisplay display = root.GetComponent<BuffTraitDisplay>()!;
        Sprite picture = Sprite.Create(new Texture2D(4, 4, "buff"));

        display.Setup(picture, "Steady aim");
        Assert.Same(picture, display.icon!.Image!.Sprite);
        // A sprite goes straight into the icon's Image, so the icon component is switched off and
        // no bundle entry is kept.
        Assert.False(display.icon.Enabled);
        Assert.Null(display.IconEntry);
        Assert.Equal("Steady aim", display.text!.Text);

        // Reusing the same display shows that Setup with an entry switches the icon back on after
        // a sprite had disabled it.
        var entry = new AssetBundleEntryModel("icons", "buff_focus");
        display.Setup(entry, "Focus");
        Assert.True(display.icon.Enabled);
        Assert.Same(entry, display.IconEntry);
        Assert.True(display.icon.SceneObject.ActiveSelf);
        Assert.Equal("Focus", display.text.Text);
    }
}
