/*
 * Checks how a country code becomes a flag and a name, through CountryManager alone and through
 * CountryPresenter writing into a view. SpriteManager.flags lists the codes that have a picture,
 * and the manager reaches it through the Sprites delegate, which lets a test withhold it. Flag
 * answers are remembered per code, so the order of lookups matters inside a test.
 */
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

public sealed class CountryPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SpriteManager _sprites = new SceneObject("Sprites").AddComponent<SpriteManager>();
    private readonly CountryManager _countries = new SceneObject("Countries").AddComponent<CountryManager>();

    public CountryPresenterTests()
    {
        _sprites.flags = ["de", "gb"];
        _countries.Sprites = () => _sprites;
    }

    public void Dispose() => _host.Dispose();

    // A blank code keeps what the view held before ("kept", the flag shown); a code's flag shows only with a picture.
    [Theory]
    [InlineData("DE", "off", "country_de", "de")]
    [InlineData("de", "off", "country_de", "de")]
    [InlineData("XX", "off", "country_xx", null)]
    [InlineData("", "on", "kept", "kept")]
    [InlineData("  ", "on", "kept", "kept")]
    [InlineData(null, "on", "kept", "kept")]
    public void A_code_shows_its_name_and_flag_and_a_blank_one_the_empty_look_touching_neither(string? code,
        string empty, string nameId, string? flag)
    {
        CountryView view = CountryView.Build(new SceneObject("Country"), new System.Numerics.Vector2(400, 72));
        // Marks the view with a known name and flag first, so a blank code that cleared either
        // would be noticed.
        view.CountryName!.Id = "kept";
        view.Flag!.Set(_countries.GetFlag("gb"));

        new CountryPresenter(_countries).Present(view, code, CancellationToken.None);

        // The flag column is compared only as shown or not shown: XX has a name id but no picture,
        // so its flag object is inactive.
        Assert.Equal((empty, nameId, flag is not null), (view.IsEmpty!.CurrentState, view.CountryName.Id,
            view.Flag.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_codes_flag_and_name_are_the_same_in_either_case_and_a_missing_flag_is_remembered()
    {
        // Unknown ids come back unchanged, so a wrongly built id would show up as the name.
        _countries.Translate = id => id == "country_gb" ? "Great Britain" : id;

        Assert.Same(_countries.GetFlag("GB"), _countries.GetFlag("gb"));
        Assert.Equal((CountryManager.FlagsBundle, "gb"), (_countries.GetFlag("GB")!.BundleName,
            _countries.GetFlag("GB")!.AssetName));
        Assert.Equal(("country_gb", "Great Britain", "Great Britain"),
            (_countries.GetNameLockit("GB"), _countries.GetName("GB"), _countries.GetName("gb")));
        Assert.Equal("international", _countries.International);

        Assert.Null(_countries.GetFlag("FR"));
        // Answered from the cache: a flag that turns up later in the list is not looked for again.
        _sprites.flags.Add("fr");
        Assert.Null(_countries.GetFlag("fr"));
    }

    [Fact]
    public void Before_the_sprites_exist_no_flag_is_found_and_none_is_remembered()
    {
        SpriteManager? sprites = null;
        // The lambda reads the local variable on each call, so the assignment below is seen by the
        // manager. Had the first null been remembered, the second lookup would still find nothing.
        _countries.Sprites = () => sprites;

        Assert.Null(_countries.GetFlag("de"));
        sprites = _sprites;
        Assert.Equal("de", _countries.GetFlag("DE")?.AssetName);
    }
}
