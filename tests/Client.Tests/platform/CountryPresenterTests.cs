using Engine.Hosting;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

public sealed class CountryPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CountryManager _countries = new SceneObject("Countries").AddComponent<CountryManager>();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("DE", "off", "country_de")]
    [InlineData("de", "off", "country_de")]
    [InlineData("", "on", "")]
    [InlineData("  ", "on", "")]
    [InlineData(null, "on", "")]
    public void A_code_shows_its_name_and_a_blank_one_the_empty_look_touching_no_name(string? code, string empty,
        string nameId)
    {
        CountryView view = CountryView.Build(new SceneObject("Country"), new System.Numerics.Vector2(400, 72));

        new CountryPresenter(_countries).Present(view, code, CancellationToken.None);

        Assert.Equal((empty, nameId), (view.IsEmpty!.CurrentState, view.CountryName!.Id));
    }

    [Fact]
    public void The_flag_of_a_code_in_either_case_is_one_cached_entry()
    {
        Assert.Same(_countries.GetFlag("GB"), _countries.GetFlag("gb"));
        Assert.Equal((CountryManager.FlagsBundle, "gb"), (_countries.GetFlag("GB").BundleName, _countries.GetFlag("GB").AssetName));
    }
}
