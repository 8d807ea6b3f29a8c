/*
 * Runs the game with its device language set to Saudi Arabic and watches the interface's list of
 * fallback fonts. The list must come to hold one font, which the test keeps a reference to, then
 * empty again when the language changes to English. That reference lets it check the font's data
 * after the list has dropped it.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Engine.UI;
using Features.Platform.Device.Fonts;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>The Arabic font as a player on an Arabic device gets it: downloaded with the language, gone without it.
/// </summary>
public sealed class DynamicFontRunTests : GameRunTestBase
{
    [Fact]
    public async Task An_arabic_device_draws_from_the_downloaded_arabic_font_until_the_player_picks_english()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data, deviceLanguage: CultureInfo.GetCultureInfo("ar-SA"));
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        FontFallbackList fallbacks = run.Host.Runtime.Ui.FallbackFonts;
        Assert.True(Game.ManagersContainer.Resolve<IFontsManager>() is FontsManager, "not the one-language manager");
        Assert.True(await run.StepUntil(() => fallbacks.Fonts.Count == 1), "the Arabic font did not arrive");
        Font arabic = fallbacks.Fonts[0];
        Assert.Equal("DejaVuSans-Arabic", arabic.Name);
        // U+0628 is the Arabic letter beh; the size check shows that real font data arrived, not
        // just a name.
        Assert.True(arabic.Serves('\u0628') && arabic.Embedded!.Data.Length > 100_000);

        LockitManager lockits = Game.ManagersContainer.Resolve<LockitManager>()!;
        run.Do(() => lockits.CurrentLang.Value = "en-US");
        // The list empties before the data is released, so each is awaited by itself.
        Assert.True(await run.StepUntil(() => fallbacks.Fonts.Count == 0), "the Arabic font stayed");
        // Its bundle went back with it: the font's files are gone.
        Assert.True(await run.StepUntil(() => !arabic.Embedded.IsAlive), "the Arabic bundle stayed loaded");
    }
}
