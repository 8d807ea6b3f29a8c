using Devtools.Cheats;
using Economy.Ads;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Features.Ads.Consent;
using Features.Platform.Ads;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The advert cheats over the desktop stand-ins of the test's own runtime.</summary>
public sealed class AdsCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly AdsCheats _cheats;

    public AdsCheatsTests()
    {
        _cheats = new AdsCheats(_container);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("", ConsentDebugGeography.Eea, new string[0])]
    [InlineData("", ConsentDebugGeography.RegulatedUsState, new string[0])]
    [InlineData("3F2A9C", ConsentDebugGeography.NotEea, new[] { "3F2A9C" })]
    [InlineData("3F2A9C", ConsentDebugGeography.Other, new[] { "3F2A9C" })]
    public void The_consent_test_resets_first_then_asks_with_the_geography_and_only_a_stored_test_device(
        string device, ConsentDebugGeography geography, string[] devices)
    {
        var sdk = new RecordingConsentSdk();
        UmpConsentFlow.Sdk = sdk;
        _cheats.TestDeviceHashedId = device;
        _cheats.DebugGeography = geography;

        _cheats.ResetAndShowForm();
        _host.Step(2);

        Assert.Equal(["reset", "update", "form"], sdk.Calls);
        ConsentDebugSettings sent = sdk.Parameters!.DebugSettings!;
        Assert.Equal(geography, sent.DebugGeography);
        Assert.Equal(devices, sent.TestDeviceHashedIds);
        Assert.Equal(device, _host.Runtime.Settings.GetString(AdsCheats.TestDeviceIdKey, "unset"));
    }

    [Fact]
    public void The_geography_starts_as_EEA_and_the_test_device_id_as_empty()
    {
        Assert.Equal(ConsentDebugGeography.Eea, _cheats.DebugGeography);
        Assert.Equal("", _cheats.TestDeviceHashedId);
        Assert.Empty(_cheats.BuildDebugSettings().TestDeviceHashedIds);
    }

#if DEBUG
    [Fact]
    public void The_mediation_debugger_lists_the_known_units_and_the_scripted_outcomes_and_closes()
    {
        _host.Runtime.Settings.SetString(DesktopAdMediationSdk.ScriptKey, "Bogus, NoFill, Rewarded");
        var sdk = new DesktopAdMediationSdk((_, _) => Task.FromResult(true), () => _host.Runtime.Settings);
        var mediation = new SceneObject("mediation").AddComponent<AppLovinManager>();
        mediation.Sdk = sdk;
        _container.BindInstance<IAppLovinManager>(mediation);
        sdk.LoadRewardedAd("unit-a");

        _cheats.ShowMediationDebugger();
        _host.Step();

        MediationDebuggerWindow window = Assert.Single(_host.Scenes.FindComponents<MediationDebuggerWindow>());
        Assert.Equal(
        [
            "Initialized: no, user id: none, user consent: no",
            "Rewarded unit unit-a: not loaded",
            "Scripted outcomes (Dev.Ads.ScriptedOutcomes): Bogus, NoFill, Rewarded",
            "Next load: no fill",
            "Next show: the advert window, the player decides",
        ], window.Lines);
        // Looking does not take the script's outcomes.
        Assert.Equal("Bogus, NoFill, Rewarded", _host.Runtime.Settings.GetString(DesktopAdMediationSdk.ScriptKey));

        _cheats.ShowMediationDebugger();
        _host.Step();
        MediationDebuggerWindow again = Assert.Single(_host.Scenes.FindComponents<MediationDebuggerWindow>());
        Assert.False(window.IsAlive);

        _host.Runtime.Invoke(again.CloseButton!.Press);
        _host.Step();
        Assert.Empty(_host.Scenes.FindComponents<MediationDebuggerWindow>());
    }

    [Theory]
    [InlineData("Rewarded", "fills after 0.5 s", "Rewarded")]
    [InlineData("ClosedEarly,NoFill", "fills after 0.5 s", "ClosedEarly")]
    [InlineData("", "fills after 0.5 s", "the advert window, the player decides")]
    public void The_debugger_tells_the_next_load_and_show_from_the_script(string script, string load, string show)
    {
        _host.Runtime.Settings.SetString(DesktopAdMediationSdk.ScriptKey, script);
        var sdk = new DesktopAdMediationSdk((_, _) => Task.FromResult(true), () => _host.Runtime.Settings);
        IReadOnlyList<string> lines = sdk.DebuggerLines();
        Assert.Equal("No advert unit asked for yet", lines[1]);
        Assert.Equal(["Next load: " + load, "Next show: " + show], lines.TakeLast(2));
    }
#endif

    [Fact]
    public void Without_the_mediation_or_with_adverts_off_the_debugger_entry_fails_with_a_message()
    {
        Assert.Equal("The advert mediation is not set up yet",
            Assert.Throws<InvalidOperationException>(_cheats.ShowMediationDebugger).Message);
        _container.BindInstance<IAppLovinManager>(new EmptyAppLovinManager());
        Assert.Equal("Adverts are off: there is no mediation to debug",
            Assert.Throws<InvalidOperationException>(_cheats.ShowMediationDebugger).Message);
    }

    private sealed class RecordingConsentSdk : IUserMessagingConsentSdk
    {
        public List<string> Calls { get; } = [];

        public ConsentRequestParameters? Parameters { get; private set; }

        public bool IsConsentFormRequired => false;

        public bool IsPrivacyOptionsRequired => false;

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> completed)
        {
            Calls.Add("update");
            Parameters = parameters;
            completed(null);
        }

        public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
        {
            Calls.Add("form");
            dismissed(null);
        }

        public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);

        public void Reset() => Calls.Add("reset");
    }
}
