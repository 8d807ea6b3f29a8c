using Assets;
using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// The sprites that texts place inline by name (the trophy cup, the currencies by their ids): each is loaded
/// from its bundle and added to the runtime's text sprites, so every label shows it from then on.
/// </summary>
public static class InlineSprites
{
    public const string IconsBundle = "icons";

    /// <summary>Sprite names of texts and the icons they show.</summary>
    public static IReadOnlyDictionary<string, AssetBundleEntryModel> Icons { get; } =
        new Dictionary<string, AssetBundleEntryModel>(StringComparer.Ordinal)
        {
            ["cup"] = new(IconsBundle, "cup"),
            ["coin"] = new(IconsBundle, "coin"),
            ["silver_coin_big"] = new(IconsBundle, "currency_sc"),
            ["SC"] = new(IconsBundle, "currency_sc"),
            ["HC"] = new(IconsBundle, "currency_hc"),
            ["crown"] = new(IconsBundle, "crown"),
            ["lock"] = new(IconsBundle, "lock"),
            ["members"] = new("clubs", "members"),
        };

    /// <summary>Loads the icons through the game's bundles manager, when the game has one.</summary>
    public static Task LoadIcons(UiSystem ui, CancellationToken cancellationToken)
    {
        AssetBundlesManager? bundles = Game.Instance is not null
            ? Game.ManagersContainer.Get<AssetBundlesManager>(true)
            : null;
        return bundles is null
            ? Task.CompletedTask
            : Load(ui, Icons, (entry, token) => bundles.LoadAssetFromAssetBundleAsync<Sprite>(entry, token),
                cancellationToken);
    }

    /// <summary>Adds each sprite as it arrives; one that fails to load is logged and left out.</summary>
    public static async Task Load(UiSystem ui, IReadOnlyDictionary<string, AssetBundleEntryModel> sprites,
        Func<AssetBundleEntryModel, CancellationToken, Task<Sprite>> load, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(load);
        foreach (string name in sprites.Keys)
        {
            ui.TextSprites.Expect(name);
        }

        await Task.WhenAll(sprites.Select(async pair =>
        {
            try
            {
                Sprite sprite = await load(pair.Value, cancellationToken).ConfigureAwait(true);
                cancellationToken.ThrowIfCancellationRequested();
                ui.TextSprites.Add(pair.Key, sprite);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                EngineLog.LogWarning("The inline sprite \"" + pair.Key + "\" did not load: " + exception.Message);
            }
        })).ConfigureAwait(true);
    }
}
