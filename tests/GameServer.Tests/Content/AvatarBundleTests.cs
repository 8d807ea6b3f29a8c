/*
 * Opens the built "avatars" and "flags" bundles with the engine's reader and checks that the
 * pictures named by the content and the client can be loaded from them. The avatar test gathers
 * entries from the content's selectable and random lists plus the sprite manager's default, then
 * samples each sprite's pixels to show that it is coloured, detailed and unlike the rest. Hue
 * serves that sampling by sorting a colour into a sector of the colour wheel. Both tests create a
 * HeadlessHost before they make any scene object.
 */
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

/// <summary>The avatars as the content build writes them, read back with the engine's reader.</summary>
public sealed class AvatarBundleTests
{
    [Fact]
    public void Every_avatar_the_content_offers_and_the_default_is_a_picture_of_its_own()
    {
        using var host = new HeadlessHost();
        AvatarsModel avatars = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory))
            .ProfileSettings!.Avatars!;
        List<AssetBundleEntryModel> entries = [.. avatars.Selectable!.Select(a => a.Graphic!), .. avatars.Random!,
            new Engine.Objects.SceneObject("sprites").AddComponent<Features.Platform.SpriteManager>().defaultAvatar];
        // Only the sum, 15, is checked, so adding or removing an avatar in the content means
        // changing this count too.
        Assert.Equal(8 + 6 + 1, entries.Count);
        Assert.All(entries, e => Assert.Equal("avatars", e.BundleName));
        AssetBundle bundle = AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile("avatars")));

        var looks = new Dictionary<string, string>();
        foreach (AssetBundleEntryModel entry in entries)
        {
            Sprite sprite = Assert.IsType<Sprite>(bundle.LoadAsset<Sprite>(entry.AssetName!));
            var hues = new HashSet<int>();
            var colours = new HashSet<int>();
            var look = new System.Text.StringBuilder();
            // Every fourth pixel in both directions is enough to tell pictures apart: a 128 by 128
            // sprite gives 32 * 32 = 1024 samples. Coordinates are offset by the rectangle's
            // origin because a sprite may cover only part of its texture.
            for (int y = 0; y < (int)sprite.Rect.Height; y += 4)
            {
                for (int x = 0; x < (int)sprite.Rect.Width; x += 4)
                {
                    (byte r, byte g, byte b, byte a) = sprite.Texture!.GetPixel((int)sprite.Rect.X + x, (int)sprite.Rect.Y + y);
                    // Each sample becomes four single digits, so small differences in shade do not
                    // make a new look: a red of 64 and one of 95 both give 2.
                    look.Append(r / 32).Append(g / 32).Append(b / 32).Append(a / 128);
                    if (a == 255)
                    {
                        // Packs three steps of 0 to 7 into one number from 0 to 511; (255, 128, 0)
                        // gives 7 * 64 + 4 * 8 + 0 = 480. Only fully opaque pixels count, which
                        // keeps soft edges from adding colours.
                        colours.Add(((r / 32) * 64) + ((g / 32) * 8) + (b / 32));
                        if (Hue(r, g, b) is { } hue)
                        {
                            hues.Add(hue);
                        }
                    }
                }
            }

            // A drawn picture, not a plain or a grey disc: the middle is opaque, it is coloured and has parts.
            Assert.Equal(255, sprite.Texture!.GetPixel((int)sprite.Rect.Center.X, (int)sprite.Rect.Center.Y).A);
            Assert.True(hues.Count >= 1 && colours.Count >= 8,
                $"{entry.AssetName}: {hues.Count} hue(s), {colours.Count} colours");
            // TryAdd fails when an earlier avatar gave the same samples, and the message then
            // names that earlier one.
            Assert.True(looks.TryAdd(look.ToString(), entry.AssetName!),
                $"{entry.AssetName} looks like {looks.GetValueOrDefault(look.ToString())}");
        }
    }

    [Fact]
    public void Every_flag_the_game_can_show_is_in_the_flags_bundle_international_too()
    {
        using var host = new HeadlessHost();
        List<string> codes = [.. new Engine.Objects.SceneObject("sprites").AddComponent<Features.Platform.SpriteManager>()
            .flags, Features.Platform.CountryManager.InternationalCode];
        AssetBundle bundle = AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile(Features.Platform.CountryManager.FlagsBundle)));

        Assert.All(codes, code => Assert.NotNull(bundle.LoadAsset<Sprite>(code)));
    }

    // One of twelve hues for a colour that has one (saturation over a quarter), else none.
    private static int? Hue(byte r, byte g, byte b)
    {
        float max = Math.Max(r, Math.Max(g, b)) / 255f;
        float min = Math.Min(r, Math.Min(g, b)) / 255f;
        // Testing for black first avoids a division by zero. Greys have equal maximum and minimum,
        // so they leave here too and the difference used as a divisor below is above zero.
        if (max <= 0f || (max - min) / max < 0.25f)
        {
            return null;
        }

        float d = max - min;
        float rf = r / 255f, gf = g / 255f, bf = b / 255f;
        float h = max == rf ? (gf - bf) / d : max == gf ? 2f + ((bf - rf) / d) : 4f + ((rf - gf) / d);
        // Adding 360 before the remainder lifts negative angles: (255, 0, 128) gives about -30.1
        // degrees, then 329.9, then sector 10. The result runs from 0 to 11.
        return (int)Math.Floor((((h * 60f) + 360f) % 360f) / 30f);
    }
}
